using Morvane.Engine.Animation;
using Morvane.Game.Enemies;
using Morvane.Game.Level;

namespace Morvane.Game.Scenes.Episode2.ServiceWing;

/// <summary>
/// A second doctor for the wing: forty seconds after the player has come through the keypad door a
/// countdown of fifty seconds shows at the top of the screen; when it runs out a doctor is in the
/// service hall's south-east corner, by the boxes, and walks to the hall's middle. Lying in the hall's
/// bed (he sees it from there and gives up), or the mask, saves the player.
/// </summary>
internal static class SecondDoctor
{
    public const string Caption = "Another one is coming";

    /// <summary>Game seconds from the wing coming on to the countdown showing.</summary>
    public const float ShowsAfter = 40f;

    /// <summary>Where he is when the count runs out, and the point in the hall's middle he heads for.</summary>
    public static readonly Vector3 ComesAt = new(19.6f, 0f, 22.4f);
    public static readonly Vector3 HeadsFor = Entrance.HallCentre + new Vector3(-0.5f, 0f, -0.5f);

    public sealed record Parts(Comingback2 Countdown, GameObject Doctor, GameObject Point);

    /// <summary>
    /// Build it before the first returning doctor: his point then comes first among the wing's
    /// begin points, so each doctor finds his own.
    /// </summary>
    public static Parts Build(SceneKit kit, GameHost host, Transform wing, Prefab doctor)
    {
        var point = kit.Empty("Second doctor's point", wing, HeadsFor, "AIPoint(22)");
        point.AddComponent<Animator>();
        point.SetActive(false);

        var group = kit.Empty("Second doctor", wing);
        var second = host.Instantiate(doctor, ComesAt, Euler.ToQuaternion(0f, -70f, 0f), group.transform);
        second.name = "Second returning doctor";
        group.SetActive(false);

        // The countdown, switched on by the wing's timer and gone once it has run out.
        var countdown = kit.Empty("Second doctor countdown", wing);
        var (_, panel, _, timer) = ReturningDoctor.Countdown(kit, countdown.transform, "Second countdown", Caption);
        var count = countdown.AddComponent<Comingback2>();
        count.comingBack = 50f;
        count.Timer = timer.gameObject;
        count.countDown = panel;
        count.ai2 = group;
        count.point = point;
        countdown.SetActive(false);

        kit.Empty("Second countdown timer start", wing).AddComponent<WaitActive>().Present = countdown;
        return new Parts(count, second, point);
    }
}
