using Morvane.Engine.Audio;

namespace Morvane.Game.Content;

/// <summary>
/// The service wing's doors and machines, synthesized like every sound of the game. Metal
/// rings and groans (resonant partials that ring on), wood knocks and creaks (short, dull, filtered
/// noise); the generator chugs under its mains hum and winds down when it is stopped.
/// Each clip is made once per process, from its own fixed noise seed.
/// </summary>
public static class WingSounds
{
    public const int Rate = SoundRecipes.Rate;

    private static readonly Lazy<AudioClip> MetalBigDoorClip = new(() => Make("metal-big-door", 2.2f, MetalBigDoor));
    private static readonly Lazy<AudioClip> WoodOpenClip = new(() => Make("wood-open", 1.2f, WoodOpen));
    private static readonly Lazy<AudioClip> WoodCloseClip = new(() => Make("wood-close", 0.6f, WoodClose));
    private static readonly Lazy<AudioClip> SwitchClip = new(() => Make("switch", 0.3f, Switch));
    private static readonly Lazy<AudioClip> ShutdownClip = new(() => Make("shutdown", 3.2f, Shutdown));
    private static readonly Lazy<AudioClip> EngineClip = new(() => Make("engine", 4f, Engine, loops: true));
    private static readonly Lazy<AudioClip> MagnetClip = new(() => Make("magnet", 2f, Magnet, loops: true));
    private static readonly Lazy<AudioClip> RustyDoorClip = new(() => Make("rusty-door", 2.8f, RustyDoor));
    private static readonly Lazy<AudioClip> SlamClip = new(() => Make("slam", 1.6f, Slam));
    private static readonly Lazy<AudioClip> DrawerClip = new(() => Make("drawer", 0.5f, Drawer));

    /// <summary>
    /// Every clip of this file, longest first, one per call. A platform that will play sound may make their
    /// samples ahead (<see cref="AudioClip.Samples"/>) on other threads while it opens: each clip's samples
    /// are made once, by whoever asks first, and are the same either way.
    /// </summary>
    public static IReadOnlyList<Func<AudioClip>> Synthesis { get; } = [() => EngineClip.Value, () => ShutdownClip.Value, () => RustyDoorClip.Value, () => MetalBigDoorClip.Value, () => MagnetClip.Value, () => SlamClip.Value, () => WoodOpenClip.Value, () => WoodCloseClip.Value, () => DrawerClip.Value, () => SwitchClip.Value];

    /// <summary>A heavy metal door or a bolt drawn back: a deep clunk, then the door grinding open.</summary>
    public static AudioClip MetalBigDoorOpen => MetalBigDoorClip.Value;

    /// <summary>A wooden door opening: the handle, then a slow creak.</summary>
    public static AudioClip WoodDoorOpen => WoodOpenClip.Value;

    /// <summary>A wooden door shutting: a dull knock and the latch.</summary>
    public static AudioClip WoodDoorClose => WoodCloseClip.Value;

    /// <summary>A wall switch: a relay's snap and a short beep.</summary>
    public static AudioClip DigitalClick => SwitchClip.Value;

    /// <summary>The generator stopping: its hum and chug falling in pitch to nothing.</summary>
    public static AudioClip EngineShutdown => ShutdownClip.Value;

    /// <summary>The generator running, a seamless loop: combustion chug over the mains hum.</summary>
    public static AudioClip EngineRunning => EngineClip.Value;

    /// <summary>The magnetic lock holding, a seamless loop: a thin 100 Hz buzz.</summary>
    public static AudioClip MagnetBuzz => MagnetClip.Value;

    /// <summary>The exit door: a rusted lock turning, then a long heavy creak.</summary>
    public static AudioClip RustyDoorOpen => RustyDoorClip.Value;

    /// <summary>A heavy door slammed shut: a bang that rings down the corridor.</summary>
    public static AudioClip DoorSlam => SlamClip.Value;

    /// <summary>A metal drawer on its runners.</summary>
    public static AudioClip DrawerSlide => DrawerClip.Value;

    /// <summary>Makes every clip now, at the scene's load, so no door stalls the game the first time it moves.</summary>
    public static void Prepare()
    {
        _ = MetalBigDoorOpen;
        _ = WoodDoorOpen;
        _ = WoodDoorClose;
        _ = DigitalClick;
        _ = EngineShutdown;
        _ = EngineRunning;
        _ = MagnetBuzz;
        _ = RustyDoorOpen;
        _ = DoorSlam;
        _ = DrawerSlide;
    }

    /// <summary>A recipe's running state: the noise generator and two one-pole filters, so a recipe can shape noise.</summary>
    private struct Voice
    {
        public uint Noise;
        public float Low;
        public float Band;

