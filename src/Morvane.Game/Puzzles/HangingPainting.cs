using Morvane.Engine.Animation;

namespace Morvane.Game.Puzzles;

/// <summary>
/// What the three crooked paintings share: four positions, one of them right, shown by an integer
/// on the painting's animator. The hands turn a painting one step and then call <see cref="Check"/>.
/// </summary>
public abstract class HangingPainting : SceneScript
{
    public PaintingMangaer? manager;
    public ProtectedBool CorrectPos;
    public ProtectedInt Pos = 1;
    public Animator? Painting;

    /// <summary>The position in which this painting hangs straight.</summary>
    protected abstract int RightPosition { get; }

    /// <summary>The painting's animator integer.</summary>
    protected abstract string Parameter { get; }

    public void Check()
    {
        // The manager looks before this painting's own state is updated; the hands ask it again
        // right after, so the use that makes all three right opens the box.
        manager?.CheckAllPics();
        CorrectPos = Pos == RightPosition;
        Painting?.SetInteger(Parameter, Pos);
    }
}
