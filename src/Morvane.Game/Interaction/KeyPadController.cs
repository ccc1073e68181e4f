using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.UI;

namespace Morvane.Game.Interaction;

/// <summary>
/// The keypad beside the metal door: it checks the typed code. The right code opens the door, stops
/// the door's locked message and the knocking behind it, and closes the keypad. Before the mask is
/// taken every check also closes and empties the keypad; after it a wrong code leaves it open.
/// </summary>
public sealed class KeyPadController : SceneScript
{
    public string validCode = "";
    public int characterLim;
    public InputField? codeText;
    public AudioClip? beep;
    public AudioSource? mainAudio;
    public AudioSource? denieds;
    public AudioSource? OpenDoor;
    public Animator? doore;
    public GameObject? knockingSound;
    public GameObject? KeypadClose;
    public KeyController? otherScrit;
    public bool canUnlock;
    public DetectObjects? deett;

    protected override void Start() => mainAudio = GetComponent<AudioSource>();

    public void SingleBeep() => mainAudio?.PlayOneShot(beep, 0.2f);

    public void CheckCode()
    {
        var typed = codeText?.text ?? "";
        if (string.Equals(typed, validCode, StringComparison.Ordinal))
        {
            if (deett is not null)
            {
                deett.CanShowLocked = false;
                deett.CssLK = false;
            }
            OpenDoor?.Play();
            doore?.Play("unlock");
            KeypadClose?.SetActive(false);
            knockingSound?.SetActive(false);
        }
        else
        {
            denieds?.Play();
        }

        if (canUnlock)
        {
            // With the mask taken the keypad stays open: a wrong code can be cleared and typed again.
            return;
        }
        KeypadClose?.SetActive(false);
        otherScrit?.KeyPressClr();
        SingleBeep();
        Empty();
    }

    internal void Empty()
    {
        if (codeText is not null)
        {
            codeText.characterLimit = 0;
            codeText.text = "";
        }
    }
}
