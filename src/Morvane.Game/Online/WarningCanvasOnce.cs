using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Sequences;
using Morvane.Game.Menus;

namespace Morvane.Game.Online;

/// <summary>
/// The first start of the game on a device: six seconds of the headphones notice, then the warning,
/// whose buttons count the warning as seen, switch the menu's advertisements on, start the one-time
/// frame-rate check and (for "I am 13 or older") open the terms. Every later start goes straight to
/// the menu's opening fade with music and advertisements running.
/// </summary>
public sealed class WarningCanvasOnce : SceneScript
{
    public const float HeadphonesSeconds = 6f;
    public const float TermsDelay = 1.5f;
    public const string CanRender = "CanRender";

    public ProtectedInt seenTimes;
    public GameObject? AdsManager;
    public MenuManager? manger;
    public Animator? Camera;
    public GameObject? HeadphonesScreen;
    public GameObject? canvasWarning;
    public GameObject? StartFade;
    public GameObject? MusicSoundEffects;
    public GameObject? Terms;

    private static readonly WaitForSeconds FirstRenderStep = new(0.4f);
    private static readonly WaitForSeconds RenderStep = new(0.7f);
    private static readonly WaitForSeconds Headphones = new(HeadphonesSeconds);
    private static readonly WaitForSeconds BeforeTerms = new(TermsDelay);

    protected override void Awake()
    {
        // The terms panel reads the counter at its own creation, so it is loaded before any Start runs.
        seenTimes = StoredKeys.seenTimes.Read(Services);
    }

    protected override void Start()
    {
        seenTimes = StoredKeys.seenTimes.Read(Services);
        if (seenTimes == 0)
        {
            AdsManager?.SetActive(false);
            StartCoroutine(RenderSwitch(false));
            Camera?.SetBool(CanRender, false);
            StartCoroutine(HeadphonesThenWarning());
            HeadphonesScreen?.SetActive(true);
            StoredKeys.seenTimes.Write(Services, seenTimes);
            canvasWarning?.SetActive(false);
            StartFade?.SetActive(false);
            MusicSoundEffects?.SetActive(false);
        }
        if (seenTimes >= 1)
        {
            AdsManager?.SetActive(true);
            StartCoroutine(RenderSwitch(true));
            Camera?.SetBool(CanRender, true);
            HeadphonesScreen?.SetActive(false);
            StartFade?.SetActive(true);
            canvasWarning?.SetActive(false);
            MusicSoundEffects?.SetActive(true);
        }
    }

    /// <summary>"Continue": leaves the warning without the age answer.</summary>
    public void Continue()
    {
        AdsManager?.SetActive(true);
        manger?.CheckFps();
        seenTimes = seenTimes + 1;
        StartFade?.SetActive(true);
        canvasWarning?.SetActive(false);
        StoredKeys.seenTimes.Write(Services, seenTimes);
    }

    /// <summary>"I am 13 or older": leaves the warning and opens the terms a moment later.</summary>
    public void Above()
    {
        AdsManager?.SetActive(true);
        manger?.CheckFps();
        Camera?.SetBool(CanRender, true);
        seenTimes = seenTimes + 1;
        StartFade?.SetActive(true);
        canvasWarning?.SetActive(false);
        StoredKeys.seenTimes.Write(Services, seenTimes);
        StartCoroutine(ShowTerms());
    }

    public void Nad13()
    {
        AdsManager?.SetActive(true);
        manger?.CheckFps();
        Camera?.SetBool(CanRender, true);
        StoredKeys.Above.Write(Services, 1);
    }

    public void Pod13()
    {
        AdsManager?.SetActive(true);
        manger?.CheckFps();
        Camera?.SetBool(CanRender, true);
        StoredKeys.Above.Write(Services, 0);
    }

    // The camera is told a few times over its first two seconds, so an animator that enters its state
    // late still ends up with the right value.
    private IEnumerator RenderSwitch(bool on)
    {
        Camera?.SetBool(CanRender, on);
        yield return FirstRenderStep;
        Camera?.SetBool(CanRender, on);
        yield return RenderStep;
        Camera?.SetBool(CanRender, on);
        yield return RenderStep;
        Camera?.SetBool(CanRender, on);
    }

    private IEnumerator HeadphonesThenWarning()
    {
        yield return Headphones;
        MusicSoundEffects?.SetActive(true);
        HeadphonesScreen?.SetActive(false);
        canvasWarning?.SetActive(true);
    }

    private IEnumerator ShowTerms()
    {
        yield return BeforeTerms;
        Terms?.SetActive(true);
    }
}
