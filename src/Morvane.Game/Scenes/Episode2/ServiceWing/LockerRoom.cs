using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;
using Morvane.Game.Level;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The locker room east of the hall (x 22…30, z 21…28), behind the magnet door: the magnet holds it
/// shut while the generator runs and lets go for good the first time it stops. Inside, a row of
/// staff lockers, the switch beside the walk-in locker that opens it (it needs power), and the locker
/// itself against the east wall, whose back is the rusted exit door out of the wing.
/// </summary>
internal static class LockerRoom
{
    /// <summary>The magnet door's centre along the hall's east wall (x 22).</summary>
    public const float MagnetDoorZ = 24.5f;

    /// <summary>Inside the walk-in locker, where the exit door can be reached.</summary>
    public static readonly Vector3 InsideLocker = new(29.3f, 0f, 24.5f);

    /// <summary>The switch on the post beside the walk-in locker's door.</summary>
    public static readonly Vector3 LockerSwitch = new(28.5f, 1.3f, 25.6f);

    /// <summary>Where a player stands to work the switch, facing the locker.</summary>
    public static readonly Vector3 AtTheSwitch = new(27.2f, 0f, 24.9f);

    public sealed record Parts(
        GameObject MagnetHeld,
        GameObject MagnetReleased,
        SomethingOrGenerator MagnetRemarks,
        AudioSource SwitchClick,
        Fittings.Door Locker,
        LockSelfProtection LockerGuard,
        GameObject RoomLamp,
        GameObject Lockers,
        GameObject RoomVolume,
        GameObject RustKeySpot);

