using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Level;

/// <summary>The small scripts that show, hide, remove and turn things on a timer.</summary>
public class TimedActivationTests
{
    private static TestHost Stage(Action<GameHost> build, float timeScale = 1f)
    {
        var t = GameTestHost.Create();
        t.Build(build);
        t.Host.Time.timeScale = timeScale;
        return t;
    }

    private static GameObject Hidden(GameHost h, string name)
    {
        var go = new GameObject(h, name);
        go.SetActive(false);
        return go;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void SelfOff_counts_frames_not_seconds_a_time_of_one_lasts_ten_frames(float framesPerSecond)
    {
        GameObject go = null!;
        var t = Stage(h => (go = new GameObject(h, "Flash")).AddComponent<SelfOff>().time = 1f);
        for (var frame = 1; frame <= 9; frame++)
        {
            t.Step(delta: 1f / framesPerSecond);
            Assert.True(go.IsAlive, $"frame {frame}");
        }
        t.Step(delta: 1f / framesPerSecond);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void SelfTurnOff_turns_its_object_off_once_after_ten_seconds_and_never_when_set_below_zero()
    {
        GameObject once = null!, never = null!;
        var t = Stage(h =>
        {
            (once = new GameObject(h, "Once")).AddComponent<SelfTurnOff>();
            (never = new GameObject(h, "Never")).AddComponent<SelfTurnOff>().onceTurnon = -1;
        }, timeScale: 0.3f);
        t.Step();
        var t0 = t.Time.time;
        t.RunFor(9.95);
        Assert.True(once.activeSelf);
        t.RunFor(0.1);
        Assert.False(once.activeSelf);

        // On again, it stays on: its one sequence has run.
        once.SetActive(true);
        t.RunFor(25);
        Assert.True(once.activeSelf);
        Assert.True(never.activeSelf);
        Assert.True(t.Time.time - t0 > 30);
    }

    [Fact]
    public void SelfDisctruct_opens_the_way_and_removes_the_staged_doctor_in_the_first_frame_after_its_countdown_in_game_time()
    {
        GameObject way = null!, doctor = null!, trigger = null!;
        var t = Stage(h =>
        {
            var end = new GameObject(h, "Countdown").AddComponent<SelfDisctruct>();
            end.LoadScene = way = new GameObject(h, "Way on");
            end.Doctor = doctor = new GameObject(h, "Doctor");
            end.TriggerDoctor = trigger = new GameObject(h, "Doctor trigger");
        }, timeScale: 0.3f);
        t.Step();
        Assert.False(way.activeSelf);
        // 30 s of game time is 100 s of real time at this scale.
        t.RunFor(29.95);
        Assert.True(t.Time.unscaledTime > 99);
        Assert.False(way.activeSelf);
        Assert.True(doctor.IsAlive);
        t.RunFor(0.1);
        Assert.True(way.activeSelf);
        t.Step();
        Assert.False(doctor.IsAlive);
        Assert.False(trigger.IsAlive);
        // Later frames repeat it harmlessly.
        t.RunFor(1);
        Assert.True(way.activeSelf);
    }

    [Fact]
    public void SelfOn_and_WaitActive_show_their_objects_after_twenty_and_forty_seconds_of_game_time()
    {
        GameObject letter = null!, present = null!;
        var t = Stage(h =>
        {
            new GameObject(h, "Letter timer").AddComponent<SelfOn>().Letter = letter = Hidden(h, "Letter");
            new GameObject(h, "Present timer").AddComponent<WaitActive>().Present = present = Hidden(h, "Present");
        }, timeScale: 0.3f);
        t.Step();
        t.RunFor(19.95);
        Assert.False(letter.activeSelf);
        t.RunFor(0.1);
        Assert.True(letter.activeSelf);
        t.RunFor(19.85);
        Assert.False(present.activeSelf);
        t.RunFor(0.1);
        Assert.True(present.activeSelf);
    }

    [Fact]
    public void RotateCube_tumbles_thirty_sixty_and_minus_thirty_degrees_a_second_of_game_time()
    {
        GameObject cube = null!;
        var t = Stage(h => cube = new GameObject(h, "Cube"), timeScale: 0.5f);
        cube.AddComponent<RotateCube>();
        t.Step();
        var before = cube.transform.rotation;
        // Two real seconds at half speed: one second of game time.
        t.RunFor(1.0);
        var turn = Quaternion.Normalize(Quaternion.Inverse(before) * cube.transform.rotation);
        if (turn.W < 0)
        {
            turn = -turn;
        }
        // Small turns of (a, 2a, -a) about the object's own axes add up to one turn about (1, 2, -1)
        // of a * sqrt(6) each: 30 * sqrt(6) = 73.5 degrees in a second.
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 72.5f, 74.5f);
        var axis = Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z));
        Assert.True(Vector3.Dot(axis, Vector3.Normalize(new Vector3(1f, 2f, -1f))) > 0.999f, axis.ToString());
    }

    // The window is 1280 x 720 and the camera sees 60 degrees high: a metre off the axis at a distance
    // of one metre is 360 / tan 30° pixels from the centre.
    private static readonly float Focal = 360f / MathF.Tan(MathF.PI / 6f);

    public static TheoryData<Vector3, float, Vector3, Vector3> ScreenPoints => new()
    {
        // Straight ahead: the centre of the window, at its distance.
        { Vector3.Zero, 0f, new(0f, 0f, 5f), new(640f, 360f, 5f) },
        // The camera a metre to the right: the point moves left.
        { new(1f, 0f, 0f), 0f, new(0f, 0f, 5f), new(640f - Focal / 5f, 360f, 5f) },
        // Up and to the right: right on the screen and up, with the window's y counted down.
        { Vector3.Zero, 0f, new(1f, 1f, 4f), new(640f + Focal / 4f, 360f - Focal / 4f, 4f) },
        // Turned east: north of the axis is on the left.
        { Vector3.Zero, 90f, new(5f, 0f, 1f), new(640f - Focal / 5f, 360f, 5f) },
        // Behind the camera: a negative distance.
        { Vector3.Zero, 0f, new(0f, 0f, -3f), new(640f, 360f, -3f) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void TV2Dui_puts_its_element_where_the_point_shows_on_the_screen(Vector3 cameraAt, float heading, Vector3 point, Vector3 expected)
    {
        var (t, _, label, follow) = Overlay(cameraAt, heading, point);
        t.Step();
        AssertNear(expected, follow.ScreenPoint);
        Assert.Equal(expected.X, label.screenPosition.X, 2);
        Assert.Equal(expected.Y, label.screenPosition.Y, 2);
    }

    [Fact]
    public void TV2Dui_keeps_following_the_point_while_the_camera_walks_past_it()
    {
        var (t, camera, label, follow) = Overlay(new Vector3(-1.5f, 0f, 0f), 0f, new Vector3(0f, 0f, 6f));
        // The camera is walked by a script of its own that runs after the follower's frame step: the
        // element still shows where the point is in this frame's picture, not the last one's.
        camera.AddComponent<Walker>().Step = new Vector3(0.1f, 0f, 0.05f);
        for (var frame = 1; frame <= 30; frame++)
        {
            t.Step();
            var z = 6f - frame * 0.05f;
            var x = 640f + (1.5f - frame * 0.1f) / z * Focal;
            Assert.Equal(x, label.screenPosition.X, 2);
            Assert.Equal(z, follow.ScreenPoint.Z, 4);
        }
    }

    private sealed class Walker : SceneScript
    {
        public Vector3 Step;

        protected override void Update() => transform.position += Step;
    }

    private static (TestHost, GameObject Camera, Engine.UI.UIRect Label, TV2Dui Follow) Overlay(Vector3 cameraAt, float heading, Vector3 point)
    {
        GameObject camera = null!;
        Engine.UI.UIRect label = null!;
        TV2Dui follow = null!;
        var t = Stage(h =>
        {
            camera = new GameObject(h, "Camera");
            camera.transform.position = cameraAt;
            camera.transform.rotation = Euler.ToQuaternion(0f, heading, 0f);
            camera.AddComponent<Engine.Rendering.Camera>().fieldOfView = 60f;
            var target = new GameObject(h, "Point");
            target.transform.position = point;
            var canvas = new GameObject(h, "Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            var element = new GameObject(h, "Caption", canvas.transform);
            label = element.AddComponent<Engine.UI.UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 40f));
            follow = new GameObject(h, "Follow").AddComponent<TV2Dui>();
            follow.Point = target.transform;
            follow.backgroud = label;
        });
        return (t, camera, label, follow);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
