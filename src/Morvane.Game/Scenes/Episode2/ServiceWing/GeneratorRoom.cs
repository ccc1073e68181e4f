using Morvane.Engine.Audio;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The generator room north of the hall (x 13…21, z 28…35), behind a steel door that slides aside
/// when the key card is read. The generator stands in the middle, its red running lamp above it and
/// its stop switch on the control cabinet at its west end, where the man at the switch sees the machine. The room's lamp, the hall's lamp and the locker room's lamp all
/// run off it.
/// </summary>
internal static class GeneratorRoom
{
    /// <summary>The sliding door's centre along the hall's north wall (z 28).</summary>
    public const float DoorX = 17f;

    public static readonly Vector3 Generator = new(17f, 0f, 32.4f);
    public static readonly Vector3 StopSwitch = new(14.6f, 1.02f, 31.62f);

    public sealed record Parts(
        Fittings.Door SlidingDoor,
        GameObject Engine,
        GameObject RunningLamp,
        GameObject RoomLamp,
        GameObject EngineHum,
        GameObject EngineCloseSound,
        AudioSource ShutdownSound,
        GameObject Clutter,
        GameObject NearVolume,
        GameObject RoomVolume,
        GameObject RustKeySpot);

    public static Parts Build(SceneKit kit, Transform wing, Transform rustKeys)
    {
        var concrete = Palette.Concrete();
        var steel = Palette.PaintedSteel();
        var machine = Palette.MachinePaint();
        var metal = Palette.Metal();

        kit.Room("Generator room", wing, 13f, 28f, 21f, 35f);
        kit.WallZ("Generator room west wall", wing, 13f, 28f, 35f, concrete);
        kit.WallZ("Generator room east wall", wing, 21f, 28f, 35f, concrete);
        kit.WallX("Generator room north wall", wing, 35f, 13f, 21f, concrete);
        // Yellow and black hazard paint along the doorway's floor.
        kit.Box("Generator door sill", wing, new Vector3(DoorX, 0.005f, 28.3f), new Vector3(1.8f, 0.01f, 0.3f), machine, solid: false);

        // The door runs west into the wall, on the hall's side of it.
        var door = Fittings.Build(kit, new Fittings.Slider
        {
            Name = "Generator room door",
            Parent = wing,
            At = new Vector3(DoorX, 1.25f, 27.84f),
            Size = new Vector3(1.8f, 2.5f, 0.08f),
            Run = new Vector3(-1.85f, 0f, 0f),
            Material = steel,
            OpenStates = ["OpenGeneratorRoom"],
            SecondsToOpen = 2.2f,
        });
        Fittings.Build(kit, new Fittings.WallUnit
        {
            Name = "Card reader",
            Parent = wing,
            At = new Vector3(DoorX + 1.35f, 1.3f, 27.86f),
            Facing = 180f,
            Size = new Vector3(0.14f, 0.22f, 0.05f),
            Tag = "KeyCardReader",
            Lamp = Palette.WarningLamp(),
        });
        kit.Box("Generator room sign", wing, new Vector3(DoorX, 2.75f, 27.86f), new Vector3(0.9f, 0.22f, 0.02f), machine, solid: false);

        // The generator: shown only while the player is near enough to see it.
        var engine = kit.Empty("Generator", wing, Generator);
        var body = kit.Shape(engine, PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(3.2f, 0.2f, 1.8f), concrete);
        body.AddPart(PrimitiveShape.Box, new Vector3(-0.3f, 0.85f, 0f), new Vector3(2.2f, 1.3f, 1.2f), machine);
        body.AddPart(PrimitiveShape.Box, new Vector3(-0.3f, 1.6f, 0f), new Vector3(1.6f, 0.25f, 0.9f), machine);
        body.AddPart(PrimitiveShape.Cylinder, new Vector3(1.15f, 0.85f, 0f), new Vector3(0.9f, 0.25f, 0.9f), metal);
        body.AddPart(PrimitiveShape.Box, new Vector3(-1.45f, 0.85f, 0f), new Vector3(0.15f, 1.1f, 1.1f), metal);
        body.AddPart(PrimitiveShape.Cylinder, new Vector3(0.4f, 2.45f, 0.3f), new Vector3(0.16f, 1.5f, 0.16f), metal);
        body.AddPart(PrimitiveShape.Box, new Vector3(-0.6f, 1.2f, 0.61f), new Vector3(0.5f, 0.35f, 0.02f), Palette.Screen());
        var engineCollider = engine.AddComponent<Engine.Physics.BoxCollider>();
        engineCollider.center = new Vector3(0f, 0.8f, 0f);
        engineCollider.size = new Vector3(3.2f, 1.6f, 1.8f);

        // Above13: the red lamp on its post over the generator, lit while it runs.
        var running = kit.Empty("Running lamp", wing, Generator + new Vector3(-0.3f, 2.35f, 0.75f));
        kit.Shape(running, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.16f), Palette.WarningLamp());
        kit.PointLight("Running lamp light", running.transform, running.transform.position + new Vector3(0f, 0f, 0.2f), new Vector3(1f, 0.18f, 0.08f), 0.8f, 4f);
        kit.Box("Running lamp post", wing, Generator + new Vector3(-0.3f, 2.05f, 0.75f), new Vector3(0.05f, 0.5f, 0.05f), metal, solid: false);

