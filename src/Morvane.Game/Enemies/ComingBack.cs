using Morvane.Engine.Animation;
using Morvane.Engine.UI;

namespace Morvane.Game.Enemies;

/// <summary>
/// A countdown on screen after which the door opens and a returning doctor comes through. Behind
/// the mask there is nothing to count: it opens at once and the countdown stays hidden.
/// </summary>
public sealed class ComingBack : SceneScript
{
    public float comingBack;
    public GameObject? Timer;
    public GameObject? countDown;
    public GameObject? canvas;
    public GameObject? ai2;
    public GameObject? timeLeft;
    public GameObject? doctor;
    public GameObject? door;
    public GameObject? Mask;
    public Text? TEXT;

    private Text? timerText;
    private Animator? doorAnimator;

    private bool MaskOn => Mask?.GetComponent<MaskScript>() is { } m && m.mask;

    protected override void Start()
    {
        doctor?.SetActive(false);
        SetText(false);
        door = FindWithTag("door");
        // The tag is on the part the hands reach, the door's leaf; its animator may be on the leaf or
        // on the hinge that carries it.
        doorAnimator = door?.GetComponentInParent<Animator>();
        Mask = FindWithTag("MaskState");
        timerText = Timer?.GetComponent<Text>();
        if (!MaskOn)
        {
            comingBack = 10f;
            SetText(true);
            timeLeft?.SetActive(true);
        }
        else
        {
            comingBack = 0f;
            SetText(false);
            timeLeft?.SetActive(false);
        }
    }

    protected override void Update()
    {
        var masked = MaskOn;
        SetText(!masked);
        timeLeft?.SetActive(!masked);
        if (timerText is not null)
        {
            timerText.text = CountdownText.Of(comingBack);
        }
        comingBack -= Time.deltaTime;
        if (comingBack < 0f)
        {
            doorAnimator?.Play("opendoor");
            canvas?.SetActive(false);
            countDown?.SetActive(false);
            comingBack = 0f;
            ai2?.SetActive(true);
        }
    }

    private void SetText(bool on)
    {
        if (TEXT is not null)
        {
            TEXT.enabled = on;
        }
    }
}
