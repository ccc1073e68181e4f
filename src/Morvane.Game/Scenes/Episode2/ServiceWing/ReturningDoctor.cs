using Morvane.Engine.Animation;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// The ward's doctor comes back for the player: as the wing's half of the hospital comes on behind
/// the keypad door, a countdown shows at the top of the screen; when it runs out the keypad door
/// swings open again and the doctor walks through it, up the vestibule and into the service hall.
/// Behind the mask there is no countdown: the door opens at once and he comes in blind.
/// He is let in at the doorway and heads for the hall's middle; one who gives up at a bed walks
/// back out to the doorway.
/// </summary>
internal static class ReturningDoctor
{
    /// <summary>Where he waits, shut out, on the corridor's side of the keypad door, and where he goes back to.</summary>
    public static readonly Vector3 Doorway = new(16f, 0f, 16.5f);

    public const string Caption = "He is coming back";

    public sealed record Parts(ComingBack Countdown, GameObject Doctor, GameObject Screen);

    public static Parts Build(SceneKit kit, GameHost host, Transform wing, Prefab doctor)
    {
        var (screen, panel, caption, timer) = Countdown(kit, wing, "Coming back", Caption);

        // He comes with his own points, which only he finds: the wing's own doctor, let in earlier,
        // has looked for his before they are there. The hall's middle to head for (and to look
        // about at, blind), the doorway to leave by when he has given up at a bed.
        var group = kit.Empty("ai2", wing);
        var middle = kit.Empty("Returning doctor's point", group.transform, Entrance.HallCentre, "AIPoint(22)");
        middle.AddComponent<Animator>();
        kit.Empty("Returning doctor's way out", group.transform, Doorway, "AIPoint(3)");
        var returning = host.Instantiate(doctor, Doorway, Euler.ToQuaternion(0f, 0f, 0f), group.transform);
        returning.name = "Returning doctor";
        group.SetActive(false);

        var count = kit.Empty("ComingBack", wing).AddComponent<ComingBack>();
        count.Timer = timer.gameObject;
        count.TEXT = timer;
        count.timeLeft = caption.gameObject;
        count.countDown = panel;
        count.canvas = screen.gameObject;
        count.ai2 = group;
        return new Parts(count, returning, screen.gameObject);
    }

    /// <summary>A countdown at the top of the screen, shown while its part of the hospital is on: a red line over the seconds left.</summary>
    public static (Canvas Screen, GameObject Panel, Text Caption, Text Timer) Countdown(SceneKit kit, Transform part, string name, string line)
    {
        var screen = kit.Canvas(name, 12, part);
        var panel = kit.Empty(name + " panel", screen.transform);
        panel.AddComponent<UIRect>().Stretch();
        var caption = kit.Label(name + " caption", panel.transform, new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(600f, 36f), line, 26, UIColor.Rgba(0.85f, 0.2f, 0.18f));
        var timer = kit.Label(name + " timer", panel.transform, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(300f, 48f), string.Empty, 40, UIColor.Rgba(0.95f, 0.9f, 0.85f));
        return (screen, panel, caption, timer);
    }
}
