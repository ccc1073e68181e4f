using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Interaction;

/// <summary>The locked-door message: shown for 4 s each time the player tries the door.</summary>
public sealed class doorlocked : SceneScript
{
    private static readonly WaitForSeconds ShowFor = new(4f);

    /// <summary>The message itself; its wording is scene content.</summary>
    public Morvane.Engine.UI.Text? Text;

    protected override void Start()
    {
        if (Text is not null)
        {
            Text.enabled = false;
        }
    }

    /// <summary>Shows the message. Every call runs its own timer; the first to end hides the text.</summary>
    public void ShowText()
    {
        StartCoroutine(HideLater());
        if (Text is not null)
        {
            Text.enabled = true;
        }
    }

    private IEnumerator HideLater()
    {
        yield return ShowFor;
        if (Text is not null)
        {
            Text.enabled = false;
        }
    }
}
