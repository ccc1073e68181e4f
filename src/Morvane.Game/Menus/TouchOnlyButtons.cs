using Morvane.Engine.Core;
using Morvane.Engine.UI;

namespace Morvane.Game.Menus;

/// <summary>
/// The on-screen buttons a touch player needs (use, crouch): drawn while the player is playing by
/// touch, that is from the first finger on the screen until a key, a mouse button or the gamepad is
/// used again. Hidden they are not drawn and not under the pointer, but their keys still press them.
/// A new run starts on the desktop, hidden; the choice carries over from one scene to the next.
/// </summary>
public sealed class TouchOnlyButtons : SceneScript
{
    public Button[] Buttons = [];

    // The way the player plays, for the whole run: a touch player stays one across a retry.
    private static bool playingByTouch;

    private Graphic[] graphics = [];
    private bool? drawn;

    /// <summary>Whether the buttons are drawn now.</summary>
    public bool Shown => drawn ?? false;

    protected override void Start()
    {
        var list = new List<Graphic>();
        foreach (var b in Buttons)
        {
            if (b is not null)
            {
                Collect(b.transform, list);
            }
        }
        graphics = list.ToArray();
    }

    /// <summary>The button's own image and everything drawn on it (its label).</summary>
    private static void Collect(Transform t, List<Graphic> into)
    {
        t.gameObject.GetComponents(into);
        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    protected override void Update()
    {
        var input = Input;
        if (input.touchCount > 0)
        {
            playingByTouch = true;
        }
        else if (input.anyKeyDown || input.scrollDelta != Vector2.Zero || input.gamepadMove != Vector2.Zero || input.gamepadLook != Vector2.Zero)
        {
            playingByTouch = false;
        }
        if (drawn != playingByTouch)
        {
            drawn = playingByTouch;
            for (var i = 0; i < graphics.Length; i++)
            {
                graphics[i].enabled = playingByTouch;
            }
        }
    }
}