        public float White()
        {
            Noise ^= Noise << 13;
            Noise ^= Noise >> 17;
            Noise ^= Noise << 5;
            return Noise / (float)uint.MaxValue * 2f - 1f;
        }

        /// <summary>White noise through a one-pole low-pass: <paramref name="k"/> near 0 is dull, near 1 bright.</summary>
        public float Dull(float k)
        {
            Low += k * (White() - Low);
            return Low;
        }

        /// <summary>Noise with its lows taken out as well: a hiss, a squeal's breath.</summary>
        public float Hiss(float k)
        {
            var w = White();
            Band += k * (w - Band);
            return w - Band;
        }
    }

    private delegate float Recipe(float t, float duration, ref Voice v);

    // The clip's length is known at once; its samples are made when first heard (or ahead, by the platform).
    private static AudioClip Make(string name, float seconds, Recipe recipe, bool loops = false) =>
        new(name, (int)(seconds * Rate), Rate, () => Synthesize(name, seconds, recipe, loops));

    private static float[] Synthesize(string name, float seconds, Recipe recipe, bool loops)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        var v = new Voice { Noise = 0x9E3779B9u ^ ((uint)name.Length * 2246822519u) ^ ((uint)name[0] << 8) ^ name[^1] };
        for (var i = 0; i < n; i++)
        {
            data[i] = recipe(i / (float)Rate, seconds, ref v);
        }
        // A half-millisecond fade in keeps a click's snap; five at the end keep a cut-off quiet. A loop
        // has no ends: its recipe repeats exactly over the clip, and a fade would be a gap each time round.
        var fadeIn = loops ? 0 : Math.Min(n / 4, Rate / 2000);
        var fadeOut = loops ? 0 : Math.Min(n / 4, Rate / 200);
        for (var i = 0; i < fadeIn; i++)
        {
            data[i] *= i / (float)fadeIn;
        }
        for (var i = 0; i < fadeOut; i++)
        {
            data[n - 1 - i] *= i / (float)fadeOut;
        }
        // Normalised after the fades, so every clip reaches the same peak; the sources set the mix.
        var peak = 0f;
        for (var i = 0; i < n; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        var gain = peak > 1e-6f ? 0.9f / peak : 0f;
        for (var i = 0; i < n; i++)
        {
            data[i] *= gain;
        }
        return data;
    }

