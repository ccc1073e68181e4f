using Morvane.Desktop.Input;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Storage;

namespace Morvane.Desktop.Options;

/// <summary>
/// The desktop's settings at work in a run: the bindings between the devices and the game, the
/// levels, field of view and comfort handed to the engine before each frame, the full-screen keys
/// (F11, Alt+Return, at any time), and the on-screen prompts that name the bound use key.
/// </summary>
public sealed class PlayerSettings
{
    private readonly Dictionary<string, string> relabelled = new(StringComparer.Ordinal);
    private int relabelVersion = -1;
    private string useKey = "E";
    private bool fullScreenKeyHeld;

    public PlayerSettings(IPreferencesStore store, IPreferencesStore protectedStore, Action<string>? log, Func<IReadOnlyList<(int Width, int Height)>>? resolutions = null)
    {
        Options = new PlayerOptions(store, log);
        Bindings = new BindingInput(Options);
        Menu = new OptionsMenu(Options, Bindings, protectedStore, resolutions ?? (() => []));
    }

    public PlayerOptions Options { get; }

    public BindingInput Bindings { get; }

    public OptionsMenu Menu { get; }

    /// <summary>A kill's shake is a fifth as strong when the player asked for less shaking.</summary>
    public float ShakeScale => Options.ReduceFlashing ? Engine.Rendering.Comfort.ReducedMotion : 1f;

    /// <summary>The devices' frame as the game should hear it.</summary>
    public void Filter(FrameInput frame)
    {
        var held = frame.Held;
        var tapped = frame.Tapped;
        var alt = held[(int)KeyCode.LeftAlt] || held[(int)KeyCode.RightAlt];
        var f11 = held[(int)KeyCode.F11] || tapped[(int)KeyCode.F11];
        var altReturn = alt && (held[(int)KeyCode.Return] || tapped[(int)KeyCode.Return]);
        var pressed = f11 || altReturn;
        if (pressed && !fullScreenKeyHeld)
        {
            Options.SetFullScreen(!Options.FullScreen);
        }
        fullScreenKeyHeld = pressed;
        if (altReturn)
        {
            // Alt+Return is the window's: it confirms nothing in the game.
            held[(int)KeyCode.Return] = false;
            tapped[(int)KeyCode.Return] = false;
        }
        Bindings.Filter(frame);
    }

    /// <summary>The levels, field of view and comfort, for the frame about to run.</summary>
    public void Apply(GameHost host, bool focused)
    {
        var audio = host.Audio;
        audio.SetBusLevel(AudioBus.Effects, Options.Effects);
        audio.SetBusLevel(AudioBus.Music, Options.Music);
        audio.SetBusLevel(AudioBus.Voice, Options.Voice);
        audio.OutputLevel = Options.MuteWhenUnfocused && !focused ? 0f : Options.Master;
        host.Rendering.PlayerFieldOfView = Options.FieldOfView;
        host.Rendering.Comfort.reduceFlashing = Options.ReduceFlashing;
    }

    /// <summary>
    /// A text as drawn: a prompt that names the use key ("[E]", "(E)") names the key the player bound
    /// instead. Each text is worked out once per change of the bindings.
    /// </summary>
    public string Relabel(string text)
    {
        if (relabelVersion != Options.Version)
        {
            relabelVersion = Options.Version;
            relabelled.Clear();
            var keys = Options.KeyboardKeys(InputAction.Use);
            useKey = keys.Length > 0 ? KeyNames.Of(keys[0]) : "\u2014";
        }
        if (useKey == "E" || (!text.Contains("[E]", StringComparison.Ordinal) && !text.Contains("(E)", StringComparison.Ordinal)))
        {
            return text;
        }
        if (!relabelled.TryGetValue(text, out var shown))
        {
            shown = text.Replace("[E]", "[" + useKey + "]", StringComparison.Ordinal).Replace("(E)", "(" + useKey + ")", StringComparison.Ordinal);
            relabelled[text] = shown;
        }
        return shown;
    }
}
