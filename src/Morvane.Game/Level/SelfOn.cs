using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>Shows its object twenty seconds after the level starts.</summary>
public sealed class SelfOn : SceneScript
{
    private static readonly WaitForSeconds Delay = new(20f);

    public GameObject? Letter;

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return Delay;
        Letter?.SetActive(true);
    }
}
