using Morvane.Engine.UI;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

/// <summary>
/// Plays the real menu as a player does: waits for the camera to arrive at a view (its screen shows
/// only then) and clicks through the pointer.
/// </summary>
internal static class MenuDriver
{
    /// <summary>Seconds the camera may take to reach a view; it settles in well under one.</summary>
    private const double ArrivalSeconds = 3;

    public static Button Button(TestHost t, string name) =>
        t.Named(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}' in the scene");

    /// <summary>Whether a player could press the button now: shown, on a screen that is drawn, and interactable.</summary>
    public static bool Reachable(Button b) => b.IsInteractable() && b.canvas is { isActiveAndEnabled: true };

    /// <summary>Waits until the button can be pressed, then clicks it.</summary>
    public static void Press(TestHost t, string name)
    {
        var b = Button(t, name);
        StepUntil(t, () => Reachable(b), ArrivalSeconds, $"the button '{name}' never became reachable");
        UiDriver.Click(t, b);
    }

    /// <summary>Steps frames until the condition holds; throws after that many seconds of real time.</summary>
    public static void StepUntil(TestHost t, Func<bool> condition, double seconds, string failure)
    {
        var end = t.Time.unscaledTime + seconds;
        while (!condition())
        {
            if (t.Time.unscaledTime > end)
            {
                throw new TimeoutException(failure);
            }
            t.Step();
        }
    }

    /// <summary>
    /// A fresh device's first start as a player goes through it: the headphones notice, the warning
    /// answered "13 or older", and the terms accepted. On a device that has been through it, nothing.
    /// </summary>
    public static void PassFirstRun(TestHost t)
    {
        if (t.Named("HeadphonesScreen") is { activeSelf: true } || t.Named("canvasWarning") is { activeSelf: true })
        {
            var older = Button(t, "I am 13 or older");
            StepUntil(t, () => Reachable(older), 8, "the warning never came");
            UiDriver.Click(t, older);
        }
        if (t.PlainStore.GetInt("termsacs1") != 1)
        {
            var accept = Button(t, "Accept the terms");
            StepUntil(t, () => Reachable(accept), 3, "the terms never came");
            UiDriver.Click(t, accept);
        }
    }

    /// <summary>From the title: the episode board, the second file, its play button, and the ward once it has loaded.</summary>
    public static void PlayEpisode2(TestHost t)
    {
        Press(t, "Play");
        Press(t, "File 2");
        Press(t, "Play episode 2");
        StepUntil(t, () => t.Host.SceneManager.GetActiveScene().name == Episode2Scene.Name, 5, "the ward never loaded");
    }
}
