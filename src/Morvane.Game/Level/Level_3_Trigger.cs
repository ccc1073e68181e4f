using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>
/// A step past the wing's exit door: the door slams shut behind the player and, a moment later, the
/// wing is switched off. Once per level.
/// </summary>
public sealed class Level_3_Trigger : SceneScript
{
    private static readonly WaitForSeconds UnloadDelay = new(1.1f);

    public Animator? Door;
    public GameObject? Level2;
    public bool OnceTrig;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || OnceTrig)
        {
            return;
        }
        Door?.Play("ExitDoor_FastClose");
        StartCoroutine(UnloadWing());
        OnceTrig = true;
    }

    private IEnumerator UnloadWing()
    {
        yield return UnloadDelay;
        Level2?.SetActive(false);
    }
}
