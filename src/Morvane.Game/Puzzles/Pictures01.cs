namespace Morvane.Game.Puzzles;

/// <summary>The first crooked painting: right in position 4.</summary>
public sealed class Pictures01 : HangingPainting
{
    protected override int RightPosition => 4;

    protected override string Parameter => "Paint01";

    protected override void Start() => Pos = 1;
}
