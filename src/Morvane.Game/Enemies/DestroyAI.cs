using System.Collections;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// The exit point's volume: a doctor who walks into it is removed, the next one is due 30 to 45 s
/// later, and the letter shows: 5 s after the first exit on this device, 1 s after exits on later
/// level loads.
/// </summary>
public sealed class DestroyAI : SceneScript
{
    private static readonly WaitForSeconds LongReveal = new(5f);
    private static readonly WaitForSeconds ShortReveal = new(1f);

    public GameObject? AI;
    public GameObject? letter;
    public GameManagerr? nextDoctor;
    public ProtectedInt SeenTiems;

    protected override void Start()
    {
        if (!StoredKeys.SeenTimes.IsPresent(Services))
        {
            SeenTiems = 0;
        }
        else
        {
            SeenTiems = 1;
            StoredKeys.SeenTimes.Write(Services, 1);
        }
    }

    protected override void Update() => AI = FindWithTag("AI");

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("kile"))
        {
            return;
        }
        if (nextDoctor is not null)
        {
            nextDoctor.timeLeft2 = Random.Range(30f, 45f);
        }
        Destroy(AI);
        StartCoroutine(SeenTiems <= 0 ? LongRevealLetter() : ShortRevealLetter());
    }

    private IEnumerator LongRevealLetter()
    {
        yield return LongReveal;
        StoredKeys.SeenTimes.Write(Services, 1);
        letter?.SetActive(true);
    }

    private IEnumerator ShortRevealLetter()
    {
        yield return ShortReveal;
        letter?.SetActive(true);
    }
}
