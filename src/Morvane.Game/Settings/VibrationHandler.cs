/*
 * Start looks up the tagged object, launches the timed pulse on it and swaps the chase music for
 * the jumpscare music without waiting for the pulse to end.
 */
using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Settings;

/// <summary>A jumpscare's pulse: the object tagged "Vibration" throbs while the chase music gives way.</summary>
public sealed class VibrationHandler : SceneScript
{
    public GameObject? vibrator;
    public GameObject? chaseMusic;
    public GameObject? JumpscareMusic;

    protected override void Start()
    {
        // Replaces any reference assigned beforehand, and comes before Pulse, which works on this
        // field.
        vibrator = FindWithTag("Vibration");
        StartCoroutine(Pulse());
        Destroy(chaseMusic);
        JumpscareMusic?.SetActive(true);
    }

    /// <summary>
    /// Three throbs of 0.4, 0.4 and 0.8 seconds with gaps of 0.3 and 0.6, 2.5 seconds in total,
    /// ending switched off.
    /// </summary>
    private IEnumerator Pulse()
    {
        vibrator?.SetActive(true);
        yield return new WaitForSeconds(0.4f);
        vibrator?.SetActive(false);
        yield return new WaitForSeconds(0.3f);
        vibrator?.SetActive(true);
        yield return new WaitForSeconds(0.4f);
        vibrator?.SetActive(false);
        yield return new WaitForSeconds(0.6f);
        vibrator?.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        vibrator?.SetActive(false);
    }
}
