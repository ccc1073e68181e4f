using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Testing;

namespace Morvane.Game.Tests.Level;

/// <summary>
/// A stage for trigger volumes: one volume at the origin carrying the scripts under test, and bodies
/// that walk in and out of it, each with its own tag, parked apart from each other when outside.
/// <para>
/// The stage runs at the slow-motion modifier's time scale unless told otherwise, so a wait checked
/// on it is a wait of game time: one counted in real time would end more than three times too early.
/// </para>
/// </summary>
internal sealed class Walkers
{
    public const float SlowMotion = 0.3f;

    private readonly Dictionary<string, GameObject> bodies = new();
    private int parked;

    private Walkers(TestHost t) => T = t;

    public TestHost T { get; }
    public GameObject Volume { get; private set; } = null!;

    /// <summary>Builds the stage with a body for each tag and runs its first frame.</summary>
    /// <remarks>A body named "floor#2" carries the tag "floor": two bodies may share a tag.</remarks>
    public static Walkers Build(Action<GameHost, GameObject> script, string[]? tags = null, float timeScale = SlowMotion, Vector3? volumeSize = null, int seed = 1, Interaction.RecordingAudio? audio = null)
    {
        var t = new TestHost(seed: seed, classWideState: [typeof(Game.Core.GameManagerr).Assembly]);
        audio?.Listen(t.Host.Audio.Mixer);
        var s = new Walkers(t);
        t.Build(h =>
        {
            foreach (var tag in tags ?? ["Player", "Doctor"])
            {
                s.bodies[tag] = s.Body(h, tag);
            }
            s.Volume = new GameObject(h, "Volume");
            var c = s.Volume.AddComponent<BoxCollider>();
            c.isTrigger = true;
            c.size = volumeSize ?? new Vector3(2f, 2f, 2f);
            c.center = new Vector3(0f, 1f, 0f);
            script(h, s.Volume);
        });
        t.Host.Time.timeScale = timeScale;
        t.Step();
        return s;
    }

    private GameObject Body(GameHost h, string tag)
    {
        var go = new GameObject(h, tag + " body") { tag = tag.Split('#')[0] };
        go.transform.position = Outside();
        go.AddComponent<Rigidbody>().isKinematic = true;
        var c = go.AddComponent<BoxCollider>();
        c.size = new Vector3(0.5f, 1.8f, 0.5f);
        c.center = new Vector3(0f, 0.9f, 0f);
        return go;
    }

    private Vector3 Outside() => new(-20f - 3f * parked++, 0f, 0f);

    public GameObject this[string tag] => bodies[tag];

    /// <summary>Walks the body into the volume and runs until the physics step that reports it.</summary>
    public void In(string tag, Vector3? at = null)
    {
        bodies[tag].transform.position = at ?? Vector3.Zero;
        Settle();
    }

    /// <summary>Walks the body out and runs until the physics step that reports it gone.</summary>
    public void Out(string tag)
    {
        bodies[tag].transform.position = Outside();
        Settle();
    }

    /// <summary>Runs frames until exactly one more physics step has reported.</summary>
    public void Settle()
    {
        var steps = T.Host.Physics.StepCount;
        while (T.Host.Physics.StepCount == steps)
        {
            T.Step();
        }
    }

    /// <summary>Game time now.</summary>
    public double Now => T.Time.time;

    /// <summary>Runs until this much game time has passed since <paramref name="since"/>.</summary>
    public void RunUntilTime(double since, double seconds)
    {
        var left = since + seconds - Now;
        if (left > 0)
        {
            T.RunFor(left);
        }
    }
}
