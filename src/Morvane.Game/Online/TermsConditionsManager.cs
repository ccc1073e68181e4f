namespace Morvane.Game.Online;

/// <summary>
/// The terms screen: shown at the start after the warning was passed once, until the player accepts;
/// accepted terms never show again.
/// </summary>
public sealed class TermsConditionsManager : SceneScript
{
    public ProtectedInt Acepteds;
    public GameObject? TermsManager;
    public WarningCanvasOnce? canvas;

    protected override void Start()
    {
        Acepteds = StoredKeys.termsacs1.Read(Services);
        if (!StoredKeys.termsacs1.IsPresent(Services))
        {
            StoredKeys.termsacs1.Write(Services, 0);
        }
        if (Acepteds == 1)
        {
            TermsManager?.SetActive(false);
            return;
        }
        if (canvas is not null && canvas.seenTimes == 1)
        {
            TermsManager?.SetActive(true);
        }
    }

    public void Accepts()
    {
        TermsManager?.SetActive(false);
        Acepteds = 1;
        StoredKeys.termsacs1.Write(Services, 1);
    }

    /// <summary>The terms' check box only shows its tick; the accept button decides.</summary>
    public void CheckToggle()
    {
    }
}
