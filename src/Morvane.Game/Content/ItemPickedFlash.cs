/*
 * Drives the text's alpha and offset from the time spent in the animator's current state. Entering
 * a state records the resting position, which Evaluate then offsets afresh each frame, so the rise
 * doesn't accumulate.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Game.Content;

/// <summary>
/// The item-picked flourish: on "ItemPicked" a short line rises a little and fades out over about a
/// second; otherwise it is not seen.
/// </summary>
public sealed class ItemPickedFlash(Text line) : IAnimatorController
{
    public const string State = "ItemPicked";
    private const float Seconds = 1.4f;

    private Vector2 rest;
    private bool restKnown;

    public string EntryState => "Hidden";

    public float GetStateLength(string stateName) => stateName == State ? Seconds : 1f;

    public void OnStateEntered(Animator animator, string previousState)
    {
        // Read once only: hiding leaves the line where it rose to, so reading again on a later
        // pickup would take that raised spot as rest.
        if (!restKnown && line.GetComponent<UIRect>() is { } r)
        {
            rest = r.anchoredPosition;
            restKnown = true;
        }
    }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var c = line.color;
        if (!animator.IsInState(State) || animator.timeInState >= Seconds)
        {
            if (c.W != 0f)
            {
                line.color = c with { W = 0f };
            }
            return;
        }
        var t = animator.timeInState / Seconds;
        // Opaque until 0.98 s, then linear to zero: at 1.19 s, t is 0.85 and alpha 0.5.
        line.color = c with { W = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f };
        if (restKnown && line.GetComponent<UIRect>() is { } r)
        {
            r.anchoredPosition = rest + new Vector2(0f, -24f * t);
        }
    }
}
