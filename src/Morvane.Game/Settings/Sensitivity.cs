using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Engine.UI;

namespace Morvane.Game.Settings;

/// <summary>
/// The look-sensitivity screen. The slider always shows what is stored, so a change lasts only once
/// <see cref="Save"/> has stored it. A sensitivity of 0 would freeze the view: while the slider sits
/// at 0 the back button is blocked and a warning counts down 3 seconds of real time, then the
/// default 0.2 comes back. Raising the value before that cancels the countdown.
/// </summary>
public sealed class Sensitivity : SceneScript
{
    public const float DefaultSensitivity = 0.2f;
    public const float RevertSeconds = 3f;

    public Slider? SensSlider;
    public GameObject? WarningLowSens;
    public Text? Text;
    public GameObject? RevertText;
    public GameObject? HightText;
    public Button? Back;
    public ProtectedFloat timeLeft = RevertSeconds;

    private static readonly WaitForSeconds RevertWait = new(RevertSeconds);
    private static readonly string[] WholeSeconds = ["0", "1", "2", "3"];
    private int shownSeconds = int.MinValue;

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

    protected override void Update()
    {
        var value = StoredKeys.MouseSense.Read(Services);
        if (SensSlider is not null)
        {
            SensSlider.value = value;
            value = SensSlider.value;
        }
        ShowTimeLeft();

        if (value == 0f)
        {
            if (Back is not null)
            {
                Back.interactable = false;
            }
            WarningLowSens?.SetActive(true);
            // One sequence a frame: each takes its frame's real time off the countdown.
            StartCoroutine(Revert());
        }
        if (value > 0f)
        {
            if (Back is not null)
            {
                Back.interactable = true;
            }
            StopAllCoroutines();
            WarningLowSens?.SetActive(false);
            RevertText?.SetActive(false);
            timeLeft = RevertSeconds;
        }
        if (value < 0.1f)
        {
            WarningLowSens?.SetActive(true);
        }
        // At exactly 0.9 the notice is left as it is.
        if (value > 0.9f)
        {
            HightText?.SetActive(true);
        }
        if (value < 0.9f)
        {
            HightText?.SetActive(false);
        }

        if (!StoredKeys.MouseSense.IsPresent(Services))
        {
            StoreDefault();
        }
    }

    /// <summary>Stores what the slider shows, for the screen and for the look.</summary>
    public void Save()
    {
        if (SensSlider is null)
        {
            return;
        }
        StoredKeys.MouseSense.Write(Services, SensSlider.value);
        StoredKeys.MouseSense2.Write(Services, SensSlider.value);
    }

    private IEnumerator Revert()
    {
        RevertText?.SetActive(true);
        timeLeft -= Time.unscaledDeltaTime;
        if (timeLeft < 0f)
        {
            timeLeft = RevertSeconds;
            RevertText?.SetActive(false);
            StoreDefault();
            StopAllCoroutines();
        }
        yield return RevertWait;
        RevertText?.SetActive(false);
        StoreDefault();
    }

    /// <summary>The countdown in whole seconds; the text changes only when the number does.</summary>
    private void ShowTimeLeft()
    {
        if (Text is null)
        {
            return;
        }
        var seconds = (int)MathF.Round(timeLeft, MidpointRounding.AwayFromZero);
        if (seconds == shownSeconds)
        {
            return;
        }
        shownSeconds = seconds;
        Text.text = seconds >= 0 && seconds < WholeSeconds.Length
            ? WholeSeconds[seconds]
            : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
