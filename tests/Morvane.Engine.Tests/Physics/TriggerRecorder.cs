/*
 * Turns trigger callbacks into counters and a text log, which tests read after stepping to check
 * how often and in what order reports came.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Engine.Tests.Physics;

/// <summary>Counts the trigger reports its object receives and remembers their order.</summary>
public sealed class TriggerRecorder : SceneScript
{
    public int Enters;
    public int Stays;
    public int Exits;
    public Collider? LastOther;
    public readonly List<string> Events = new();

    protected override void OnTriggerEnter(Collider other)
    {
        Enters++;
        LastOther = other;
        Events.Add("enter " + other.gameObject.name);
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Stays are counted but not logged, so Events holds the same entries however many physics
        // steps run.
        Stays++;
        LastOther = other;
    }

    protected override void OnTriggerExit(Collider other)
    {
        Exits++;
        LastOther = other;
        Events.Add("exit " + other.gameObject.name + " " + other.tag);
    }
}
