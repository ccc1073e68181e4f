namespace Morvane.Game.Puzzles;

/// <summary>
/// The key is not in the same place every game: of its copies at the level's hiding places, all
/// switched off, one chosen at random is switched on when the level starts.
/// </summary>
public sealed class KeyRandom : SceneScript
{
    public GameObject[] Key = [];
    public int activeKey;

    protected override void Start() => NewObject();

    /// <summary>Chooses a hiding place and shows the key there.</summary>
    public void NewObject()
    {
        activeKey = Random.Range(0, Key.Length);
        Key[activeKey].SetActive(true);
    }

    /// <summary>Called from scene events: at the chosen place, shows it and chooses again.</summary>
    public void CheckArrow(int current)
    {
        if (current != activeKey)
        {
            return;
        }
        Key[current].SetActive(true);
        NewObject();
    }
}
