namespace Morvane.Game.Puzzles;

/// <summary>
/// The key card is not in the same drawer every game: of its copies, all switched off, one chosen
/// at random is switched on when the level starts.
/// </summary>
public sealed class KeyCardRandom : SceneScript
{
    public GameObject[] KeyCard = [];
    public int activeKeyCard;

    protected override void Start() => NewObject();

    /// <summary>Chooses a hiding place and shows the card there.</summary>
    public void NewObject()
    {
        activeKeyCard = Random.Range(0, KeyCard.Length);
        KeyCard[activeKeyCard].SetActive(true);
    }

    /// <summary>Called from scene events: at the chosen place, shows it and chooses again.</summary>
    public void CheckArrow(int current)
    {
        if (current != activeKeyCard)
        {
            return;
        }
        KeyCard[current].SetActive(true);
        NewObject();
    }
}
