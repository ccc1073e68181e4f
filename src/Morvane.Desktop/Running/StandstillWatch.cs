using Morvane.Engine.Hosting;
using Morvane.Engine.UI;

namespace Morvane.Desktop.Running;

/// <summary>
/// Tells when the game's clock has stopped with nothing on screen to start it again: the time scale at 0
/// (a pause, a lost connection) is fine while a panel offers something to press, but standing still for
/// <see cref="StandstillSeconds"/> of real time with no button anywhere leaves the player no way on. Told
/// once a standstill; once time runs again a later one is told again. Costs nothing while time runs.
/// </summary>
public sealed class StandstillWatch(GameHost host)
{
    public const float StandstillSeconds = 5f;

    private float stood;
    private bool told;

    /// <summary>After each frame.</summary>
    public void AfterFrame()
    {
        if (host.Time.timeScale > 0f)
        {
            stood = 0f;
            told = false;
            return;
        }
        // The screen is looked at once each while the clock stands, not every frame of a long pause.
        stood += host.Time.unscaledDeltaTime;
        if (told || stood < StandstillSeconds)
        {
            return;
        }
        if (SomethingToPress(host.UI))
        {
            stood = 0f;
            return;
        }
        told = true;
        host.Log.Warning($"soft-lock: game time has stood still for {StandstillSeconds:0} s with no panel open to go on from");
    }

    /// <summary>Whether a live canvas shows a button, toggle, slider or field the player can use.</summary>
    public static bool SomethingToPress(UISystem ui)
    {
        var finder = new PressableFinder();
        ui.Walk(ref finder);
        return finder.Found;
    }

    private struct PressableFinder : IUIVisitor
    {
        public bool Found;

        public void BeginCanvas(Canvas canvas, in Rect canvasRect) { }

        public void Visit(UIBehaviour element, in Rect rect)
        {
            if (element is Selectable s && s.IsInteractable())
            {
                Found = true;
            }
        }

        public void EndCanvas(Canvas canvas) { }
    }
}
