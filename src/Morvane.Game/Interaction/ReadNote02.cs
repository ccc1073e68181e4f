using Morvane.Game.Settings;

namespace Morvane.Game.Interaction;

/// <summary>On the inventory's item for note 2 (the letter): its control opens the note's close-up.</summary>
public sealed class ReadNote02 : SceneScript
{
    public GameObject? noteScript;

    protected override void Start() => noteScript = FindWithTag("CloseUpManager");

    public void ReadNote()
    {
        VibrationManager.Click();
        var closeUps = noteScript?.GetComponent<CloseUpManagerScript>();
        if (closeUps is not null)
        {
            closeUps.note02 = true;
        }
    }
}
