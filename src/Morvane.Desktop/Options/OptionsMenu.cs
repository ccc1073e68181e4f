/*
 * Builds the rows of five sections once, in the constructor, and keeps no copy of any setting: a
 * row's text is computed by a delegate or property each time it is read, and a step usually calls
 * a setter on PlayerOptions, which clamps numbers and moves its version on. Two kinds of row go
 * elsewhere. Mouse sensitivity is read from and written to a separate preferences store, and a
 * binding row only asks BindingInput to listen, so its new key arrives later, through
 * BindingInput.Filter. A screen can compare Version to learn when to read the rows again.
 */
using System.Globalization;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;

namespace Morvane.Desktop.Options;

/// <summary>
/// The desktop's settings as the game's settings screens list them: look, sound, display,
/// accessibility and controls, each entry stepped with the arrows beside it. The mouse sensitivity is
/// the game's own stored "MouseSense2" (and "MouseSense" with it, as the game keeps them), shown as a
/// number from 1 to 50 where 10 is the game's first setting.
/// </summary>
public sealed class OptionsMenu : IPlatformOptions
{
    public const string Look = "Look";
    public const string Sound = "Sound";
    public const string Display = "Display";
    public const string Access = "Accessibility";
    public const string Controls = "Controls";

    /// <summary>How the stored sensitivity reads on screen: 0.2 shows as 10.</summary>
    public const float SensitivityShown = 50f;

    private readonly PlayerOptions options;
    private readonly BindingInput bindings;
    private readonly IPreferencesStore protectedStore;
    private readonly Dictionary<string, PlatformOption[]> entries = new();
    /// <summary>
    /// Counts sensitivity changes, which bypass PlayerOptions and so leave its version where it
    /// was.
    /// </summary>
    private int ownVersion;

    public OptionsMenu(PlayerOptions options, BindingInput bindings, IPreferencesStore protectedStore, Func<IReadOnlyList<(int Width, int Height)>> resolutions)
    {
        this.options = options;
        this.bindings = bindings;
        this.protectedStore = protectedStore;
        var o = options;
        // Field of view is snapped to a multiple of 5 before the step, so 67 goes up to 70 and not
        // 72. Gamepad speed moves by 0.25 and is rounded to a quarter afterwards. The setters hold
        // both within their limits.
        entries[Look] =
        [
            new Entry("Mouse sensitivity", () => Sensitivity.ToString(CultureInfo.InvariantCulture), d => SetSensitivity(Sensitivity + d)),
            Switch("Invert vertical look", () => o.InvertY, o.SetInvertY),
            new Entry("Field of view", () => $"{o.FieldOfView:0}\u00b0", d => o.SetFieldOfView(MathF.Round(o.FieldOfView / 5f) * 5f + 5f * d)),
            new Entry("Gamepad look speed", () => $"{o.GamepadLookSpeed:0.00}\u00d7", d => o.SetGamepadLookSpeed(MathF.Round((o.GamepadLookSpeed + 0.25f * d) * 4f) / 4f)),
        ];
        entries[Sound] =
        [
            Level("Master volume", () => o.Master, o.SetMaster),
            Level("Effects", () => o.Effects, o.SetEffects),
            Level("Music", () => o.Music, o.SetMusic),
            Level("Voices", () => o.Voice, o.SetVoice),
            Switch("Mute when the window is in the background", () => o.MuteWhenUnfocused, o.SetMuteWhenUnfocused),
        ];
        // The sizes are asked for again at each step, so the row follows whatever the delegate
        // returns at that moment. Brightness is rounded to twentieths, 1.00 going up as 21 / 20 =
        // 1.05, which keeps float error from building up over many steps.
        entries[Display] =
        [
            Switch("Full screen (F11, Alt+Return)", () => o.FullScreen, o.SetFullScreen),
            new Entry("Window size", () => o.Resolution is { } r ? $"{r.Width} \u00d7 {r.Height}" : "as the game asks", d => StepResolution(resolutions(), d)),
            Switch("Vertical sync", () => o.VSync, o.SetVSync),
            new Entry("Frame-rate cap", () => o.FrameCap == 0 ? "as the game asks" : $"{o.FrameCap} fps", d => o.SetFrameCap(Next(PlayerOptions.FrameCaps, o.FrameCap, d))),
            new Entry("Brightness", () => $"{o.Brightness:0.00}", d => o.SetBrightness(MathF.Round((o.Brightness + 0.05f * d) * 20f) / 20f)),
        ];
        entries[Access] =
        [
            Switch("Captions", () => o.Captions, o.SetCaptions),
            Switch("Reduce flashing and shaking", () => o.ReduceFlashing, o.SetReduceFlashing),
        ];
        // Each action gets two rows, the keyboard ones all coming before the gamepad ones.
        var controls = new List<PlatformOption>();
        foreach (var a in InputAction.All)
        {
            controls.Add(new Binding(this, a, pad: false));
        }
        foreach (var a in InputAction.All)
        {
            controls.Add(new Binding(this, a, pad: true));
        }
        controls.Add(new Entry("Reset every binding", () => "defaults", _ => o.ResetBindings()));
        entries[Controls] = controls.ToArray();
    }

