/*
 * Start hides the masks and disables their colliders, and the puzzle then waits for CheckAllPics,
 * which reads the CorrectPos flag of each painting and calls Open when all three are set. Open
 * swaps the active colliders from paintings to masks at once, then starts two coroutines side by
 * side, one for the box and one for the masks. HangingPainting.Check calls in here, so the two
 * classes depend on each other's order of steps.
 */
using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;
using Morvane.Game.Interaction;

namespace Morvane.Game.Puzzles;

/// <summary>
/// The painting puzzle: when all three paintings hang right the box opens and shows its four masks,
/// one after another; the paintings can no longer be turned.
/// </summary>
public sealed class PaintingMangaer : SceneScript
{
    private static readonly WaitForSeconds BoxDelay = new(1f);
    private static readonly WaitForSeconds Mask2Delay = new(0.5f);
    private static readonly WaitForSeconds Mask3Delay = new(0.4f);
    private static readonly WaitForSeconds Mask4Delay = new(0.1f);

    public AudioSource? OpeningSound;
    public DetectObjects? objects;
    public Collider? Pic1;
    public Collider? Pic2;
    public Collider? Pic3;
    public GameObject? MASKS;
    public GameObject? Mask1Ob;
    public GameObject? Mask2Ob;
    public GameObject? Mask3Ob;
    public GameObject? Mask40b;
    public Collider? Mask1;
    public Collider? Mask2;
    public Collider? Mask3;
    public Collider? Mask4;
    public Animator? Box;
    public HangingPainting? picOne;
    public HangingPainting? picTwo;
    public HangingPainting? picThree;

    protected override void Start()
    {
        MASKS?.SetActive(false);
        Mask1Ob?.SetActive(false);
        Mask2Ob?.SetActive(false);
        Mask3Ob?.SetActive(false);
        Mask40b?.SetActive(false);
        SetEnabled(Mask1, false);
        SetEnabled(Mask2, false);
        SetEnabled(Mask3, false);
        SetEnabled(Mask4, false);
    }

    public void CheckAllPics()
    {
        // A painting calls this before it updates its own CorrectPos, so that call judges its
        // previous position; the last turn counts only when this is called again. An unassigned
        // painting keeps the box shut.
        if (picOne is not null && picOne.CorrectPos && picTwo is not null && picTwo.CorrectPos && picThree is not null && picThree.CorrectPos)
        {
            Open();
        }
    }

    public void Open()
    {
        MASKS?.SetActive(true);
        // All four colliders go live together, although the mask objects appear one by one in
        // ShowMasks.
        SetEnabled(Mask1, true);
        SetEnabled(Mask2, true);
        SetEnabled(Mask3, true);
        SetEnabled(Mask4, true);
        SetEnabled(Pic1, false);
        SetEnabled(Pic2, false);
        SetEnabled(Pic3, false);
        StartCoroutine(OpenBox());
        StartCoroutine(ShowMasks());
    }

    private IEnumerator OpenBox()
    {
        OpeningSound?.Play();
        objects?.OutOFPic();
        // The animation starts about 1 s after the sound, close to the fourth mask, which appears
        // after 0.5 + 0.4 + 0.1 = 1.0 s.
        yield return BoxDelay;
        Box?.Play("OpeningBox");
    }

    private IEnumerator ShowMasks()
    {
        Mask1Ob?.SetActive(true);
        yield return Mask2Delay;
        Mask2Ob?.SetActive(true);
        yield return Mask3Delay;
        Mask3Ob?.SetActive(true);
        yield return Mask4Delay;
        Mask40b?.SetActive(true);
    }

    private static void SetEnabled(Collider? c, bool on)
    {
        if (c is not null)
        {
            c.enabled = on;
        }
    }
}
