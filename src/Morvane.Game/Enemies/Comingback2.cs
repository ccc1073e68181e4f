using Morvane.Engine.UI;

namespace Morvane.Game.Enemies;

/// <summary>A countdown on screen (50 s unless the scene says otherwise) after which a doctor and his point appear.</summary>
public sealed class Comingback2 : SceneScript
{
    public float comingBack = 50f;
    public GameObject? Timer;
    public GameObject? countDown;
    public GameObject? point;
    public GameObject? ai2;

    private Text? timerText;

    protected override void Start() => timerText = Timer?.GetComponent<Text>();

    protected override void Update()
    {
        if (timerText is not null)
        {
            timerText.text = CountdownText.Of(comingBack);
        }
        comingBack -= Time.deltaTime;
        if (comingBack < 0f)
        {
            countDown?.SetActive(false);
            comingBack = 0f;
            ai2?.SetActive(true);
            point?.SetActive(true);
        }
    }
}
