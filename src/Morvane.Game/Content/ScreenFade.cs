using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Game.Content;

/// <summary>
/// A full-screen veil: in the state it is told to fade in, it darkens from clear to black over the
/// given seconds; in any other state it stays clear.
/// </summary>
public sealed class ScreenFade(Image veil, string fadeState, float seconds) : IAnimatorController
{
    public string EntryState => "Clear";

    public float GetStateLength(string stateName) => seconds;

    public void OnStateEntered(Animator animator, string previousState) => Apply(animator);

    public void Evaluate(Animator animator, float deltaTime) => Apply(animator);

    private void Apply(Animator animator)
    {
        var k = animator.IsInState(fadeState) ? Math.Clamp(animator.timeInState / seconds, 0f, 1f) : 0f;
        var c = veil.color;
        veil.color = new Vector4(c.X, c.Y, c.Z, k);
    }
}
