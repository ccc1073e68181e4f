/*
 * Polls the static EngineIsRuning flag each frame and makes the lights and the hum match it, so
 * whoever clears the flag needs no reference to this object. Start sets the flag again together
 * with the indicator and the latch, because a static value outlives a scene load.
 */
namespace Morvane.Game.Level;

/// <summary>The generator: its lights, hum and indicator follow whether it runs.</summary>
public sealed class EngineManager : SceneScript
{
    public GameObject? Light2;
    public GameObject? Light;
    public GameObject? Above13;
    public GameObject? On;
    public GameObject? Off;
    public GameObject? EngineSoundEffect;
    public ProtectedInt FellTime;
    public ProtectedBool AlreadyDeMagnet;

    /// <summary>True at program start and at every generator start; the detector's stop switch clears it.</summary>
    public static ProtectedBool EngineIsRuning = true;

    protected override void Start()
    {
        EngineSoundEffect?.SetActive(true);
        On?.SetActive(true);
        Off?.SetActive(false);
        AlreadyDeMagnet = false;
        FellTime = 0;
        EngineIsRuning = true;
    }

    protected override void Update()
    {
        if (EngineIsRuning)
        {
            Light2?.SetActive(true);
            Light?.SetActive(true);
            Above13?.SetActive(true);
            EngineSoundEffect?.SetActive(true);
        }
        else
        {
            FellTime = 1;
            Light?.SetActive(false);
            Light2?.SetActive(false);
            Above13?.SetActive(false);
            EngineSoundEffect?.SetActive(false);
            // True only on the first stopped frame after Start: the latch is set further down,
            // after this test, so the indicator swaps once and later stopped frames leave it
            // alone.
            if (!AlreadyDeMagnet)
            {
                On?.SetActive(false);
                Off?.SetActive(true);
            }
        }
        if (FellTime > 0)
        {
            AlreadyDeMagnet = true;
        }
    }
}
