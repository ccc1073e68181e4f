using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>The doctor's voice: every 5 s a random line, until a kill silences it.</summary>
public sealed class RandomLines : SceneScript
{
    public AudioSource? source;
    public List<AudioClip> Line = new();
    public ProtectedBool CanPlayLine = true;

    private static readonly WaitForSeconds Cycle = new(5f);

    protected override void Start()
    {
        CanPlayLine = true;
        StartCoroutine(Lines());
    }

    private IEnumerator Lines()
    {
        while (true)
        {
            yield return Cycle;
            TriggerSound();
        }
    }

    public void TriggerSound()
    {
        // An empty list plays nothing rather than failing on the pick.
        if (!CanPlayLine || source is null || Line.Count == 0)
        {
            return;
        }
        source.clip = Line[Random.Range(0, Line.Count)];
        source.Play();
    }
}
