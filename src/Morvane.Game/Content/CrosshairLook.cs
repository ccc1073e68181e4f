using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Game.Content;

/// <summary>
/// The crosshair's animator: a faint dot while nothing is in reach; with "look" at 1 (the detector
/// sees something usable) it opens into a bright bracket round the dot, so the player knows a press
/// will do something before reading the prompt.
/// </summary>
public sealed class CrosshairLook(Text mark) : IAnimatorController
{
    // Read every frame: by id, not by name.
    private static readonly int Look = Animator.StringToHash("look");

    public const string Idle = "+";
    public const string Looking = "[ + ]";

    private static readonly Vector4 IdleColour = UIColor.Rgba(0.85f, 0.85f, 0.82f, 0.45f);
    private static readonly Vector4 LookingColour = UIColor.Rgba(1f, 0.86f, 0.5f, 1f);

    private int shown = -1;

    public string EntryState => "Idle";

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var look = animator.GetInteger(Look) == 1 ? 1 : 0;
        if (look == shown)
        {
            return;
        }
        shown = look;
        mark.text = look == 1 ? Looking : Idle;
        mark.color = look == 1 ? LookingColour : IdleColour;
        mark.fontSize = look == 1 ? 30 : 24;
    }
}
