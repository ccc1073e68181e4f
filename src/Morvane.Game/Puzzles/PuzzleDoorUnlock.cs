using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Game.Interaction;

namespace Morvane.Game.Puzzles;

/// <summary>What the three hallway puzzle doors share: the door, its use spot, the hands and the unlock sound.</summary>
public abstract class PuzzleDoorUnlock : SceneScript
{
    public Animator? Door;
    public BoxCollider? PuzzleButton;
    public DetectObjects? Detect;
    public AudioSource? SoundEffectOpen;

    /// <summary>How long the solved panel stays up before the door gives.</summary>
    protected const float UnlockDelay = 0.2f;

    protected void PlayUnlock()
    {
        SoundEffectOpen?.Play();
        Door?.Play("Puzzle_Door_Unlock");
    }

    protected void DisableSpot()
    {
        if (PuzzleButton is not null)
        {
            PuzzleButton.enabled = false;
        }
    }
}
