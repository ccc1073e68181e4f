using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Game.Content;

/// <summary>
/// The timing door's panel: a marker runs to and fro along a bar; while it crosses the lit window
/// the window's glow (the puzzle's detection object) is on. Stopping the animator (speed 0) stops
/// the marker where it is.
/// </summary>
public sealed class TimingMarker(UIRect marker, GameObject glow) : IAnimatorController
{
    /// <summary>Seconds for one run across the bar and back.</summary>
    public const float Period = 2.4f;

    /// <summary>The window's share of the bar, centred on it.</summary>
    public const float Window = 0.14f;

    public string EntryState => "Run";

    public float GetStateLength(string stateName) => Period;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var phase = animator.timeInState % Period / Period;
        var along = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        marker.anchorMin = new Vector2(along, marker.anchorMin.Y);
        marker.anchorMax = new Vector2(along, marker.anchorMax.Y);
        var inside = MathF.Abs(along - 0.5f) <= Window / 2f;
        if (glow.activeSelf != inside)
        {
            glow.SetActive(inside);
        }
    }
}
