using Morvane.Engine.Audio;
using Morvane.Engine.Physics;

namespace Morvane.Game.Interaction;

/// <summary>
/// The camera room's television. The first hit by something tagged "bullet" (the swinging axe)
/// breaks it: the screen goes, the shards fly apart, the cameras go down and the player's hands are
/// told, which opens the way to the hallway door.
/// </summary>
public sealed class ExplodableMonitor : SceneScript
{
    public GameObject? screenOn;
    public GameObject? screenOff;
    public GameObject? shards;
    public GameObject? screenExplosionParticleSystem;
    public AudioSource? BrakeSound;
    public AudioSource? SystemDown;
    public GameObject? CameraTriggerCAM;
    public DetectObjects? CameraTrigger;
    public DetectObjects? Player;
    public bool broken;

    private readonly List<Rigidbody> bodies = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (broken || !other.gameObject.CompareTag("bullet"))
        {
            return;
        }
        broken = true;
        screenOff?.SetActive(false);
        screenOn?.SetActive(false);
        shards?.SetActive(true);

        bodies.Clear();
        Collect(gameObject);
        screenExplosionParticleSystem?.SetActive(true);

        if (bodies.Count > 0)
        {
            CameraTrigger?.Axe_in_hand_animator?.SetBool("tv_is_broken", true);
            CameraTrigger?.TV_broken();
            CameraTriggerCAM?.SetActive(false);
            SystemDown?.Play();
            BrakeSound?.Play();
            if (Player is not null)
            {
                Player.CameraDestroyed = true;
            }
        }

        foreach (var body in bodies)
        {
            var force = Random.Range(1, 5);
            var t = body.transform;
            t.Rotate(Random.Range(-20, 20), Random.Range(-20, 20), Random.Range(-20, 20));
            // An impulse along the shard's own forward axis: its speed changes at once.
            body.velocity += t.forward * (force / MathF.Max(body.mass, 1e-4f));
        }
    }

    /// <summary>Every rigid body on the television and on its active parts.</summary>
    private void Collect(GameObject go)
    {
        var own = go.GetComponent<Rigidbody>();
        if (own is not null)
        {
            bodies.Add(own);
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf)
            {
                Collect(child);
            }
        }
    }
}
