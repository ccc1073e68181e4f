namespace Morvane.Game.Level;

/// <summary>
/// The magnet door's remarks: before the player has seen the generator the door is a puzzle
/// (<see cref="com1"/>); once the engine room has been seen, the player guesses it is the magnet
/// (<see cref="com2"/>).
/// </summary>
public sealed class SomethingOrGenerator : SceneScript
{
    public GameObject? com1;
    public GameObject? com2;

    /// <summary>Shows one of the two remarks; hiding them is left to the remark presenter.</summary>
    public void ShowComment()
    {
        if (!AlreadySeenEngine.AlreadySeenEN)
        {
            com1?.SetActive(true);
        }
        if (AlreadySeenEngine.AlreadySeenEN)
        {
            com2?.SetActive(true);
        }
    }
}
