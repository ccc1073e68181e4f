using System.Collections;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Level;

/// <summary>A doctor sitting slumped in a chair; step close and he is up in your face for eleven seconds.</summary>
public sealed class JumpsCare123 : SceneScript
{
    private static readonly WaitForSeconds ScareTime = new(11f);

    public GameObject? DoctorSitting;
    public GameObject? DoctorJumpScare;

    protected override void Start()
    {
        DoctorSitting?.SetActive(true);
        DoctorJumpScare?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        StartCoroutine(Scare());
        DoctorSitting?.SetActive(false);
        DoctorJumpScare?.SetActive(true);
    }

    private IEnumerator Scare()
    {
        yield return ScareTime;
        DoctorJumpScare?.SetActive(false);
    }
}
