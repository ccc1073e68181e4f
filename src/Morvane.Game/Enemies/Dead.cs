using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>The death countdown: 5 s after the kill the death screen shows, 8 s later everything falls silent.</summary>
public sealed class Dead : SceneScript
{
    public float timeLeft = 5f;
    public GameObject? ambient01;
    public GameObject? ambient02;
    public GameObject? jumpscare;
    public GameObject? DestroyThis;

    // A fade sequence starts every frame once the count is out; they share their wait.
    private static readonly WaitForSeconds FadeDelay = new(8f);

    protected override void Start() => StoredKeys.ta.Write(Services, 0);

    protected override void Update()
    {
        timeLeft -= Time.deltaTime;
        if (!(timeLeft < 0f))
        {
            return;
        }
        CameraParent.ShowDeathScreen();
        ambient01?.SetActive(false);
        ambient02?.SetActive(false);
        StartCoroutine(FadeOut());
        Destroy(DestroyThis);
    }

    private IEnumerator FadeOut()
    {
        yield return FadeDelay;
        jumpscare?.SetActive(false);
        AudioListener.volume = 0f;
    }
}
