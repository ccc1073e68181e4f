using Morvane.Engine.UI;

namespace Morvane.Game.Settings;

/// <summary>
/// The look-sensitivity screen. At its creation it gives a device that has never stored a
/// sensitivity the default 0.2, so the view turns from the very first time the player gets up;
/// a value the player stored, 0 included, is left as it is.
/// </summary>
public sealed class Sensitivity : SceneScript
{
    public const float DefaultSensitivity = 0.2f;

    public Slider? SensSlider;
    public GameObject? WarningLowSens;
    public GameObject? RevertText;
    public GameObject? HightText;
    public Button? Back;

    protected override void Start()
    {
        if (Back is not null)
        {
            Back.interactable = true;
        }
        if (!StoredKeys.MouseSense.IsPresent(Services))
        {
            StoreDefault();
        }
        if (SensSlider is not null)
        {
            SensSlider.value = StoredKeys.MouseSense.Read(Services);
        }
        WarningLowSens?.SetActive(false);
        RevertText?.SetActive(false);
        HightText?.SetActive(false);
    }

    /// <summary>
    /// Puts the slider at the default and stores what it shows under both keys: the screen reads
    /// the first, the look the second, and they never differ. Without a slider the default itself is stored.
    /// </summary>
    private void StoreDefault()
    {
        var value = DefaultSensitivity;
        if (SensSlider is not null)
        {
            SensSlider.value = DefaultSensitivity;
            value = SensSlider.value;
        }
        StoredKeys.MouseSense.Write(Services, value);
        StoredKeys.MouseSense2.Write(Services, value);
    }
}
