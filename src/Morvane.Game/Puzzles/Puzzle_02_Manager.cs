/*
 * Polls the slider each frame and, at full travel, starts one coroutine that waits briefly, opens
 * the door, then puts away the panel and its use spot.
 */
using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.UI;

namespace Morvane.Game.Puzzles;

/// <summary>The slider door: dragging the panel's bolt all the way across opens it, once.</summary>
public sealed class Puzzle_02_Manager : PuzzleDoorUnlock
{
    private static readonly WaitForSeconds Wait = new(UnlockDelay);

    public GameObject? Puzzle_02_Pannel;
    public Slider? UnlockSlider;
    /// <summary>
    /// Not cleared here, so one unlock is final.
    /// </summary>
    public bool AlreadyUnlocked;

    protected override void Update()
    {
        // The slider can stay at 1 through the 0.2 s wait; without the flag, each frame would
        // start another unlock.
        if (UnlockSlider is not null && UnlockSlider.value >= 1f && !AlreadyUnlocked)
        {
            StartCoroutine(Unlock());
            AlreadyUnlocked = true;
        }
    }

    private IEnumerator Unlock()
    {
        yield return Wait;
        PlayUnlock();
        Puzzle_02_Pannel?.SetActive(false);
        DisableSpot();
        Detect?.Puzzle_Done();
    }
}