        var lamp = Fittings.Lamp(kit, wing, "Generator room lamp", at: new Vector3(17f, 3.15f, 30f), colour: new Vector3(0.95f, 0.9f, 0.72f), intensity: 1f, range: 9f);

        // The hum heard across the wing while it runs; closer in, the chug of the engine itself.
        var hum = Fittings.Loop(kit, wing, "Generator hum", at: Generator + new Vector3(0f, 1.2f, 0f), clip: WingSounds.EngineRunning, volume: 0.55f, fullWithin: 3f, goneAt: 35f);
        var close = Fittings.Loop(kit, hum.transform, "Generator close by", at: Generator + new Vector3(0f, 1f, 0f), clip: SoundRecipes.GeneratorHum, volume: 0.35f);
        var shutdown = Hearing.Captioned(Fittings.Sound(kit, wing, "shutdown", at: Generator + new Vector3(0f, 1.2f, 0f), clip: WingSounds.EngineShutdown), Captions.GeneratorStops);

        kit.Box("Control cabinet", wing, new Vector3(StopSwitch.X, 0.6f, StopSwitch.Z + 0.23f), new Vector3(0.7f, 1.2f, 0.4f), steel);
        kit.Box("Control cabinet cable", wing, new Vector3(StopSwitch.X + 0.2f, 2.2f, StopSwitch.Z + 0.3f), new Vector3(0.06f, 2f, 0.06f), metal, solid: false);
        Fittings.Build(kit, new Fittings.WallUnit
        {
            Name = "Stop switch",
            Parent = wing,
            At = StopSwitch,
            Facing = 180f,
            Size = new Vector3(0.26f, 0.3f, 0.1f),
            Tag = "StopEngine",
            Lamp = Palette.ReadyLamp(),
        });

        // What the room holds besides the machine, shown while the player is in or at the door.
        var clutter = kit.Empty("Generator room clutter", wing);
        for (var i = 0; i < 3; i++)
        {
            var drum = kit.Empty($"Fuel drum {i}", clutter.transform, new Vector3(13.6f + i * 0.65f, 0f, 34.4f - (i % 2) * 0.2f));
            kit.Shape(drum, PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.58f, 0.9f, 0.58f), i == 1 ? Palette.Rust() : Palette.WallLow());
        }
        var pipes = kit.Empty("Generator pipes", clutter.transform, new Vector3(17f, 2.9f, 34.7f));
        kit.Shape(pipes, PrimitiveShape.Box, Vector3.Zero, new Vector3(7.6f, 0.16f, 0.16f), metal);
        pipes.GetComponent<MeshRenderer>()!.AddPart(PrimitiveShape.Box, new Vector3(0f, -0.3f, 0f), new Vector3(7.6f, 0.1f, 0.1f), Palette.Rust());

        // The workbench by the east wall: one of the rust key's hiding places.
        kit.Box("Workbench", wing, new Vector3(20.45f, 0.85f, 32.8f), new Vector3(0.9f, 0.06f, 1.8f), Palette.Wood());
        kit.Box("Workbench frame", wing, new Vector3(20.45f, 0.41f, 32.8f), new Vector3(0.85f, 0.82f, 1.7f), metal);
        kit.Box("Workbench toolbox", wing, new Vector3(20.5f, 0.98f, 33.4f), new Vector3(0.5f, 0.2f, 0.25f), Palette.WarningLamp(), solid: false);
        var key = Fittings.RustKeyCopy(kit, rustKeys, new Vector3(20.35f, 0.9f, 32.3f), yaw: -60f);

        // Near: the room and the hall's half before its door, from where the machine can be seen through
        // the doorway. Room: inside the door.
        var near = kit.Volume("Generator room near", wing, new Vector3(17f, 1.2f, 29f), new Vector3(8f, 2.4f, 12f));
        var room = kit.Volume("Generator room inside", wing, new Vector3(17f, 1.2f, 31.7f), new Vector3(7.8f, 2.4f, 6.4f));

        return new Parts(door, engine, running, lamp, hum, close, shutdown, clutter, near, room, key);
    }
}