    public static Parts Build(SceneKit kit, Transform wing, Transform rustKeys, GameObject magnetRemark, GameObject magnetRemarkAfterEngine)
    {
        var wall = Palette.Wall();
        var steel = Palette.PaintedSteel();
        var metal = Palette.Metal();

        kit.Room("Locker room", wing, 22f, 21f, 30f, 28f);
        kit.WallX("Locker room south wall", wing, 21f, 22f, 30f, wall);
        kit.WallX("Locker room north wall", wing, 28f, 22f, 30f, wall);
        kit.WallZ("Locker room east wall", wing, 30f, 21f, 28f, wall, (ExitDoor.DoorZ, 1.2f));
        kit.Box("Locker room dado", wing, new Vector3(26f, 0.5f, 21.12f), new Vector3(7.8f, 1f, 0.04f), Palette.WallLow(), solid: false);

        // The magnet door held: shut, the magnet's lamp red, its coil buzzing.
        var held = kit.Empty("Magnet door held", wing);
        var heldDoor = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Magnet door",
            Parent = held.transform,
            Hinge = new Vector3(22f, 0f, MagnetDoorZ - 0.7f),
            Heading = -90f,
            Width = 1.4f,
            Height = 2.5f,
            Thickness = 0.1f,
            Material = steel,
            Tag = "MagnetDoor",
        });
        var remarks = heldDoor.Leaf.AddComponent<SomethingOrGenerator>();
        remarks.com1 = magnetRemark;
        remarks.com2 = magnetRemarkAfterEngine;
        Magnet(kit, held.transform, Palette.WarningLamp());
        Fittings.Loop(kit, held.transform, "Magnet buzz", at: new Vector3(21.85f, 2.7f, MagnetDoorZ), clip: WingSounds.MagnetBuzz, volume: 0.25f);

        // Released: the same door swinging open into the locker room, the magnet dead.
        var released = kit.Empty("Magnet door released", wing);
        Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Magnet door open",
            Parent = released.transform,
            Hinge = new Vector3(22f, 0f, MagnetDoorZ - 0.7f),
            Heading = -90f,
            Swing = 100f,
            Width = 1.4f,
            Height = 2.5f,
            Thickness = 0.1f,
            Material = steel,
            OpensOnEntry = true,
            SecondsToOpen = 2.5f,
        });
        Magnet(kit, released.transform, Palette.DeadLamp());

        kit.Box("Locker switch post", wing, new Vector3(LockerSwitch.X + 0.1f, 1.2f, LockerSwitch.Z), new Vector3(0.12f, 2.4f, 0.3f), steel);
        Fittings.Build(kit, new Fittings.WallUnit
        {
            Name = "Locker switch",
            Parent = wing,
            At = LockerSwitch,
            Facing = -90f,
            Tag = "OpenLocker",
            Lamp = Palette.ReadyLamp(),
        });
        var click = Fittings.Sound(kit, wing, "DigitalClick", at: LockerSwitch, clip: WingSounds.DigitalClick, volume: 0.8f);

        // The walk-in locker: two steel sides and a roof against the east wall, its door facing west.
        const float front = 28.6f;
        kit.Box("Walk-in locker north side", wing, new Vector3(29.3f, 1.2f, 25.25f), new Vector3(1.4f, 2.4f, 0.06f), steel);
        kit.Box("Walk-in locker south side", wing, new Vector3(29.3f, 1.2f, 23.75f), new Vector3(1.4f, 2.4f, 0.06f), steel);
        kit.Box("Walk-in locker roof", wing, new Vector3(29.3f, 2.43f, 24.5f), new Vector3(1.4f, 0.06f, 1.56f), steel);
        kit.Box("Walk-in locker vents", wing, new Vector3(29.3f, 2.1f, 25.21f), new Vector3(0.8f, 0.2f, 0.02f), metal, solid: false);
        var locker = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Walk-in locker door",
            Parent = wing,
            Hinge = new Vector3(front, 0f, 23.8f),
            Heading = -90f,
            Swing = -105f,
            Width = 1.4f,
            Height = 2.36f,
            Thickness = 0.05f,
            Material = steel,
            OpenWhile = "Open",
            SecondsToOpen = 1.1f,
        });
        var guardObject = kit.Volume("Locker guard", wing, InsideLocker + new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1.2f));
        var guard = guardObject.AddComponent<LockSelfProtection>();

        // Staff lockers along the north wall, doors dented, one ajar.
        var lockers = kit.Empty("Staff lockers", wing);
        for (var i = 0; i < 6; i++)
        {
            var l = kit.Empty($"Staff locker {i}", lockers.transform, new Vector3(23.2f + i * 0.62f, 0f, 27.65f));
            var r = kit.Shape(l, PrimitiveShape.Box, new Vector3(0f, 0.95f, 0f), new Vector3(0.6f, 1.9f, 0.5f), steel);
            r.AddPart(PrimitiveShape.Box, new Vector3(0f, 1.6f, -0.26f), new Vector3(0.35f, 0.04f, 0.02f), metal);
            r.AddPart(PrimitiveShape.Box, new Vector3(0f, 1.5f, -0.26f), new Vector3(0.35f, 0.04f, 0.02f), metal);
        }
        kit.Box("Locker room bench", wing, new Vector3(25.5f, 0.42f, 22.2f), new Vector3(2f, 0.08f, 0.45f), Palette.Wood());
        kit.Box("Locker room bench legs", wing, new Vector3(25.5f, 0.2f, 22.2f), new Vector3(1.8f, 0.4f, 0.3f), metal);
        var key = Fittings.RustKeyCopy(kit, rustKeys, new Vector3(25.9f, 0.47f, 22.15f), yaw: 80f);

        var lamp = Fittings.Lamp(kit, wing, "Locker room lamp", at: new Vector3(26f, 3.15f, 24.5f), colour: new Vector3(0.8f, 0.85f, 0.9f), intensity: 0.7f, range: 8f);
        var room = kit.Volume("Locker room inside", wing, new Vector3(26f, 1.2f, 24.5f), new Vector3(8f, 2.4f, 7f));

        return new Parts(held, released, remarks, click, locker, guard, lamp, lockers, room, key);
    }

    /// <summary>The magnet over the door on the hall's side: its coil box and the lamp that says whether it holds.</summary>
    private static void Magnet(SceneKit kit, Transform parent, Material lamp)
    {
        var magnet = kit.Empty("Magnet", parent, new Vector3(21.85f, 2.7f, MagnetDoorZ));
        var r = kit.Shape(magnet, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.18f, 0.2f, 1.1f), Palette.Metal());
        r.AddPart(PrimitiveShape.Box, new Vector3(-0.1f, 0f, 0.4f), new Vector3(0.02f, 0.07f, 0.07f), lamp);
    }
}
