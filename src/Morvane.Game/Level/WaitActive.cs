using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>Shows its object forty seconds after the level starts.</summary>
public sealed class WaitActive : SceneScript
{
    private static readonly WaitForSeconds Delay = new(40f);

    public GameObject? Present;

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return Delay;
        Present?.SetActive(true);
    }
}
