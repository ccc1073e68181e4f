namespace Morvane.Game.Puzzles;

/// <summary>The third crooked painting: right in position 2.</summary>
public sealed class Picture03 : HangingPainting
{
    protected override int RightPosition => 2;

    protected override string Parameter => "Painting03";
}
