namespace Morvane.Game.Puzzles;

/// <summary>The second crooked painting: right in position 3.</summary>
public sealed class Picture02 : HangingPainting
{
    protected override int RightPosition => 3;

    protected override string Parameter => "Painting02";
}
