using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>
/// The player character's remarks about the wing (a locked door, a missing key). Whatever shows one
/// of the four remark objects, this hides it 5 s later and, meanwhile, tells the doors that no new
/// remark may be started.
/// </summary>
public sealed class CommentsManager : SceneScript
{
    private static readonly WaitForSeconds RemarkTime = new(5f);

    public GameObject? Com01;
    public GameObject? Com02;
    public GameObject? Com03;
    public GameObject? Com04;

    /// <summary>True while no remark is on screen; the doors that answer with a remark read it.</summary>
    public static ProtectedBool CanComment = true;

    protected override void Update()
    {
        // A remark gets a timer in every frame it is visible; the timers are never cut short, so
        // the first one hides it and the later ones find it hidden (or hide it again if it came back).
        TimeIfShown(Com01);
        TimeIfShown(Com02);
        TimeIfShown(Com03);
        TimeIfShown(Com04);
    }

    private void TimeIfShown(GameObject? comment)
    {
        if (comment is { activeSelf: true })
        {
            StartCoroutine(RemarkTimer(comment));
        }
    }

    private IEnumerator RemarkTimer(GameObject comment)
    {
        CanComment = false;
        comment.SetActive(true);
        yield return RemarkTime;
        comment.SetActive(false);
        // A timer left over from an earlier remark must not let a new one start while another
        // remark is still on screen.
        CanComment = !Shown(Com01) && !Shown(Com02) && !Shown(Com03) && !Shown(Com04);
    }

    private static bool Shown(GameObject? comment) => comment is { activeSelf: true };
}
