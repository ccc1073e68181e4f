using Morvane.Engine.Physics;
using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The wing's way in: a narrow vestibule behind the keypad door (x 15.2…16.8, z 17.4…21), where the
/// ward's half of the hospital is switched off and the door locks behind the player, then a heavy
/// metal door that opens once into the service hall (x 10…22, z 21…28). The vestibule stands on the
/// threshold between the halves, so its floor is there whichever half is on. The hall holds a bed to hide
/// in and the doors to the storage (west), the generator room (north) and the locker room (east).
/// </summary>
internal static class Entrance
{
    public static readonly Vector3 Vestibule = new(16f, 0f, 19.6f);
    public static readonly Vector3 HallCentre = new(16f, 0f, 24.5f);

    /// <summary>The hall's hiding bed, by the west wall, its head to the wall.</summary>
    public static readonly Vector3 HallBed = new(11.1f, 0f, 25.9f);

    /// <summary>Which way the wing's own doctor faces when he is let in.</summary>
    public const float SpawnHeading = 45f;

    public sealed record Parts(
        GameObject SwapVolume,
        GameObject LockVolume,
        Transform DoctorSpawn,
        Fittings.Door HeavyDoor,
        AudioSource HeavyDoorSound,
        GameObject HallLamp,
        GameObject HidingBed);

