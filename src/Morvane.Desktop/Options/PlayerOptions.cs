/*
 * Keeps each setting in memory and mirrors it to a preferences store. The constructor reads every
 * entry through the Read methods, which check it and fall back to a default. From then on changes
 * go through the setters, which update the value in memory, write it to the store and raise
 * Version last. No event is raised: users compare Version with the one they saw before and then
 * read the settings again, as BindingInput does with its key arrays.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;

namespace Morvane.Desktop.Options;

/// <summary>
/// The desktop's own settings: look, sound, display, accessibility and key bindings. They live in
/// their own file (options.json in the data folder) beside the game's preferences, and are read one
/// entry at a time: an entry that is missing, of the wrong type or out of range takes its default
/// alone, says so once in the log, and the rest are kept. A change is written at once and applies on
/// the next frame.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";

    /// <summary>
    /// These limits serve both the check on reading and the clamp on setting, so a value written by
    /// the setter is accepted at the next start.
    /// </summary>
    public const float MinFieldOfView = 60f;
    public const float MaxFieldOfView = 110f;

    /// <summary>The first-person camera's own field of view.</summary>
    public const float DefaultFieldOfView = 65f;

    /// <summary>
    /// These names are what the store is searched for, so renaming one makes a saved setting look
    /// absent and brings back its default.
    /// </summary>
    public static class Keys
    {
        public const string InvertY = "look.invertY";
        public const string FieldOfView = "look.fieldOfView";
        public const string GamepadLookSpeed = "look.gamepadSpeed";
        public const string Master = "sound.master";
        public const string Effects = "sound.effects";
        public const string Music = "sound.music";
        public const string Voice = "sound.voice";
        public const string MuteWhenUnfocused = "sound.muteWhenUnfocused";
        public const string FullScreen = "display.fullScreen";
        public const string Resolution = "display.resolution";
        public const string VSync = "display.vsync";
        public const string FrameCap = "display.frameCap";
        public const string Brightness = "display.brightness";
        public const string Captions = "access.captions";
        public const string ReduceFlashing = "access.reduceFlashing";

        /// <summary>
        /// The action's Id becomes part of the stored name, as in bind.use.keys, so changing an Id
        /// loses the player's binding for it.
        /// </summary>
        public static string KeyboardBinding(InputAction a) => "bind." + a.Id + ".keys";

        public static string PadBinding(InputAction a) => "bind." + a.Id + ".pad";
    }

    /// <summary>Frame-rate caps offered; 0 leaves the rate to the game.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 90, 120, 144];

    private readonly IPreferencesStore store;
    private readonly Action<string>? log;
    /// <summary>
    /// Keyed by action Id. The arrays are handed out without copying and may be InputAction's own
    /// default arrays, so replace an array through a setter and never edit one in place.
    /// </summary>
    private readonly Dictionary<string, KeyCode[]> keyboard = new();
    private readonly Dictionary<string, KeyCode[]> pad = new();

    public PlayerOptions(IPreferencesStore store, Action<string>? log = null)
    {
        this.store = store;
        this.log = log;
        // The properties are assigned directly, not through the setters, so loading writes nothing
        // back to the store and leaves Version at 0.
        InvertY = ReadBool(Keys.InvertY, false);
        FieldOfView = ReadFloat(Keys.FieldOfView, DefaultFieldOfView, MinFieldOfView, MaxFieldOfView);
        GamepadLookSpeed = ReadFloat(Keys.GamepadLookSpeed, 1f, 0.25f, 3f);
        Master = ReadFloat(Keys.Master, 1f, 0f, 1f);
        Effects = ReadFloat(Keys.Effects, 1f, 0f, 1f);
        Music = ReadFloat(Keys.Music, 1f, 0f, 1f);
        Voice = ReadFloat(Keys.Voice, 1f, 0f, 1f);
        MuteWhenUnfocused = ReadBool(Keys.MuteWhenUnfocused, true);
        FullScreen = ReadBool(Keys.FullScreen, true);
        Resolution = ReadResolution();
        VSync = ReadBool(Keys.VSync, false);
        // Accepts more than FrameCaps offers: a cap of 75 written in the file is used as it
        // stands.
        FrameCap = ReadInt(Keys.FrameCap, 0, 0, 1000);
        Brightness = ReadFloat(Keys.Brightness, 1f, 0.5f, 2f);
        Captions = ReadBool(Keys.Captions, false);
        ReduceFlashing = ReadBool(Keys.ReduceFlashing, false);
        // Fills both dictionaries for every listed action, which is what lets KeyboardKeys and
        // PadButtons look up without a check.
        foreach (var a in InputAction.All)
        {
            keyboard[a.Id] = ReadKeys(Keys.KeyboardBinding(a), a.DefaultKeys, KeyNames.IsKeyboardOrMouse);
            pad[a.Id] = ReadKeys(Keys.PadBinding(a), a.DefaultPad, KeyNames.IsPad);
        }
    }

    /// <summary>Grows with every change, so what applies the options knows when to look again.</summary>
    public int Version { get; private set; }

    public bool InvertY { get; private set; }
    public float FieldOfView { get; private set; }
    public float GamepadLookSpeed { get; private set; }
    public float Master { get; private set; }
    public float Effects { get; private set; }
    public float Music { get; private set; }
    public float Voice { get; private set; }
    public bool MuteWhenUnfocused { get; private set; }
    public bool FullScreen { get; private set; }

    /// <summary>The window's size; null keeps the size the game asks for.</summary>
    public (int Width, int Height)? Resolution { get; private set; }

    public bool VSync { get; private set; }

    /// <summary>Frames per second at most; 0 lets the game choose.</summary>
    public int FrameCap { get; private set; }

    /// <summary>The final picture's gamma: 1 as drawn, above 1 brighter shadows.</summary>
    public float Brightness { get; private set; }

    public bool Captions { get; private set; }
    public bool ReduceFlashing { get; private set; }

    /// <summary>
    /// Returns the same array until the binding is set again. An action whose Id is not in
    /// InputAction.All throws.
    /// </summary>
    public KeyCode[] KeyboardKeys(InputAction a) => keyboard[a.Id];

    public KeyCode[] PadButtons(InputAction a) => pad[a.Id];

    /// <summary>
    /// The numeric setters clamp to the same ranges the constructor accepts, so SetMaster(1.1)
    /// stores 1. This differs from reading, where an out-of-range number is replaced by the
    /// default.
    /// </summary>
    public void SetInvertY(bool v) => Write(Keys.InvertY, v, x => InvertY = x);
    public void SetFieldOfView(float v) => Write(Keys.FieldOfView, Math.Clamp(v, MinFieldOfView, MaxFieldOfView), x => FieldOfView = x);
    public void SetGamepadLookSpeed(float v) => Write(Keys.GamepadLookSpeed, Math.Clamp(v, 0.25f, 3f), x => GamepadLookSpeed = x);
    public void SetMaster(float v) => Write(Keys.Master, Math.Clamp(v, 0f, 1f), x => Master = x);
    public void SetEffects(float v) => Write(Keys.Effects, Math.Clamp(v, 0f, 1f), x => Effects = x);
    public void SetMusic(float v) => Write(Keys.Music, Math.Clamp(v, 0f, 1f), x => Music = x);
    public void SetVoice(float v) => Write(Keys.Voice, Math.Clamp(v, 0f, 1f), x => Voice = x);
    public void SetMuteWhenUnfocused(bool v) => Write(Keys.MuteWhenUnfocused, v, x => MuteWhenUnfocused = x);
    public void SetFullScreen(bool v) => Write(Keys.FullScreen, v, x => FullScreen = x);
    public void SetVSync(bool v) => Write(Keys.VSync, v, x => VSync = x);
    public void SetFrameCap(int v) => Write(Keys.FrameCap, Math.Clamp(v, 0, 1000), x => FrameCap = x);
    public void SetBrightness(float v) => Write(Keys.Brightness, Math.Clamp(v, 0.5f, 2f), x => Brightness = x);
    public void SetCaptions(bool v) => Write(Keys.Captions, v, x => Captions = x);
    public void SetReduceFlashing(bool v) => Write(Keys.ReduceFlashing, v, x => ReduceFlashing = x);

    /// <summary>
    /// A size is stored as width, x, height, such as 1920x1080, the form ReadResolution splits. It
    /// is not range-checked here, only when it is read.
    /// </summary>
    public void SetResolution((int Width, int Height)? size)
    {
        Resolution = size;
        store.SetString(Keys.Resolution, size is { } s ? $"{s.Width}x{s.Height}" : "");
        Version++;
    }

    /// <summary>
    /// The keys are not checked here. A caller must pass ones that KeyNames.IsKeyboardOrMouse
    /// accepts, as BindingInput does; otherwise the next start refuses the whole list and uses the
    /// defaults.
    /// </summary>
    public void SetKeyboardKeys(InputAction a, KeyCode[] keys)
    {
        keyboard[a.Id] = keys;
        store.SetString(Keys.KeyboardBinding(a), KeyNames.Format(keys));
        Version++;
    }

    /// <summary>
    /// Buttons must satisfy KeyNames.IsPad, for the same reason.
    /// </summary>
    public void SetPadButtons(InputAction a, KeyCode[] buttons)
    {
        pad[a.Id] = buttons;
        store.SetString(Keys.PadBinding(a), KeyNames.Format(buttons));
        Version++;
    }

    /// <summary>Every action back on its default keys and buttons.</summary>
    public void ResetBindings()
    {
        // Writes the defaults out as entries instead of removing the saved ones, and raises
        // Version twice for each action.
        foreach (var a in InputAction.All)
        {
            SetKeyboardKeys(a, a.DefaultKeys);
            SetPadButtons(a, a.DefaultPad);
        }
    }

    /// <summary>
    /// Version moves last, so whoever notices the change finds the new value in place. It moves
    /// even when the value is the same as before.
    /// </summary>
    private void Write(string key, bool v, Action<bool> set)
    {
        set(v);
        // Switches are stored as 1 or 0, the only numbers ReadBool accepts.
        store.SetInt(key, v ? 1 : 0);
        Version++;
    }

    /// <summary>
    /// The argument's type picks the overload, so an option read with ReadFloat needs a float here
    /// to be stored with SetFloat.
    /// </summary>
    private void Write(string key, float v, Action<float> set)
    {
        set(v);
        store.SetFloat(key, v);
        Version++;
    }

    private void Write(string key, int v, Action<int> set)
    {
        set(v);
        store.SetInt(key, v);
        Version++;
    }

    // A value the store dropped as unreadable is simply absent here; one out of range is reported and left
    // in the file for the player to see, and the default plays until the option is changed.
    private bool ReadBool(string key, bool fallback)
    {
        // An absent entry is the ordinary case on a first run, so it takes the default without a
        // log line.
        if (!store.HasKey(key))
        {
            return fallback;
        }
        var v = store.GetInt(key, fallback ? 1 : 0);
        if (v is 0 or 1)
        {
            return v == 1;
        }
        Reject(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), fallback ? "on" : "off");
        return fallback;
    }

    private float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        var v = store.GetFloat(key, fallback);
        // A bad number is replaced, not clamped: a field of view of 200 plays as 65, not 110. NaN
        // and the infinities are refused too.
        if (float.IsFinite(v) && v >= min && v <= max)
        {
            return v;
        }
        Reject(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private int ReadInt(string key, int fallback, int min, int max)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        var v = store.GetInt(key, fallback);
        // Both limits are allowed values, so a frame cap of 0 or 1000 passes.
        if (v >= min && v <= max)
        {
            return v;
        }
        Reject(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), fallback.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return fallback;
    }

    private (int, int)? ReadResolution()
    {
        var text = store.GetString(Keys.Resolution, "");
        // No text means no size was chosen, which is not an error and is not logged.
        if (text.Length == 0)
        {
            return null;
        }
        var parts = text.Split('x');
        // The split needs a small x and exactly two whole numbers: 1280x720 gives (1280, 720),
        // while 1920X1080 stays in one piece and is refused. Sizes below 320 by 200 or above 16384
        // either way are refused too.
        if (parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) && w is >= 320 and <= 16384 && h is >= 200 and <= 16384)
        {
            return (w, h);
        }
        Reject(Keys.Resolution, text, "the game's own size");
        return null;
    }

    private KeyCode[] ReadKeys(string key, KeyCode[] fallback, Func<KeyCode, bool> allowed)
    {
        if (!store.HasKey(key))
        {
            return fallback;
        }
        var text = store.GetString(key, "");
        var keys = KeyNames.Parse(text);
        // One bad key refuses the whole list, so E,GamepadSouth on the keyboard side brings back
        // all the defaults. A blank entry parses to an empty list and passes, leaving the action
        // with no key, unlike an absent entry.
        if (keys is not null && Array.TrueForAll(keys, k => allowed(k)))
        {
            return keys;
        }
        Reject(key, text, KeyNames.Format(fallback));
        return fallback;
    }

    /// <summary>
    /// Only reports, changing neither the store nor the setting. A cap of 5000 logs: options:
    /// display.frameCap = '5000' cannot be used; it plays as 0 until it is changed. Without a log
    /// delegate nothing is said.
    /// </summary>
    private void Reject(string key, string value, string fallback) =>
        log?.Invoke($"options: {key} = '{value}' cannot be used; it plays as {fallback} until it is changed");
}
