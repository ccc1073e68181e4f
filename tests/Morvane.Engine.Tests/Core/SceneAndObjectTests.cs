/*
 * Covers tag lookup, the transform hierarchy, Euler angles, prefab copies, scene loads and static
 * fields across hosts. Each test builds its own TestHost, changes objects through the public calls
 * and reads the result back, often without a step between, which shows that the change takes
 * effect at once. Scene loads are the exception: they wait for a frame boundary, so those tests
 * step the host and check frame numbers in a Recorder journal.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Engine.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters for StaticHolder, whose
/// fields are shared by the whole process.
/// </summary>
[Collection(GameScenesCollection.Name)]
public class SceneAndObjectTests
{
    [Fact]
    public void Tag_lookup_finds_the_first_created_active_object_or_none()
    {
        var t = new TestHost();
        GameObject? a = null, b = null;
        t.Build(h =>
        {
            a = new GameObject(h, "a") { tag = "AI" };
            b = new GameObject(h, "b") { tag = "AI" };
            new GameObject(h, "other") { tag = "Player" };
        });
        Assert.Same(a, t.Find("AI"));

        // No step follows, so the lookup has to notice the change of activity immediately and fall
        // through to the next object.
        a!.SetActive(false);
        Assert.Same(b, t.Find("AI"));

        b!.SetActive(false);
        Assert.Null(t.Find("AI"));

        // An inactive parent hides a tagged child too.
        var parent = t.Create("parent");
        var child = t.Create("child", parent.transform);
        child.tag = "AI";
        Assert.Same(child, t.Find("AI"));
        // The child's own flag stays on; with a and b already off, it was the last match.
        parent.SetActive(false);
        Assert.Null(t.Find("AI"));

        // Retagging moves the object between indexes.
        b.SetActive(true);
        // The old tag must stop finding the object and the new one must start to, again without a
        // step.
        b.tag = "Gone";
        Assert.Null(t.Find("AI"));
        Assert.Same(b, t.Find("Gone"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_and_rotation_unless_asked_not_to()
    {
        var t = new TestHost();
        var parent = t.Create("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        // The scale and the quarter turn make the parent's space differ from the world's, so
        // keeping the child in place means working out new local values.
        parent.transform.localScale = new Vector3(2, 2, 2);

        var child = t.Create("child");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.eulerAngles = new Vector3(0, 45, 0);

        child.transform.SetParent(parent.transform);
        AssertNear(new Vector3(1, 2, 3), child.transform.position);
        Assert.Equal(45f, child.transform.eulerAngles.Y, 2);

        // The parent moves 10 along X and its turn and scale stay as they were, so the child
        // shifts by the same 10, from 1 to 11.
        parent.transform.position = new Vector3(20, 0, 0);
        AssertNear(new Vector3(11, 2, 3), child.transform.position);

        child.transform.SetParent(null, worldPositionStays: false);
        Assert.Null(child.transform.parent);
    }

    [Fact]
    public void Writing_a_transform_the_values_it_has_changes_nothing_below_it_but_a_zero_of_the_other_sign_is_a_change()
    {
        var t = new TestHost();
        var parent = t.Create("parent");
        var child = t.Create("child");
        child.transform.SetParent(parent.transform);
        parent.transform.localPosition = new Vector3(1, 0, 2);
        parent.transform.localRotation = Euler.ToQuaternion(0, 90, 0);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The parent's yaw of 90 turns the child's local +Z into world +X, so (1, 0, 2) plus (1,
        // 0, 0) gives (2, 0, 2).
        AssertNear(new Vector3(2, 0, 2), child.transform.position);
        // The child's version is kept as well, because a move of its parent has to count as a move
        // of the child.
        var (parentVersion, childVersion) = (parent.transform.Version, child.transform.Version);

        // An animator holding a pose writes the same values every frame.
        parent.transform.localPosition = new Vector3(1, 0, 2);
        parent.transform.localRotation = Euler.ToQuaternion(0, 90, 0);
        parent.transform.localScale = Vector3.One;
        child.transform.localPosition = new Vector3(0, 0, 1);
        Assert.Equal((parentVersion, childVersion), (parent.transform.Version, child.transform.Version));

        // -0 is another value: kept as written, and the transform counts as moved.
        parent.transform.localPosition = new Vector3(1, -0f, 2);
        // -0 and 0 compare as equal with ==, so a plain comparison would skip this write and lose
        // the sign.
        Assert.True(float.IsNegative(parent.transform.localPosition.Y));
        Assert.NotEqual(parentVersion, parent.transform.Version);
        Assert.NotEqual(childVersion, child.transform.Version);

        // A real move after skipped writes still reaches the child.
        parent.transform.localPosition = new Vector3(5, 0, 2);
        // The child's local offset still adds 1 along X: 5 + 1 = 6. A cached world position left
        // over from before would give 2.
        AssertNear(new Vector3(6, 0, 2), child.transform.position);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns forward to +X
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_the_forward_axis_as_the_scenes_expect(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Euler.ToQuaternion(x, y, z);
        // Forward is +Z here, so a yaw of 90 has to carry it to +X.
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(-4f, 0f, -6f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(10f, 45f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        // The expected side is wrapped too, since a rotation can't tell -4 from 356. The pitches
        // used stay far from 90 degrees, where yaw and roll could no longer be told apart.
        Assert.Equal(Euler.Wrap(x), back.X, 2);
        Assert.Equal(Euler.Wrap(y), back.Y, 2);
        Assert.Equal(Euler.Wrap(z), back.Z, 2);
    }

    [Fact]
    public void A_prefab_copy_stands_where_asked_and_its_scripts_wake_before_instantiate_returns()
    {
        var t = new TestHost();
        var journal = new List<string>();
        var prefab = new Prefab("Doctor", h =>
        {
            var root = new GameObject(h, "Doctor") { tag = "AI" };
            var body = new GameObject(h, "Body", root.transform) { tag = "kile" };
            body.transform.localPosition = new Vector3(0, 1, 0);
            root.AddComponent<Recorder>().Journal = journal;
            return root;
        });
        t.Step();
        // Called outside Build and followed by no step, so positions, Awake entries and tags below
        // are as Instantiate left them.
        var copy = t.Host.Instantiate(prefab, new Vector3(5, 0, 5), Euler.ToQuaternion(0, 90, 0));
        var second = t.Host.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(copy, second);
        AssertNear(new Vector3(5, 0, 5), copy.transform.position);
        // The body sits 1 above the root, and a turn about the vertical axis leaves that offset
        // alone.
        AssertNear(new Vector3(5, 1, 5), copy.transform.GetChild(0).position);
        Assert.Equal(2, journal.Count(l => l.StartsWith("r.Awake", StringComparison.Ordinal)));
        // Both copies carry the tag; the one created first wins.
        Assert.Same(copy, t.Find("AI"));
        Assert.Contains(t.LogLines.Lines, l => l.Contains("template copied Doctor at (5, 0, 5)"));
    }

    public static int ClassWideCounter;

    [Fact]
    public void A_scene_load_happens_at_the_next_frame_start_and_replaces_every_object()
    {
        var journal = new List<string>();
        var scenes = new[]
        {
            new SceneDefinition("MainMenu", h => new GameObject(h, "menu").AddComponent<Recorder>().Journal = journal),
            new SceneDefinition("Episode2", h =>
            {
                var r = new GameObject(h, "level") { tag = "Level" }.AddComponent<Recorder>();
                r.Label = "l";
                r.Journal = journal;
            }),
        };
        var t = new TestHost(scenes);
        t.Load("MainMenu");
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);

        var loader = t.Named("menu")!.GetComponent<Recorder>()!;
        // Set once the menu is loaded, so the request is made during the Update of frame 2.
        loader.OnUpdate = self => self.Host.SceneManager.LoadScene("Episode2");
        t.Step();
        // Asked for during the frame: the old scene still ran its whole frame.
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);
        Assert.Contains("r.Late@2", journal);

        // The swap comes at the start of this step, before the frame count rises. The old script's
        // OnDestroy and the new one's Awake are therefore both marked 2, while Start belongs to
        // frame 3.
        t.Step();
        Assert.Equal("Episode2", t.Host.SceneManager.GetActiveScene().name);
        // The index is the scene's place in the array given to the host, counted from 0.
        Assert.Equal(1, t.Host.SceneManager.GetActiveScene().buildIndex);
        Assert.Null(t.Named("menu"));
        Assert.NotNull(t.Find("Level"));
        Assert.Contains("r.OnDestroy@2", journal);
        Assert.Contains("l.Awake@2", journal);
        Assert.Contains("l.Start@3", journal);
        Assert.Contains(t.LogLines.Lines, l => l.Contains("scene loaded Episode2"));
    }

    [Fact]
    public void Class_wide_values_survive_scene_loads_and_a_new_host_resets_them()
    {
        var scenes = new[]
        {
            new SceneDefinition("A", h => new GameObject(h, "a").AddComponent<StaticHolder>()),
            new SceneDefinition("B", h => new GameObject(h, "b").AddComponent<StaticHolder>()),
        };
        // Names the assembly whose static fields a new host sets back.
        var asm = new[] { typeof(StaticHolder).Assembly };
        var t = new TestHost(scenes, classWideState: asm);
        t.Load("A");
        StaticHolder.Count = 7;
        StaticHolder.Flag = true;
        t.Load("B");
        t.Step();
        Assert.Equal(7, StaticHolder.Count);
        Assert.True(StaticHolder.Flag);

        // Only the constructor matters here: building a host resets the fields, before a scene is
        // loaded.
        _ = new TestHost(scenes, classWideState: asm);
        Assert.Equal(0, StaticHolder.Count);
        Assert.False(StaticHolder.Flag);
        // Reset means the value from the field's initializer, not the type's default, which would
        // be null.
        Assert.Equal("start", StaticHolder.Text);
    }

    /// <summary>
    /// Compares by distance, since turning and scaling leave small rounding errors in the
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}

/// <summary>
/// Holds only static fields, so its values belong to the process and not to a component. The test
/// writes them directly.
/// </summary>
public sealed class StaticHolder : SceneScript
{
    public static int Count;
    public static bool Flag;
    public static string Text = "start";
}
