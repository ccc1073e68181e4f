using Morvane.Game.Level;

namespace Morvane.Game.Puzzles;

/// <summary>A hint in the hallway: its number shows on the wall only while the player stands in front of it.</summary>
public sealed class NumberTwo : ShownWhilePlayerInside
{
    public GameObject? Number;

    protected override GameObject? Shown => Number;
}