    private static float Sin(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Decay(float t, float start, float seconds) => t < start ? 0f : MathF.Exp(-(t - start) / seconds);

    /// <summary>Partials of a struck steel panel, ringing down at their own rates.</summary>
    private static float Ring(float t, float start, float pitch, float seconds)
    {
        if (t < start)
        {
            return 0f;
        }
        var u = t - start;
        return (Sin(pitch, u) + 0.6f * Sin(pitch * 2.76f, u) * MathF.Exp(-u / (seconds * 0.5f)) + 0.35f * Sin(pitch * 5.4f, u) * MathF.Exp(-u / (seconds * 0.25f))) * MathF.Exp(-u / seconds);
    }

    private static float MetalBigDoor(float t, float d, ref Voice v)
    {
        var clunk = (Sin(62f * (1f + MathF.Exp(-t * 30f)), t) + v.Dull(0.08f) * 2f) * Decay(t, 0f, 0.12f) + Ring(t, 0f, 240f, 0.6f) * 0.35f;
        var grindEnv = t is > 0.25f and < 2.0f ? MathF.Sin((t - 0.25f) / 1.75f * MathF.PI) : 0f;
        var grind = (v.Dull(0.03f) * 3f * (0.6f + 0.4f * Sin(11f, t)) + Sin(48f + 6f * Sin(1.3f, t), t) * 0.5f) * grindEnv;
        var stop = Ring(t, 2.0f, 150f, 0.3f) * 0.4f;
        return clunk + grind * 0.7f + stop;
    }

    private static float WoodOpen(float t, float d, ref Voice v)
    {
        var handle = v.Hiss(0.2f) * Decay(t, 0f, 0.01f) * 0.6f + Sin(420f, t) * Decay(t, 0f, 0.03f) * 0.4f;
        // A creak: a rough, wandering pitch made of short grains of filtered noise.
        var creakEnv = t is > 0.15f and < 1.1f ? MathF.Sin((t - 0.15f) / 0.95f * MathF.PI) : 0f;
        var grain = MathF.Max(0f, Sin(38f + 14f * Sin(1.7f, t), t));
        var creak = (Sin(310f + 90f * Sin(2.3f, t), t) * 0.5f + v.Dull(0.25f) * 2f) * grain * grain * creakEnv;
        return handle + creak * 0.7f;
    }

    private static float WoodClose(float t, float d, ref Voice v)
    {
        var knock = (Sin(95f * (1f + 0.6f * MathF.Exp(-t * 40f)), t) + v.Dull(0.1f) * 2.5f) * Decay(t, 0f, 0.07f);
        var latch = (v.Hiss(0.3f) * 0.5f + Sin(1300f, t) * 0.4f) * Decay(t, 0.09f, 0.015f);
        return knock + latch;
    }

    private static float Switch(float t, float d, ref Voice v)
    {
        var snap = v.Hiss(0.1f) * Decay(t, 0f, 0.004f) + Sin(2600f, t) * Decay(t, 0f, 0.01f) * 0.6f;
        var beep = t is > 0.06f and < 0.2f ? Sin(1320f, t) * 0.35f : 0f;
        return snap + beep;
    }

    // The running engine's voice: firing pulses at 12.5 Hz over the 50 Hz hum of the alternator.
    // Every frequency repeats within the clip's 4 s, so the loop has no seam.
    private static float EngineAt(float phaseSeconds, ref Voice v)
    {
        var fire = phaseSeconds * 12.5f % 1f;
        var pulse = MathF.Exp(-fire * 9f);
        var chug = (Sin(37.5f, phaseSeconds) * 0.6f + v.Dull(0.05f) * 2.5f) * pulse;
        var hum = Sin(50f, phaseSeconds) * 0.35f + Sin(100f, phaseSeconds) * 0.2f + Sin(150f, phaseSeconds) * 0.08f;
        var rattle = v.Hiss(0.4f) * 0.05f * pulse;
        return chug + hum + rattle;
    }

    private static float Engine(float t, float d, ref Voice v) => EngineAt(t, ref v);

    private static float Shutdown(float t, float d, ref Voice v)
    {
        // Playback slows as the engine loses speed: the phase grows ever more slowly.
        var phase = 1.6f * (1f - MathF.Exp(-t / 1.6f));
        var level = MathF.Max(0f, 1f - t / d);
        var clack = Ring(t, 0f, 700f, 0.05f) * 0.6f + v.Hiss(0.1f) * Decay(t, 0f, 0.01f);
        return EngineAt(phase, ref v) * level * level + clack;
    }

    private static float Magnet(float t, float d, ref Voice v) => (Sin(100f, t) + 0.45f * Sin(200f, t) + 0.2f * Sin(300f, t)) * 0.5f + v.Hiss(0.2f) * 0.03f;

    private static float RustyDoor(float t, float d, ref Voice v)
    {
        // The key grinding in the lock: three scrapes, then the bolt.
        var scrape = t < 0.6f ? v.Hiss(0.15f) * MathF.Max(0f, Sin(5f, t)) * 0.6f : 0f;
        var bolt = Ring(t, 0.65f, 520f, 0.08f) * 0.6f + v.Dull(0.1f) * Decay(t, 0.65f, 0.03f) * 2f;
        var creakEnv = t is > 0.8f and < 2.7f ? MathF.Sin((t - 0.8f) / 1.9f * MathF.PI) : 0f;
        var grain = MathF.Max(0f, Sin(22f + 8f * Sin(0.9f, t), t));
        var creak = (Sin(190f + 60f * Sin(1.1f, t), t) * 0.6f + v.Dull(0.15f) * 2f) * grain * creakEnv;
        var body = Ring(t, 0.8f, 90f, 0.9f) * 0.3f;
        return scrape + bolt + creak * 0.8f + body;
    }

    private static float Slam(float t, float d, ref Voice v)
    {
        var bang = (Sin(55f * (1f + 1.5f * MathF.Exp(-t * 25f)), t) * 1.2f + v.Dull(0.2f) * 3f) * Decay(t, 0f, 0.09f);
        var ring = Ring(t, 0f, 160f, 0.7f) * 0.5f + Ring(t, 0f, 410f, 0.35f) * 0.25f;
        // The corridor answers: a dull echo a beat later.
        var echo = v.Dull(0.05f) * Decay(t, 0.18f, 0.25f) * 0.8f;
        return bang + ring + echo;
    }

    private static float Drawer(float t, float d, ref Voice v)
    {
        var runners = v.Hiss(0.08f) * (0.5f + 0.5f * MathF.Max(0f, Sin(31f, t))) * (t < 0.35f ? 1f : 0f) * 0.5f;
        var stop = Ring(t, 0.35f, 640f, 0.06f) * 0.5f + v.Dull(0.2f) * Decay(t, 0.35f, 0.02f);
        return runners + stop;
    }
}
