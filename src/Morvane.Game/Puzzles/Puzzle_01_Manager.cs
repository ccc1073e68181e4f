using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Puzzles;

/// <summary>
/// The timing door: a marker runs across the panel and lights a window as it passes; pressing the
/// check button while the window is lit opens the door. A press at the wrong moment does nothing.
/// </summary>
public sealed class Puzzle_01_Manager : PuzzleDoorUnlock
{
    private static readonly WaitForSeconds Wait = new(UnlockDelay);

    public GameObject? Puzzle_01_Pannel;
    public GameObject? Detection;
    public Animator? Puzzle_01_Animator;

    public void CheckPuzzle()
    {
        if (Detection is not null && Detection.activeSelf)
        {
            StartCoroutine(Unlock());
        }
    }

    private IEnumerator Unlock()
    {
        // The marker stops where it was caught.
        if (Puzzle_01_Animator is not null)
        {
            Puzzle_01_Animator.speed = 0f;
        }
        yield return Wait;
        PlayUnlock();
        Puzzle_01_Pannel?.SetActive(false);
        DisableSpot();
        Detect?.Puzzle_Done();
    }
}
