/*
 * Plays the whole ending as one coroutine, started when a collider tagged Player enters, with the
 * waits between steps setting its pace. The light stutters, stays off while the player is moved
 * and the scene halves are swapped, then stutters again.
 */
using System.Collections;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>
/// The hallway's end: the lights stutter and die, and in the dark the player is carried into the
/// stairwell, where they stutter once more. Every entry starts it again.
/// </summary>
public sealed class TriggerEndEvent : SceneScript
{
    private static readonly WaitForSeconds Before = new(0.6f);
    private static readonly WaitForSeconds Off1 = new(0.2f);
    private static readonly WaitForSeconds On = new(0.09f);
    private static readonly WaitForSeconds Off = new(0.05f);
    private static readonly WaitForSeconds Dark = new(1f);

    public GameObject? Light;
    public Transform? Player;
    public Transform? TeleportPlayer;
    public GameObject? Scene03;
    public GameObject? Scene04;
    public GameObject? Fade;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            StartCoroutine(Flicker());
        }
    }

    private IEnumerator Flicker()
    {
        yield return Before;
        Light?.SetActive(false);
        yield return Off1;
        Light?.SetActive(true);
        yield return On;
        Light?.SetActive(false);
        yield return Off;
        Light?.SetActive(true);
        yield return On;
        Light?.SetActive(false);
        // Reached about 1.03 s after entry (0.6 + 0.2 + 0.09 + 0.05 + 0.09). The light is already
        // off, so the move at about 2.03 s happens in the dark.
        yield return Dark;
        Fade?.SetActive(true);
        if (Player is not null && TeleportPlayer is not null)
        {
            Player.position = TeleportPlayer.position;
            Player.rotation = TeleportPlayer.rotation;
        }
        Scene03?.SetActive(false);
        Scene04?.SetActive(true);
        // The second stutter starts about 3.03 s after entry and ends with the light off.
        yield return Dark;
        Light?.SetActive(true);
        yield return On;
        Light?.SetActive(false);
        yield return Off;
        Light?.SetActive(true);
        yield return On;
        Light?.SetActive(false);
    }
}
