using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>A step into the hallway: its door swings shut behind the player and the third room goes.</summary>
public sealed class Scene03_TriggerEnd : SceneScript
{
    private static readonly WaitForSeconds UnloadDelay = new(1.2f);

    public Animator? Door;
    public GameObject? OtherPart;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        Door?.SetBool("Door_Scene03", false);
        StartCoroutine(Unload());
    }

    private IEnumerator Unload()
    {
        yield return UnloadDelay;
        OtherPart?.SetActive(false);
    }
}
