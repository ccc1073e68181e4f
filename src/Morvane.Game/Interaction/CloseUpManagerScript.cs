using Morvane.Game.Settings;

namespace Morvane.Game.Interaction;

/// <summary>
/// Shows the two notes' close-ups when asked and closes them. While note 1 is open a request for
/// note 2 is dropped; a request for note 2 is used up when its view shows.
/// </summary>
public sealed class CloseUpManagerScript : SceneScript
{
    public ProtectedBool note01;
    public ProtectedBool note02;
    public GameObject? note01G;
    public GameObject? note02G;

    protected override void Update()
    {
        if (note01)
        {
            note01G?.SetActive(true);
            note02 = false;
        }
        if (note02)
        {
            note02G?.SetActive(true);
            note02 = false;
        }
    }

    public void CloseNote01()
    {
        VibrationManager.Click();
        note01 = false;
        note01G?.SetActive(false);
    }

    public void CloseNote02()
    {
        VibrationManager.Click();
        note02 = false;
        note02G?.SetActive(false);
    }
}
