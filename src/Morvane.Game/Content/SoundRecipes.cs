using Morvane.Engine.Audio;

namespace Morvane.Game.Content;

/// <summary>
/// Every sound of the game, synthesized: nothing is downloaded or shipped as a file.
/// Each recipe is deterministic (its own fixed noise seed), so two runs sound the same.
/// Clips are made once per process and shared.
/// </summary>
public static class SoundRecipes
{
    // Made at the mixer's own rate, so playing a clip reads it as it is.
    public const int Rate = AudioMixer.SampleRate;

    private static readonly Lazy<AudioClip> StingClip = new(() => Make("sting", 1.6f, Sting));
    private static readonly Lazy<AudioClip> SplashClip = new(() => Make("splash", 0.9f, Splash));
    private static readonly Lazy<AudioClip> CutClip = new(() => Make("cut", 0.6f, Cut));
    private static readonly Lazy<AudioClip> ChokeClip = new(() => Make("choke", 2.5f, Choke));
    private static readonly Lazy<AudioClip> VoiceClip = new(() => Make("voice", 2.2f, Voice));
    private static readonly Lazy<AudioClip> HumClip = new(() => Make("hum", 4f, Hum));
    private static readonly Lazy<AudioClip> DroneClip = new(() => Make("drone", 6f, Drone));
    private static readonly Lazy<AudioClip> DiscoClip = new(() => Make("disco", 4f, Disco));
    private static readonly Lazy<AudioClip> RumbleClip = new(() => Make("rumble", 5f, Rumble));
    private static readonly Lazy<AudioClip> StepClip = new(() => Make("step", 0.25f, Step));
    private static readonly Lazy<AudioClip> ClickClip = new(() => Make("click", 0.08f, Click));
    private static readonly Lazy<AudioClip> KnockClip = new(() => Make("knock", 1.2f, Knock));
    private static readonly Lazy<AudioClip> MenuClip = new(() => Make("menu theme", 8f, MenuTheme));
    private static readonly Lazy<AudioClip> DoorClip = new(() => Make("door", 1.1f, Door));

    /// <summary>
    /// Every clip of this file, longest first, one per call. A platform that will play sound may make their
    /// samples ahead (<see cref="AudioClip.Samples"/>) on other threads while it opens: each clip's samples
    /// are made once, by whoever asks first, and are the same either way.
    /// </summary>
    public static IReadOnlyList<Func<AudioClip>> Synthesis { get; } = [() => MenuClip.Value, () => DroneClip.Value, () => RumbleClip.Value, () => HumClip.Value, () => DiscoClip.Value, () => ChokeClip.Value, () => VoiceClip.Value, () => StingClip.Value, () => KnockClip.Value, () => DoorClip.Value, () => SplashClip.Value, () => CutClip.Value, () => StepClip.Value, () => ClickClip.Value];

    /// <summary>A jumpscare: a screeching cluster over a low hit.</summary>
    public static AudioClip JumpScare => StingClip.Value;

    public static AudioClip BloodSplash => SplashClip.Value;

    public static AudioClip CuttingHead => CutClip.Value;

    public static AudioClip Choking => ChokeClip.Value;

    /// <summary>The doctor's whispered line: formant-filtered noise with a sing-song contour.</summary>
    public static AudioClip VoiceLine => VoiceClip.Value;

    public static AudioClip GeneratorHum => HumClip.Value;

    public static AudioClip WardAmbience => DroneClip.Value;

    public static AudioClip DiscoMusic => DiscoClip.Value;

    public static AudioClip EarthRumble => RumbleClip.Value;

    public static AudioClip Footstep => StepClip.Value;

    public static AudioClip UiClick => ClickClip.Value;

    public static AudioClip Knocking => KnockClip.Value;

    /// <summary>A heavy door on dry hinges: a creak that sticks and slips, then the thud of it stopping.</summary>
    public static AudioClip DoorSwing => DoorClip.Value;

