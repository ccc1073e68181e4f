using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Game.Core;
using Morvane.Game.Menus;

namespace Morvane.Game.Enemies;

/// <summary>
/// On the player: inside a volume tagged "ExitMask" the controls are taken away, the game slows,
/// and the player is drawn to the volume's centre; leaving it gives everything back.
/// </summary>
public sealed class moveTowardsPosition : SceneScript
{
    private const float HideDelay = 0.3f;

    // Each report in the volume hides the player's screen 0.3 s of game time later. The reports come
    // every physics step, so their hides are kept as the span from the first still to come to the
    // last: the screen is hidden through it, and one shown in between (by leaving) goes again.
    private double firstHideAt = double.PositiveInfinity;
    private double lastHideAt = double.NegativeInfinity;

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
        Hide();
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
        // Full speed again, or the slow motion the player chose among the modifiers.
        Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? PauseScript.SlowMotionScale : 1f;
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
        HideWhenDue();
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
    /// The eyes followed a doctor on their own (the look turned the head, or the camera on it); the mouse
    /// look turns the body and tips the head, with the camera straight ahead of it. So the body and head
    /// take over the way the camera looks now (no jump in the view) and whatever the look turned is
    /// straight again under them: else the player would walk one way and look another, or the view would
    /// snap back at the mouse look's first turn.
    /// </summary>
    private void GiveTheEyesBack()
    {
        if (LookAt is not Enemies.LookAt { } eyes || transform.Find("Head") is not { } head)
        {
            return;
        }
        var view = eyes.transform;
        var forward = view.forward;
        var heading = MathF.Atan2(forward.X, forward.Z) * Euler.Rad2Deg;
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * Euler.Rad2Deg;
        transform.rotation = Euler.ToQuaternion(0f, heading, 0f);
        head.localRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        if (view != head)
        {
            view.localRotation = Quaternion.Identity;
        }
        GetComponent<Settings.MouseLook>()?.Init(transform, head);
    }

    /// <summary>The hide sequence: the controls go at once, the screen 0.3 s later.</summary>
    private void Hide()
    {
        Enable(playerControl, false);
        var at = Time.time + HideDelay;
        if (double.IsPositiveInfinity(firstHideAt))
        {
            firstHideAt = at;
        }
        lastHideAt = at;
    }

    private void HideWhenDue()
    {
        if (Time.time < firstHideAt)
        {
            return;
        }
        PlayerUI?.SetActive(false);
        firstHideAt = Time.time >= lastHideAt ? double.PositiveInfinity : Time.time;
    }

    private static void Enable(SceneScript? script, bool on)
    {
        if (script is not null)
        {
            script.enabled = on;
        }
    }
}
