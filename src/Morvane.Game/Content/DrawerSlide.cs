using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>A drawer's animator: the integer "opened" at 1 slides it out along its local back axis, at 0 back in.</summary>
public sealed class DrawerSlide(Transform drawer, float travel, float seconds = 0.5f) : IAnimatorController
{
    // Read every frame: by id, not by name.
    private static readonly int Opened = Animator.StringToHash("opened");

    private readonly Vector3 closed = drawer.localPosition;
    private float open;

    public string EntryState => "Closed";

    /// <summary>0 shut, 1 all the way out.</summary>
    public float Openness => open;

    public float GetStateLength(string stateName) => seconds;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var want = animator.GetInteger(Opened) == 1 ? 1f : 0f;
        var step = deltaTime / seconds;
        open = want > open ? MathF.Min(want, open + step) : MathF.Max(want, open - step);
        // Eased both ways: the drawer starts and stops gently.
        var eased = open * open * (3f - 2f * open);
        drawer.localPosition = closed - new Vector3(0f, 0f, travel * eased);
    }
}