    public static Parts Build(SceneKit kit, Transform wing, Transform threshold)
    {
        var wall = Palette.Wall();
        var concrete = Palette.Concrete();

        kit.Room("Vestibule", threshold, 15.2f, 17.4f, 16.8f, 21f);
        kit.WallZ("Vestibule west wall", threshold, 15.2f, 17.4f, 21f, concrete);
        kit.WallZ("Vestibule east wall", threshold, 16.8f, 17.4f, 21f, concrete);
        // Above the keypad door, on the wing's side: the corridor's wall goes with the ward's half.
        kit.Box("Vestibule lintel", threshold, new Vector3(16f, 2.9f, 17.55f), new Vector3(1.6f, 0.6f, 0.1f), concrete);
        kit.Box("Vestibule pipe", threshold, new Vector3(15.4f, 2.85f, 19.2f), new Vector3(0.12f, 0.12f, 3.6f), Palette.Metal(), solid: false);

        // The corridor's floor and walls go with the ward's half, while the keypad door is still
        // swinging shut (or, behind the mask, stands open for the blind doctor): with the wing on,
        // the doorway is shut to the player on the corridor's side, so turning back is no step into nothing.
        var stop = kit.Empty("Keypad doorway stop", wing, new Vector3(Corridor.KeypadDoorAt.X, 1.25f, Corridor.KeypadDoorAt.Z - 0.1f));
        var stopCollider = stop.AddComponent<BoxCollider>();
        stopCollider.size = new Vector3(1.4f, 2.5f, 0.1f);
        stopCollider.blocksNavigation = false;

        // Past the keypad door's swing the ward's half goes dark behind the player and the door locks;
        // a step further, unless he wears the mask, a doctor is let into the wing.
        // A caged bulb over the heavy door, and yellow and black paint on its leaf: staff only.
        kit.Box("Vestibule bulb cage", threshold, new Vector3(16f, 2.92f, 20.7f), new Vector3(0.22f, 0.2f, 0.22f), Palette.Lamp(), solid: false);
        kit.PointLight("Vestibule bulb", threshold, new Vector3(16f, 2.7f, 19.9f), new Vector3(0.95f, 0.78f, 0.5f), 1.1f, 5f);
        var swap = kit.Volume("LoadScene", threshold, new Vector3(16f, 1.2f, 19.6f), new Vector3(1.4f, 2.4f, 0.8f));
        var lockVolume = kit.Volume("CloseDoors", wing, new Vector3(16f, 1.2f, 20.45f), new Vector3(1.4f, 2.4f, 0.5f));

        kit.Room("Service hall", wing, 10f, 21f, 22f, 28f);
        kit.WallX("Hall south wall", wing, 21f, 10f, 22f, wall, (16f, 1.4f));
        kit.WallZ("Hall west wall", wing, 10f, 21f, 28f, wall, (Storage.DoorZ, 1.2f));
        kit.WallZ("Hall east wall", wing, 22f, 21f, 28f, wall, (LockerRoom.MagnetDoorZ, 1.4f));
        kit.WallX("Hall north wall", wing, 28f, 10f, 22f, wall, (GeneratorRoom.DoorX, 1.8f));
        kit.Box("Hall dado", wing, new Vector3(16f, 0.5f, 21.12f), new Vector3(11.8f, 1f, 0.04f), Palette.WallLow(), solid: false);

        // The heavy door between vestibule and hall: opened once, it stays open.
        var heavy = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Heavy door",
            Parent = wing,
            Hinge = new Vector3(15.3f, 0f, 21f),
            Heading = 0f,
            Swing = -100f,
            Width = 1.4f,
            Height = 2.5f,
            Thickness = 0.12f,
            Material = Palette.PaintedSteel(),
            Tag = "DoorSc4",
            OpenStates = ["DoorSc3_Unlock"],
            SecondsToOpen = 2f,
        });
        var stripe = heavy.Leaf.GetComponent<MeshRenderer>()!;
        stripe.AddPart(PrimitiveShape.Box, new Vector3(0f, -0.85f, -0.07f), new Vector3(1.3f, 0.18f, 0.01f), Palette.MachinePaint());
        stripe.AddPart(PrimitiveShape.Box, new Vector3(-0.25f, -0.1f, -0.07f), new Vector3(0.32f, 0.22f, 0.01f), Palette.Paper());
        var heavySound = Fittings.Sound(kit, wing, "metalBigDoorOpen01", at: new Vector3(16f, 1.2f, 21f), clip: WingSounds.MetalBigDoorOpen);

        // Where the wing's doctor comes in: the hall's far corner, by the locker room's door. He
        // faces into the corner, toward the generator room's east end, so a player coming through
        // the heavy door is not in his sight and can reach the hall's bed.
        var spawn = kit.Empty("spawnPoint2", wing, new Vector3(20.5f, 0f, 26.8f));
        spawn.transform.rotation = Euler.ToQuaternion(0f, SpawnHeading, 0f);

        var bed = Ward.Bed(kit, wing, HallBed, 90f);
        bed.tag = "bed";
        kit.Box("Hall trolley", wing, new Vector3(13.2f, 0.45f, 21.6f), new Vector3(1.1f, 0.9f, 0.55f), Palette.BedFrame());
        kit.Box("Hall trolley linen", wing, new Vector3(13.2f, 0.95f, 21.6f), new Vector3(0.9f, 0.12f, 0.45f), Palette.Sheets(), solid: false);
        kit.Box("Hall boxes", wing, new Vector3(21.2f, 0.35f, 22f), new Vector3(0.9f, 0.7f, 0.9f), Palette.Cardboard());
        kit.Box("Hall box top", wing, new Vector3(21.1f, 0.95f, 22.1f), new Vector3(0.6f, 0.5f, 0.6f), Palette.Cardboard());
        kit.Box("Hall notice board", wing, new Vector3(19f, 1.6f, 21.13f), new Vector3(1.2f, 0.8f, 0.03f), Palette.Wood(), solid: false);
        kit.Box("Hall notice", wing, new Vector3(18.8f, 1.65f, 21.15f), new Vector3(0.3f, 0.4f, 0.01f), Palette.Paper(), solid: false);
        for (var i = 0; i < 4; i++)
        {
            kit.Box($"Hall stain {i}", wing, new Vector3(14.5f + i * 1.3f, 0.005f, 23.8f + MathF.Sin(i * 2.1f) * 0.8f), new Vector3(0.4f, 0.01f, 0.3f), Palette.Blood(), solid: false);
        }

        // The hall's lamp runs off the generator.
        var lamp = Fittings.Lamp(kit, wing, "Hall lamp", at: new Vector3(16f, 3.15f, 24.5f), colour: new Vector3(0.85f, 0.88f, 0.75f), intensity: 0.8f, range: 9f);

        return new Parts(swap, lockVolume, spawn.transform, heavy, heavySound, lamp, bed);
    }

    /// <summary>Where the bloody hands show on the vestibule's west wall.</summary>
    public static readonly Vector3 HandprintsAt = new(15.23f, 1.35f, 19.9f);

    /// <summary>
    /// Twenty seconds after the wing has come on, two bloody hands are on the vestibule's west wall,
    /// as if someone had dragged himself along it; ten seconds later they are gone.
    /// Made after the swap at the keypad door, so their timers start with the wing, not with the level.
    /// </summary>
    public static GameObject Handprints(SceneKit kit, Transform wing)
    {
        var hands = kit.Empty("Handprints", wing, HandprintsAt);
        var blood = Palette.Blood();
        for (var i = 0; i < 2; i++)
        {
            var at = HandprintsAt + new Vector3(0f, i * 0.22f, i * 0.5f);
            var palm = kit.Box($"Handprint {i}", hands.transform, at, new Vector3(0.01f, 0.13f, 0.11f), blood, solid: false, isStatic: false);
            var r = palm.GetComponent<MeshRenderer>()!;
            for (var f = 0; f < 4; f++)
            {
                r.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.1f + (f is 1 or 2 ? 0.02f : 0f), -0.04f + f * 0.027f), new Vector3(0.01f, 0.07f, 0.018f));
            }
            // The smear the hand left as it slid down.
            kit.Box($"Handprint smear {i}", hands.transform, at - new Vector3(0f, 0.2f, 0f), new Vector3(0.008f, 0.28f, 0.05f), blood, solid: false, isStatic: false);
        }
        hands.AddComponent<Level.SelfTurnOff>();
        hands.SetActive(false);
        kit.Empty("Handprints timer", wing).AddComponent<Level.SelfOn>().Letter = hands;
        return hands;
    }
}
