/*
 * Starts a one-second coroutine when a collider tagged Player enters, then activates the screen;
 * nothing here hides it again, so a repeated entry only repeats the activation.
 */
using System.Collections;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>At the foot of the stairs: a second later, the to-be-continued screen.</summary>
public sealed class Trigger_To_Be_Continued : SceneScript
{
    private static readonly WaitForSeconds Delay = new(1f);

    public GameObject? ToBeContinuedScreen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            StartCoroutine(Show());
        }
    }

    private IEnumerator Show()
    {
        yield return Delay;
        ToBeContinuedScreen?.SetActive(true);
    }
}
