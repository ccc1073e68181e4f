using Morvane.Engine.Animation;
using Morvane.Engine.Physics;

namespace Morvane.Game.Level;

/// <summary>
/// Just past the keypad door: the ward's half of the hospital is switched off and the wing's half
/// on, the mask on the wall comes down and the door locks behind the player. Every entry does it again.
/// </summary>
public sealed class LoadScene : SceneScript
{
    public Animator? mask;
    public GameObject? Scene01;
    public GameObject? Scene02;
    public GameObject? keyPad;
    public Animator? door;

    protected override void Start()
    {
        Scene01?.SetActive(true);
        Scene02?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }
        mask?.Play("MaskDown");
        door?.Play("LockDoor");
        keyPad?.SetActive(false);
        Scene01?.SetActive(false);
        Scene02?.SetActive(true);
    }
}
