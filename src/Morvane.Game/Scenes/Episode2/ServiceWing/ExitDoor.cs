using Morvane.Engine.Audio;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The way out of the wing: the rusted door at the back of the walk-in locker (in the locker room's
/// east wall, x 30) and the passage beyond it (x 30…36) toward the third room. The door stands
/// between the wing and what lies beyond, so it stays when the wing is switched off behind the
/// player; the passage belongs to the third room's part and appears when the door opens. A step into
/// the passage the door slams shut.
/// </summary>
internal static class ExitDoor
{
    /// <summary>The exit door's centre along the locker room's east wall.</summary>
    public const float DoorZ = 24.5f;

    public static readonly Vector3 Passage = new(33f, 0f, DoorZ);

    public sealed record Parts(Fittings.Door Door, AudioSource OpenSound, GameObject SlamVolume);

    public static Parts Build(SceneKit kit, Transform between, Transform beyond)
    {
        var rust = Palette.Rust();
        var concrete = Palette.Concrete();

        var slam = Hearing.Captioned(Fittings.Sound(kit, between, "Exit door slam", at: new Vector3(30f, 1.2f, DoorZ), clip: WingSounds.DoorSlam), Captions.DoorSlams);
        var door = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Exit door",
            Parent = between,
            Hinge = new Vector3(30f, 0f, DoorZ - 0.6f),
            Heading = -90f,
            Swing = 100f,
            Width = 1.2f,
            Height = 2.3f,
            Thickness = 0.08f,
            Material = rust,
            Tag = "ExitDoor",
            OpenStates = ["ExitDoor_Open"],
            CloseStates = ["ExitDoor_FastClose"],
            CloseStatesSlam = true,
            CloseSound = slam,
            SecondsToOpen = 2.4f,
        });
        var open = Fittings.Sound(kit, between, "BigDoorOpen", at: new Vector3(30f, 1.2f, DoorZ), clip: WingSounds.RustyDoorOpen);

        kit.Room("Exit passage", beyond, 30f, DoorZ - 0.6f, 36f, DoorZ + 0.6f);
        kit.WallX("Exit passage south wall", beyond, DoorZ - 0.7f, 30f, 36f, concrete);
        kit.WallX("Exit passage north wall", beyond, DoorZ + 0.7f, 30f, 36f, concrete);
        // The passage ends at the third room's door, in that room's west wall.
        kit.Box("Exit passage lintel", beyond, new Vector3(30.15f, 2.75f, DoorZ), new Vector3(0.1f, 0.9f, 1.4f), concrete);
        kit.PointLight("Exit passage bulb", beyond, new Vector3(34.5f, 2.8f, DoorZ), new Vector3(0.9f, 0.7f, 0.45f), 0.5f, 5f);

        var trigger = kit.Volume("Level_3_Trigger", beyond, Passage + new Vector3(0f, 1.2f, 0f), new Vector3(1f, 2.4f, 1.2f));
        return new Parts(door, open, trigger);
    }
}
