using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Core;

/// <summary>Consumes the try-again flag once every reader of the first frame has read it.</summary>
public sealed class GameManagerLevelTime : SceneScript
{
    public GameObject? Story;
    public GameObject? Story2;

    protected override void Start()
    {
        if (StoredKeys.ta.Read(Services) == 1)
        {
            Destroy(Story);
            Destroy(Story2);
        }
        StartCoroutine(ClearTryAgain());
    }

    private IEnumerator ClearTryAgain()
    {
        yield return new WaitForSecondsRealtime(0.02f);
        StoredKeys.ta.Write(Services, 0);
    }
}
