using System.Collections;
using Morvane.Engine.Sequences;
using Morvane.Game.Menus;

namespace Morvane.Game.Settings;

/// <summary>
/// The menu's frame-rate monitor. The menu switches it on for a few seconds once per device; after it
/// has settled, a single frame at 30 frames per second or slower marks the device slow for good: the
/// very-low quality button is offered from then on.
/// </summary>
public sealed class GameFps : SceneScript
{
    /// <summary>The frames per second at which a device counts as slow.</summary>
    public const float SlowFrameRate = 30f;

    public ProtectedFloat fps = 1f;
    public ProtectedBool CanManage;
    public GameObject? VeryLow;
    public MenuManager? menum;

    // The first frames after the switch-on carry the hitch of switching on; they do not count.
    private static readonly WaitForSeconds Settle = new(0.9f);

    protected override void Start() => StartCoroutine(SettleDown());

    private IEnumerator SettleDown()
    {
        yield return Settle;
        CanManage = true;
    }

    protected override void Update()
    {
        // Game time: the menu runs at a time scale of 1, so this is the real rate there.
        fps = 1f / Time.deltaTime;
        if (fps <= SlowFrameRate && CanManage)
        {
            if (menum is not null)
            {
                menum.LowFpss = true;
            }
            VeryLow?.SetActive(true);
            menum?.ChangePos();
            StoredKeys.lowdps.Write(Services, 1);
        }
    }
}
