using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>
/// Switches its own object off ten seconds after it first comes on. Once only: switched on again it
/// stays. A scene that sets the counter below zero keeps the object on for good.
/// </summary>
public sealed class SelfTurnOff : SceneScript
{
    private static readonly WaitForSeconds Delay = new(10f);

    public int onceTurnon;

    protected override void Start() => Arm();

    protected override void Update() => Arm();

    private void Arm()
    {
        if (onceTurnon == 0)
        {
            StartCoroutine(TurnOff());
            onceTurnon = 1;
        }
        else if (onceTurnon > 0)
        {
            onceTurnon = 1;
        }
    }

    private IEnumerator TurnOff()
    {
        yield return Delay;
        gameObject.SetActive(false);
    }
}
