using Morvane.Game.Settings;

namespace Morvane.Game.Interaction;

/// <summary>On the inventory's item for note 1 (the wall hint): its control opens the note's close-up.</summary>
public sealed class ReadNote01 : SceneScript
{
    public GameObject? noteScript;

    protected override void Start() => noteScript = FindWithTag("CloseUpManager");

    public void ReadNote()
    {
        VibrationManager.Click();
        var closeUps = noteScript?.GetComponent<CloseUpManagerScript>();
        if (closeUps is not null)
        {
            closeUps.note01 = true;
        }
    }
}
