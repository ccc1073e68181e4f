using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.UI;

namespace Morvane.Game.Puzzles;

/// <summary>
/// The order door: three buttons pressed one, two, three. Only the next button in the order takes
/// a press, so a wrong press simply does nothing.
/// </summary>
public sealed class Puzzle_03_Manager : PuzzleDoorUnlock
{
    private static readonly WaitForSeconds Wait = new(UnlockDelay);

    public GameObject? Puzzle_03_Pannel;
    public Button? OneButton;
    public Button? TwoButton;
    public Button? ThreeButton;

    protected override void Start() => OnlyNext(OneButton);

    public void One() => OnlyNext(TwoButton);

    public void Two() => OnlyNext(ThreeButton);

    public void Three() => StartCoroutine(Unlock());

    private IEnumerator Unlock()
    {
        DisableSpot();
        Detect?.Puzzle_Done();
        yield return Wait;
        OnlyNext(null);
        PlayUnlock();
        Puzzle_03_Pannel?.SetActive(false);
    }

    private void OnlyNext(Button? next)
    {
        Set(OneButton, next == OneButton);
        Set(TwoButton, next == TwoButton);
        Set(ThreeButton, next == ThreeButton);
    }

    private static void Set(Button? b, bool on)
    {
        if (b is not null)
        {
            b.interactable = on;
        }
    }
}