    /// <summary>The menu's music: a cold minor pad under a music box that has not been wound in years.</summary>
    public static AudioClip MenuMusic => MenuClip.Value;

    /// <summary>
    /// The doctor's sounds, asked for at a scene's load. Their samples are made ahead by a platform that
    /// plays sound (the desktop starts on all of them as its window opens), so his first appearance does
    /// not stall the game while his voice is made; a silent run never makes them.
    /// </summary>
    public static void PrepareDoctor()
    {
        _ = VoiceLine;
        _ = JumpScare;
        _ = Choking;
        _ = BloodSplash;
        _ = CuttingHead;
    }

    private delegate float Sample(float t, float duration, ref uint noise);

    // The clip's length is known at once; its samples are made when first heard (or ahead, by the platform).
    private static AudioClip Make(string name, float seconds, Sample recipe) =>
        new(name, (int)(seconds * Rate), Rate, () => Synthesize(name, seconds, recipe));

    private static float[] Synthesize(string name, float seconds, Sample recipe)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        // A fixed seed per recipe (string hashes differ between runs, lengths do not).
        var noise = 2463534242u ^ ((uint)name.Length * 2654435761u) ^ name[0];
        var peak = 0f;
        for (var i = 0; i < n; i++)
        {
            data[i] = recipe(i / (float)Rate, seconds, ref noise);
            peak = MathF.Max(peak, MathF.Abs(data[i]));
        }
        // Normalise so every recipe reaches the same loudness; the sources set the mix.
        if (peak > 1e-6f)
        {
            var g = 0.9f / peak;
            for (var i = 0; i < n; i++)
            {
                data[i] *= g;
            }
        }
        // Short fades at both ends keep loops and cut-offs free of clicks.
        var fade = Math.Min(n / 4, Rate / 200);
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            data[i] *= k;
            data[n - 1 - i] *= k;
        }
        return data;
    }

    private static float White(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Sin(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Env(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    private static float Sting(float t, float d, ref uint s)
    {
        var cluster = Sin(1480f, t) + Sin(1567f, t) * 0.8f + Sin(2093f + 40f * Sin(7f, t), t) * 0.6f;
        var hit = Sin(55f * (1f + 2f * MathF.Exp(-t * 8f)), t) * MathF.Exp(-t * 3f);
        return (cluster * 0.35f + White(ref s) * 0.25f) * Env(t, 0.01f, 0.5f) + hit;
    }

    private static float Splash(float t, float d, ref uint s) => White(ref s) * Env(t, 0.005f, 0.15f) * (0.6f + 0.4f * Sin(9f, t));

    private static float Cut(float t, float d, ref uint s) => (White(ref s) * 0.7f + Sin(3200f - 2000f * t, t) * 0.3f) * Env(t, 0.002f, 0.12f);

    private static float Choke(float t, float d, ref uint s)
    {
        // A throat in spasm: noise gated at an uneven rate, with a low strained tone.
        var gate = MathF.Max(0f, Sin(6f + 3f * Sin(0.7f, t), t));
        return (White(ref s) * 0.5f * gate + Sin(110f + 20f * Sin(5f, t), t) * 0.3f * gate) * Env(t, 0.05f, 2f);
    }

    private static float Voice(float t, float d, ref uint s)
    {
        var syllable = MathF.Max(0f, Sin(2.6f, t));
        var pitch = 140f + 35f * Sin(0.9f, t);
        var buzz = Sin(pitch, t) + 0.5f * Sin(pitch * 2f, t) + 0.25f * Sin(pitch * 3f, t);
        var formant = Sin(700f + 300f * Sin(2.6f, t), t) * 0.3f;
        return (buzz * 0.5f + formant + White(ref s) * 0.35f) * syllable * Env(t, 0.1f, d);
    }

    private static float Hum(float t, float d, ref uint s) => Sin(50f, t) * 0.6f + Sin(100f, t) * 0.3f + Sin(150f, t) * 0.1f + White(ref s) * 0.05f;

    private static float Drone(float t, float d, ref uint s)
    {
        var swell = 0.6f + 0.4f * Sin(1f / d, t);
        return (Sin(41.2f, t) + Sin(61.7f, t) * 0.6f + Sin(82.4f + Sin(0.5f, t), t) * 0.3f) * swell * 0.6f + White(ref s) * 0.04f;
    }

    private static float Disco(float t, float d, ref uint s)
    {
        var beat = t * 2f % 1f;
        var kick = Sin(60f * (1f + 3f * MathF.Exp(-beat * 30f)), t) * MathF.Exp(-beat * 8f);
        var hat = White(ref s) * MathF.Exp(-((t * 4f + 0.5f) % 1f) * 40f) * 0.3f;
        var note = (int)(t * 4f) % 4;
        var bass = Sin(note switch { 0 => 55f, 1 => 65.4f, 2 => 73.4f, _ => 82.4f }, t) * 0.4f;
        return kick + hat + bass;
    }

    private static float Rumble(float t, float d, ref uint s) => (Sin(28f, t) + Sin(35f, t) * 0.7f) * (0.5f + 0.5f * Sin(0.3f, t)) + White(ref s) * 0.1f;

    private static float Step(float t, float d, ref uint s) => (White(ref s) * 0.6f + Sin(90f, t) * 0.8f) * Env(t, 0.003f, 0.05f);

    private static float Click(float t, float d, ref uint s) => Sin(1800f, t) * Env(t, 0.001f, 0.015f);

    private static float Door(float t, float d, ref uint s)
    {
        // Stick and slip: the hinge catches some 25 times a second while the pitch wanders up.
        var swing = t < 0.8f ? MathF.Sin(MathF.PI * t / 0.8f) : 0f;
        var catches = MathF.Pow(MathF.Max(0f, Sin(23f + 6f * Sin(1.3f, t), t)), 6f);
        var pitch = 190f + 120f * t + 25f * Sin(3.1f, t);
        var creak = (Sin(pitch, t) + 0.6f * Sin(pitch * 2.02f, t) + 0.3f * Sin(pitch * 3.1f, t) + White(ref s) * 0.4f) * catches * swing * 0.5f;
        var since = t - 0.85f;
        var thud = since < 0f ? 0f : (Sin(70f, t) + White(ref s) * 0.5f) * MathF.Exp(-since * 18f);
        return creak + thud;
    }

    private static float MenuTheme(float t, float d, ref uint s)
    {
        // The pad swells once per loop, so the seam falls where it is quietest.
        var swell = 0.55f - 0.45f * MathF.Cos(2f * MathF.PI * t / d);
        var pad = (Sin(110f, t) + Sin(130.81f, t) * 0.7f + Sin(164.81f + 0.3f * Sin(0.25f, t), t) * 0.5f) * swell * 0.35f;
        // One note a second from A minor, falling away like a struck bell.
        var note = (int)t % 8;
        var hz = note switch { 0 => 440f, 1 => 523.25f, 2 => 659.25f, 3 => 587.33f, 4 => 523.25f, 5 => 493.88f, 6 => 440f, _ => 329.63f };
        var since = t % 1f;
        var bell = (Sin(hz, t) + Sin(hz * 2.76f, t) * 0.3f) * MathF.Exp(-since * 3.5f) * MathF.Min(1f, since * 200f) * 0.45f;
        return pad + bell + White(ref s) * 0.01f;
    }

    private static float Knock(float t, float d, ref uint s)
    {
        // Three knocks on a metal door.
        var phase = t % 0.33f;
        return t > 0.99f ? 0f : (Sin(180f, t) + White(ref s) * 0.3f) * Env(phase, 0.002f, 0.04f);
    }
}
