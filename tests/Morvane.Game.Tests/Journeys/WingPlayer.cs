using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Game.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>
/// A scripted player in the real hospital: stands somewhere facing something, walks to a point with
/// the movement stick, presses the use control (E, as the desktop's use button takes it).
/// </summary>
internal sealed class WingPlayer(TestHost test)
{
    public GameObject Body => test.Find("Player") ?? throw new InvalidOperationException("the player is not up");

    public Vector3 Position => Body.transform.position;

    /// <summary>
    /// Puts the player on the floor at a point, facing a heading (0 north, 90 east), looking down by
    /// <paramref name="pitch"/> degrees, and gives the detector time to see (past the half-second
    /// pause that follows a use).
    /// </summary>
    public void StandAt(Vector3 at, float heading, float pitch = 0f)
    {
        var body = Body;
        body.transform.position = at;
        body.transform.rotation = Euler.ToQuaternion(0f, heading, 0f);
        var head = body.transform.Find("Head")!;
        head.localRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        body.GetComponent<MouseLook>()!.Init(body.transform, head);
        test.RunFor(0.6);
    }

    /// <summary>Walks in a straight line to a point on the floor, as the stick would; false if something stopped him.</summary>
    public bool WalkTo(Vector3 target, double maxSeconds = 10)
    {
        var stick = test.Named("Touch controls")!.GetComponent<Joystick>()!;
        var body = Body;
        var flat = target - Position;
        flat.Y = 0f;
        var heading = MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI;
        StandAt(Position, heading);
        var start = test.Time.time;
        while (test.Time.time - start < maxSeconds)
        {
            var left = target - body.transform.position;
            left.Y = 0f;
            if (left.Length() < 0.25f)
            {
                return true;
            }
            stick.Feed(new Vector2(0f, 1f));
            test.Step();
        }
        return false;
    }

    /// <summary>One press of the use control.</summary>
    public void Use() => UiDriver.PressKey(test, KeyCode.E);
}