    /// <summary>
    /// The three counters only go up, so a change in any of them changes the sum. Compare it for a
    /// difference; its size means nothing.
    /// </summary>
    public int Version => options.Version + bindings.Version + ownVersion;

    public IReadOnlyList<string> Sections { get; } = [Look, Sound, Display, Access, Controls];

    /// <summary>
    /// An unknown section name gives an empty list, not an exception.
    /// </summary>
    public IReadOnlyList<PlatformOption> Entries(string section) => entries.TryGetValue(section, out var e) ? e : [];

    public bool Listening => bindings.Listening is not null;

    /// <summary>The sensitivity as shown: the stored value × 50, a whole number from 1 to 50.</summary>
    public int Sensitivity => (int)MathF.Round(Math.Clamp(protectedStore.GetFloat("MouseSense2", 0.2f), 0f, 1f) * SensitivityShown);

    public void SetSensitivity(int shown)
    {
        // The lower limit of 1 keeps the stored value off zero: 1 stores 0.02, 10 stores 0.2 and
        // 50 stores 1.
        var stored = Math.Clamp(shown, 1, (int)SensitivityShown) / SensitivityShown;
        // The game keeps both keys equal; the settings screen reads the first, the look the second.
        protectedStore.SetFloat("MouseSense", stored);
        protectedStore.SetFloat("MouseSense2", stored);
        ownVersion++;
    }

    private void StepResolution(IReadOnlyList<(int Width, int Height)> sizes, int direction)
    {
        // "As the game asks" sits before the monitor's sizes.
        var at = -1;
        // The index stays at -1 both when no size is chosen and when the chosen one is not in this
        // list; a step up then lands on the first size.
        for (var i = 0; i < sizes.Count; i++)
        {
            if (options.Resolution == sizes[i])
            {
                at = i;
            }
        }
        // The ends hold instead of wrapping. With three sizes, up from index 2 stays there, and
        // down from index 0 gives -1, which is stored as null. An empty list leaves only -1.
        var next = Math.Clamp(at + direction, -1, sizes.Count - 1);
        options.SetResolution(next < 0 ? null : sizes[next]);
    }

    private static int Next(int[] values, int current, int direction)
    {
        // A value outside the list counts as the first: a cap of 75 read from the file steps up to
        // 30. From 60 a step up gives 90, and the ends hold.
        var at = Array.IndexOf(values, current);
        return values[Math.Clamp((at < 0 ? 0 : at) + direction, 0, values.Length - 1)];
    }

    /// <summary>
    /// Either arrow flips the switch, as the direction is ignored.
    /// </summary>
    private static Entry Switch(string label, Func<bool> get, Action<bool> set) => new(label, () => get() ? "On" : "Off", _ => set(!get()));

    /// <summary>
    /// Levels move in tenths and land on a whole tenth: 0.72 goes up as 7.2 + 1 = 8.2, rounded to
    /// 8, so 0.8. Stepping up from full asks for 1.1, which the setter clamps to 1.
    /// </summary>
    private static Entry Level(string label, Func<float> get, Action<float> set) =>
        new(label, () => $"{get() * 100f:0}%", d => set(MathF.Round(get() * 10f + d) / 10f));

    private sealed class Entry(string label, Func<string> value, Action<int> step) : PlatformOption
    {
        public override string Label => label;

        public override string Value => value();

        public override void Step(int direction) => step(direction);
    }

    private sealed class Binding(OptionsMenu menu, InputAction action, bool pad) : PlatformOption
    {
        public override string Label => pad ? action.Label + " (gamepad)" : action.Label;

        public override string Value
        {
            get
            {
                // Both the action and the device side must match, because an action has a row for
                // each side and only the waiting one may show the prompt.
                if (menu.bindings.Listening is { } l && ReferenceEquals(l.Action, action) && l.Pad == pad)
                {
                    return pad ? "press a button\u2026" : "press a key\u2026 (Esc: keep)";
                }
                var keys = pad ? menu.options.PadButtons(action) : menu.options.KeyboardKeys(action);
                if (keys.Length == 0)
                {
                    return "\u2014";
                }
                var names = new string[keys.Length];
                for (var i = 0; i < keys.Length; i++)
                {
                    names[i] = KeyNames.Of(keys[i]);
                }
                return string.Join(", ", names);
            }
        }

        /// <summary>
        /// Looks only at bindings on the same side, and warns without preventing the shared key.
        /// </summary>
        public override string? Conflict => menu.bindings.ConflictOf(action, pad) is { } other ? "also " + other : null;

        public override bool IsBinding => true;

        /// <summary>
        /// Begins the wait and changes no binding yet. Stepping another row while one waits moves
        /// the wait to that row.
        /// </summary>
        public override void Step(int direction) => menu.bindings.Listen(action, pad);
    }
}
