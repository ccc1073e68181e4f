using System.Collections;
using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>
/// On the player: inside a volume tagged "ExitMask" the controls are taken away, the game slows,
/// and the player is drawn to the volume's centre; leaving it gives everything back.
/// </summary>
public sealed class moveTowardsPosition : SceneScript
{
    private static readonly WaitForSeconds HideDelay = new(0.3f);

    public bool CanGoToward;
    public float Speed = 1f;
    public Transform? target;
    public GameObject? empty;
    public SceneScript? playerControl;
    public SceneScript? rotate;
    public SceneScript? LookAt;
    public SceneScript? lookAtScript;
    public GameObject? PlayerUI;
    public Animator? cameraaa;
    public CapsuleCollider? playerCollider;
    public float normalHeight = 2f;

    protected override void Start()
    {
        target = empty?.transform;
        Enable(LookAt, false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("ExitMask"))
        {
            return;
        }
        Enable(rotate, true);
        Enable(rotate, false);
        target = other.transform;
        CanGoToward = true;
        StartCoroutine(Hide());
        Enable(LookAt, true);
        Time.timeScale = 0.4f;
        if (cameraaa is not null)
        {
            cameraaa.enabled = false;
        }
        Enable(lookAtScript, true);
        if (playerCollider is not null)
        {
            playerCollider.height = normalHeight;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("ExitMask"))
        {
            return;
        }
        target = empty?.transform;
        Time.timeScale = 1f;
        Enable(rotate, false);
        Enable(rotate, true);
        CanGoToward = false;
        Enable(LookAt, false);
        GiveTheEyesBack();
        PlayerUI?.SetActive(true);
        Enable(playerControl, true);
        if (cameraaa is not null)
        {
            cameraaa.enabled = true;
        }
        Enable(lookAtScript, true);
    }

    protected override void Update()
    {
        if (!CanGoToward || target is null)
        {
            return;
        }
        var here = transform.position;
        var goal = new Vector3(target.position.X, here.Y, target.position.Z);
        var left = goal - here;
        var step = Speed * Time.deltaTime;
        transform.position = left.Length() <= step ? goal : here + Vector3.Normalize(left) * step;
    }

    /// <summary>
    /// The eyes followed a doctor on their own; the mouse look turns the body and tips the head, with the
    /// eyes straight ahead of them. So the body and head take over the way the eyes look now (no jump in
    /// the view) and the eyes are set straight again: else the player would walk one way and look another.
    /// </summary>
    private void GiveTheEyesBack()
    {
        if (LookAt is not Enemies.LookAt { partToRotate: { } eyes } || eyes.parent is not { } head)
        {
            return;
        }
        var forward = eyes.forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg;
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Euler.Rad2Deg;
        transform.rotation = Euler.ToQuaternion(0f, heading, 0f);
        head.localRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        eyes.localRotation = Quaternion.Identity;
        GetComponent<Settings.MouseLook>()?.Init(transform, head);
    }

    private IEnumerator Hide()
    {
        Enable(playerControl, false);
        yield return HideDelay;
        PlayerUI?.SetActive(false);
    }

    private static void Enable(SceneScript? script, bool on)
    {
        if (script is not null)
        {
            script.enabled = on;
        }
    }
}
