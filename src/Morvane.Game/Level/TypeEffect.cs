using System.Text;
using Morvane.Engine.Audio;
using Morvane.Engine.UI;

namespace Morvane.Game.Level;

/// <summary>
/// Types its text out one character at a time, with a typewriter's click for each. The text the
/// scene puts on the component is the text that gets typed.
/// </summary>
public sealed class TypeEffect : SceneScript
{
    public float typeSpeed = 0.1f;
    public float startDelay = 0.5f;
    public float volumeVariation = 0.1f;
    public bool startOnStart;
    public AudioSource? mainAudioSource;
    public bool typing;
    public int counter;
    public string textToType = string.Empty;
    public Text? textComponent;

    // The typed part is kept here so a character costs no new string until the text is shown.
    private readonly StringBuilder shown = new();
    private Action? type;

    protected override void Awake()
    {
        type = Type;
        textComponent = GetComponent<Text>();
        if (mainAudioSource is null)
        {
            Log.Info("No AudioSource has been set. Set one if you wish you use audio features.");
        }
        counter = 0;
        textToType = textComponent?.text ?? string.Empty;
        Show(string.Empty);
    }

    protected override void Start()
    {
        if (startOnStart)
        {
            StartTyping();
        }
    }

    public void StartTyping()
    {
        if (typing)
        {
            Log.Warning(gameObject.name + " : Is already typing!");
            return;
        }
        InvokeRepeating(type ??= Type, startDelay, typeSpeed);
    }

    public void StopTyping()
    {
        counter = 0;
        typing = false;
        CancelInvoke(type ??= Type);
    }

    public void UpdateText(string newText)
    {
        StopTyping();
        Show(string.Empty);
        textToType = newText;
        StartTyping();
    }

    public void QuickSkip()
    {
        if (!typing)
        {
            return;
        }
        StopTyping();
        Show(textToType);
    }

    public bool IsTyping() => typing;

    public void Type()
    {
        typing = true;
        // An empty text types nothing and ends on its first call.
        if (counter < textToType.Length)
        {
            shown.Append(textToType[counter]);
            counter++;
            if (textComponent is not null)
            {
                textComponent.text = shown.ToString();
            }
            if (mainAudioSource is not null)
            {
                mainAudioSource.Play();
                mainAudioSource.volume = Random.Range(1f - volumeVariation, 1f + volumeVariation);
            }
        }
        // A text started twice during its delay is typed at twice the rate and still ends here,
        // on its last character: this cancels both series.
        if (counter >= textToType.Length)
        {
            typing = false;
            CancelInvoke(type ??= Type);
        }
    }

    private void Show(string text)
    {
        shown.Clear();
        shown.Append(text);
        if (textComponent is not null)
        {
            textComponent.text = text;
        }
    }
}
