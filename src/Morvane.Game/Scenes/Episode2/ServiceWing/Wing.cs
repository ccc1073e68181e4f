using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Puzzles;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// Level 2, the service wing north of the corridor: it builds the wing's rooms and wires what runs
/// between them: the generator that lights the hall and the locker room and holds the magnet door,
/// the rust key's three hiding places, and the player character's remarks about what he finds.
/// </summary>
internal static class Wing
{
    // The remarks. The magnet door's first line comes before the player has seen the generator, the
    // second after; the reader's when he has no card; the exit door's when he has no key.
    public const string MagnetRemark = "It won't budge. Something is holding it shut... a magnet?";
    public const string MagnetRemarkAfterEngine = "A magnetic lock. It's fed by that generator.";
    public const string ReaderRemark = "A card reader. I need a key card.";
    public const string ExitDoorRemark = "Locked. The keyhole is rusted through.";

    public sealed class Links
    {
        /// <summary>Between the ward's half and the wing's: the keypad door and the vestibule behind it.</summary>
        public required Transform Threshold { get; init; }

        /// <summary>The wing's half of the hospital, which stays on when the wing itself is switched off.</summary>
        public required Transform Half { get; init; }
        public required Transform Wing { get; init; }
        public required Transform Beyond { get; init; }
        public required Transform Hud { get; init; }
        public required DetectObjects Detector { get; init; }
    }

    public sealed record Parts(
        Entrance.Parts Entrance,
        Storage.Parts Storage,
        GeneratorRoom.Parts Generator,
        LockerRoom.Parts Lockers,
        ExitDoor.Parts Exit,
        GameObject RustKeys,
        GameObject ReaderRemarkObject,
        GameObject ExitDoorRemarkObject);

    public static Parts Build(SceneKit kit, Links links)
    {
        var wing = links.Wing;
        // The doors' and machines' sounds are made now, while the level loads, not when first heard.
        WingSounds.Prepare();

        var remarks = kit.Empty("Remarks", links.Hud);
        remarks.AddComponent<UIRect>().Stretch();
        var com01 = Remark(kit, remarks.transform, "Com01", MagnetRemark);
        var com02 = Remark(kit, remarks.transform, "Com02", MagnetRemarkAfterEngine);
        var com03 = Remark(kit, remarks.transform, "Com03", ReaderRemark);
        var com04 = Remark(kit, remarks.transform, "Com04", ExitDoorRemark);
        var presenter = kit.Empty("Remark presenter", wing).AddComponent<CommentsManager>();
        presenter.Com01 = com01;
        presenter.Com02 = com02;
        presenter.Com03 = com03;
        presenter.Com04 = com04;

        var keys = kit.Empty("Rust keys", wing);
        var entrance = Entrance.Build(kit, wing, links.Threshold);
        var storage = Storage.Build(kit, wing, keys.transform);
        var generator = GeneratorRoom.Build(kit, wing, keys.transform);
        var lockers = LockerRoom.Build(kit, wing, keys.transform, com01, com02);
        var exit = ExitDoor.Build(kit, links.Half, links.Beyond);

        var placement = keys.AddComponent<KeyRandom>();
        placement.Key = [storage.RustKeySpot, generator.RustKeySpot, lockers.RustKeySpot];

        // The generator: its lamps, its running light and hum, and the magnet it feeds.
        var engine = kit.Empty("Generator control", wing).AddComponent<EngineManager>();
        engine.Light = generator.RoomLamp;
        engine.Light2 = entrance.HallLamp;
        engine.Above13 = generator.RunningLamp;
        engine.On = lockers.MagnetHeld;
        engine.Off = lockers.MagnetReleased;
        engine.EngineSoundEffect = generator.EngineHum;
        kit.Empty("Locker room power", wing).AddComponent<LightManager>().Light = lockers.RoomLamp;

        var near = generator.NearVolume;
        var show = near.AddComponent<EngineTrigger>();
        show.Engine = generator.Engine;
        show.EngineSound = generator.EngineCloseSound;
        near.AddComponent<RoomManager>().EngineRoom = generator.Clutter;
        generator.RoomVolume.AddComponent<CanControlEngine>();
        generator.RoomVolume.AddComponent<AlreadySeenEngine>();
        lockers.RoomVolume.AddComponent<RoomManager2>().EngineRoom = lockers.Lockers;
        lockers.LockerGuard.Player = links.Detector;

        var slam = exit.SlamVolume.AddComponent<Level_3_Trigger>();
        slam.Door = exit.Door.Animator;
        slam.Level2 = wing.gameObject;

        return new Parts(entrance, storage, generator, lockers, exit, keys, com03, com04);
    }

    /// <summary>A line the player character says, low in the middle of the screen; hidden until shown.</summary>
    private static GameObject Remark(SceneKit kit, Transform parent, string name, string line)
    {
        var text = kit.Label(name, parent, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(1000f, 44f), line, 24, UIColor.Rgba(0.95f, 0.9f, 0.78f));
        text.gameObject.SetActive(false);
        return text.gameObject;
    }
}
