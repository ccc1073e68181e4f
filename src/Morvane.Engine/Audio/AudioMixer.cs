using System.Numerics;
using System.Runtime.InteropServices;

namespace Morvane.Engine.Audio;

/// <summary>
/// The game's sound as samples: every playing voice mixed into interleaved stereo floats at
/// <see cref="SampleRate"/>. A voice carries a level for each ear and a muffled share; the muffled
/// shares of all voices go through one low-pass, so a voice behind a wall sounds dull without a
/// filter of its own. The game thread drives it: the sources set their mix once a frame and the
/// output takes the samples it needs (a frame's worth in a headless run, a device buffer in the
/// window). Levels and fades move smoothly inside each block of samples, so nothing clicks.
/// Once made, the mixer allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>Voices that can sound at once, fading tails included.</summary>
    public const int MaxVoices = 64;

    private const int BlockFrames = 256;

    // How fast a voice's levels follow what its source last set: smooth enough to hide the steps
    // of a once-a-frame update, quick enough that a turn of the head is heard at once.
    private const float LevelSeconds = 0.02f;

    // A pause holds a voice after a short dip, so it neither clicks nor loses its place.
    private const float PauseFadeSeconds = 0.01f;

    // What a plain voice takes to die away when it is stopped.
    private const float StopFadeSeconds = 0.005f;

    // The corner of the muffling low-pass (two poles): what comes through a hospital wall.
    private const float MuffleCornerHz = 700f;

    private static readonly Vector<float> Ramp = MakeRamp();

    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly float[] dryLeft = new float[BlockFrames];
    private readonly float[] dryRight = new float[BlockFrames];
    private readonly float[] wetLeft = new float[BlockFrames];
    private readonly float[] wetRight = new float[BlockFrames];
    private readonly float[] voiceScratch = new float[BlockFrames];
    private readonly float blockLevelStep = 1f - MathF.Exp(-BlockFrames / (LevelSeconds * SampleRate));
    private readonly float muffleCoefficient = 1f - MathF.Exp(-2f * MathF.PI * MuffleCornerHz / SampleRate);
    private float wetL1, wetL2, wetR1, wetR2;
    private float master = 1f;
    private float masterTarget = 1f;

    /// <summary>The level on top of every voice, 0 to 1; changes glide over one block.</summary>
    public float MasterVolume
    {
        get => masterTarget;
        set => masterTarget = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Holds every voice that does not ignore the listener's pause, where it is.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Voices that a source still holds (fading tails of stopped voices not counted).</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active && !voices[i].Released)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Frames mixed or skipped since the mixer was made.</summary>
    public long FramesElapsed { get; private set; }

    /// <summary>Mixes the next frames into <paramref name="interleaved"/> (left, right, left, ...), overwriting it.</summary>
    public void Render(Span<float> interleaved)
    {
        if ((interleaved.Length & 1) != 0)
        {
            throw new ArgumentException("a stereo buffer holds an even number of samples", nameof(interleaved));
        }
        var frames = interleaved.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            MixBlock(n, interleaved.Slice(done * 2, n * 2));
            done += n;
        }
    }

    /// <summary>Moves every voice on by this many frames without making a sound (a run with no device).</summary>
    public void Advance(long frames)
    {
        while (frames > 0)
        {
            var n = (int)Math.Min(BlockFrames, frames);
            MixBlock(n, default);
            frames -= n;
        }
    }

    // ---- voices, for the sources ---------------------------------------------------------

    /// <summary>Starts a clip; returns its handle, or 0 when every voice is taken. A fade of 0 starts at full level.</summary>
    internal int Start(AudioClip clip, bool loop, float fadeInSeconds, float fadeOutSeconds)
    {
        if (clip.Samples.Length == 0)
        {
            return 0;
        }
        var slot = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active)
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            // Full: a tail that is already dying away gives its place first.
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Released)
                {
                    slot = i;
                    break;
                }
            }
            if (slot < 0)
            {
                return 0;
            }
        }
        ref var v = ref voices[slot];
        var generation = (v.Generation + 1) & 0x7FFFFF;
        v = default;
        v.Generation = generation == 0 ? 1 : generation;
        v.Active = true;
        v.Samples = clip.Samples;
        v.Step = clip.SampleRate / (double)SampleRate;
        v.Loop = loop;
        v.Gate = fadeInSeconds > 0f ? 0f : 1f;
        v.RiseRate = fadeInSeconds > 0f ? 1f / (fadeInSeconds * SampleRate) : 1f;
        v.ReleaseRate = 1f / (MathF.Max(StopFadeSeconds, fadeOutSeconds) * SampleRate);
        v.Fresh = true;
        return (v.Generation << 8) | (slot + 1);
    }

    /// <summary>Lets a voice go: it fades out with its stop fade and then frees its place. Its handle reads as ended at once.</summary>
    internal void Release(int handle)
    {
        if (Find(handle) is var i and >= 0)
        {
            voices[i].Released = true;
        }
    }

    internal bool IsPlaying(int handle) => Find(handle) >= 0;

    /// <summary>The voice's level in each ear and the share of it that is muffled (0 to 1).</summary>
    internal void SetMix(int handle, float left, float right, float muffle)
    {
        if (Find(handle) is var i and >= 0)
        {
            ref var v = ref voices[i];
            v.TargetLeft = Sane(left);
            v.TargetRight = Sane(right);
            v.TargetMuffle = Math.Clamp(Sane(muffle), 0f, 1f);
        }
    }

    internal void SetPaused(int handle, bool paused)
    {
        if (Find(handle) is var i and >= 0)
        {
            voices[i].Paused = paused;
        }
    }

    internal void SetIgnoresListenerPause(int handle, bool ignores)
    {
        if (Find(handle) is var i and >= 0)
        {
            voices[i].IgnoresListenerPause = ignores;
        }
    }

    /// <summary>Seconds into its clip the voice is (for a loop, into the current pass).</summary>
    internal double PositionSeconds(int handle) => Find(handle) is var i and >= 0 ? voices[i].Position / (voices[i].Step * SampleRate) : 0d;

    private int Find(int handle)
    {
        var slot = (handle & 0xFF) - 1;
        if (slot < 0 || slot >= voices.Length)
        {
            return -1;
        }
        ref var v = ref voices[slot];
        return v.Active && !v.Released && v.Generation == handle >> 8 ? slot : -1;
    }

    private static float Sane(float x) => float.IsFinite(x) ? MathF.Max(0f, x) : 0f;

    // ---- the mix --------------------------------------------------------------------------

    private void MixBlock(int n, Span<float> output)
    {
        var produce = !output.IsEmpty;
        if (produce)
        {
            Array.Clear(dryLeft, 0, n);
            Array.Clear(dryRight, 0, n);
        }
        var wetUsed = false;
        var levelStep = n == BlockFrames ? blockLevelStep : 1f - MathF.Exp(-n / (LevelSeconds * SampleRate));
        for (var i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active)
            {
                continue;
            }
            var held = v.Paused || (ListenerPaused && !v.IgnoresListenerPause);
            float gate0 = v.Gate, gate1;
            if (v.Released)
            {
                gate1 = MathF.Max(0f, gate0 - v.ReleaseRate * n);
            }
            else if (held)
            {
                gate1 = MathF.Max(0f, gate0 - n / (PauseFadeSeconds * SampleRate));
            }
            else
            {
                gate1 = MathF.Min(1f, gate0 + v.RiseRate * n);
            }
            if (gate0 <= 0f && gate1 <= 0f)
            {
                if (v.Released)
                {
                    v.Active = false;
                    v.Samples = null;
                    continue;
                }
                if (held)
                {
                    // Held where it is; coming back it rises as quickly as it dipped.
                    v.RiseRate = MathF.Max(v.RiseRate, 1f / (PauseFadeSeconds * SampleRate));
                    continue;
                }
            }
            v.Gate = gate1;

            float left0, right0, muffle0;
            if (v.Fresh)
            {
                v.Fresh = false;
                v.Left = v.TargetLeft;
                v.Right = v.TargetRight;
                v.Muffle = v.TargetMuffle;
            }
            left0 = v.Left;
            right0 = v.Right;
            muffle0 = v.Muffle;
            if (!v.Released)
            {
                v.Left += (v.TargetLeft - v.Left) * levelStep;
                v.Right += (v.TargetRight - v.Right) * levelStep;
                v.Muffle += (v.TargetMuffle - v.Muffle) * levelStep;
            }

            if (produce && (left0 + right0 + v.Left + v.Right) > 1e-6f)
            {
                var signal = voiceScratch.AsSpan(0, n);
                Fill(ref v, signal);
                var inv = 1f / n;
                var dl0 = left0 * (1f - muffle0) * gate0;
                var dl1 = v.Left * (1f - v.Muffle) * gate1;
                var dr0 = right0 * (1f - muffle0) * gate0;
                var dr1 = v.Right * (1f - v.Muffle) * gate1;
                Accumulate(signal, dryLeft, dl0, (dl1 - dl0) * inv);
                Accumulate(signal, dryRight, dr0, (dr1 - dr0) * inv);
                if (muffle0 > 1e-4f || v.Muffle > 1e-4f)
                {
                    if (!wetUsed)
                    {
                        wetUsed = true;
                        Array.Clear(wetLeft, 0, n);
                        Array.Clear(wetRight, 0, n);
                    }
                    var wl0 = left0 * muffle0 * gate0;
                    var wl1 = v.Left * v.Muffle * gate1;
                    var wr0 = right0 * muffle0 * gate0;
                    var wr1 = v.Right * v.Muffle * gate1;
                    Accumulate(signal, wetLeft, wl0, (wl1 - wl0) * inv);
                    Accumulate(signal, wetRight, wr0, (wr1 - wr0) * inv);
                }
            }
            Move(ref v, n);
        }
        FramesElapsed += n;
        var m0 = master;
        master = masterTarget;
        if (!produce)
        {
            return;
        }
        if (wetUsed || MathF.Abs(wetL2) + MathF.Abs(wetR2) + MathF.Abs(wetL1) + MathF.Abs(wetR1) > 1e-7f)
        {
            if (!wetUsed)
            {
                Array.Clear(wetLeft, 0, n);
                Array.Clear(wetRight, 0, n);
            }
            Muffle(n);
        }
        else
        {
            wetL1 = wetL2 = wetR1 = wetR2 = 0f;
        }
        var dm = (master - m0) / n;
        for (var f = 0; f < n; f++)
        {
            var g = m0 + dm * f;
            output[2 * f] = Math.Clamp(dryLeft[f] * g, -1f, 1f);
            output[2 * f + 1] = Math.Clamp(dryRight[f] * g, -1f, 1f);
        }
    }

    /// <summary>The voice's next frames of signal, read from its clip at the mixer's rate (silence past a plain clip's end).</summary>
    private static void Fill(ref Voice v, Span<float> signal)
    {
        var samples = v.Samples!;
        var length = samples.Length;
        if (v.Step == 1d)
        {
            var pos = (int)v.Position;
            var filled = 0;
            while (filled < signal.Length)
            {
                if (pos >= length)
                {
                    if (!v.Loop)
                    {
                        signal[filled..].Clear();
                        return;
                    }
                    pos = 0;
                }
                var k = Math.Min(signal.Length - filled, length - pos);
                samples.AsSpan(pos, k).CopyTo(signal[filled..]);
                filled += k;
                pos += k;
            }
            return;
        }
        var p = v.Position;
        for (var f = 0; f < signal.Length; f++)
        {
            if (p >= length)
            {
                if (!v.Loop)
                {
                    signal[f..].Clear();
                    return;
                }
                p -= length;
            }
            var i0 = (int)p;
            var frac = (float)(p - i0);
            var i1 = i0 + 1;
            var s1 = i1 < length ? samples[i1] : v.Loop ? samples[0] : 0f;
            signal[f] = samples[i0] + (s1 - samples[i0]) * frac;
            p += v.Step;
        }
    }

    private static void Move(ref Voice v, int n)
    {
        var length = v.Samples!.Length;
        v.Position += v.Step * n;
        if (v.Position < length)
        {
            return;
        }
        if (v.Loop)
        {
            v.Position %= length;
            return;
        }
        v.Active = false;
        v.Samples = null;
    }

    /// <summary>dst[i] += src[i] × (gain + slope × i).</summary>
    private static void Accumulate(ReadOnlySpan<float> src, Span<float> dst, float gain, float slope)
    {
        if (gain == 0f && slope == 0f)
        {
            return;
        }
        var n = src.Length;
        var i = 0;
        var w = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && n >= w)
        {
            ref var s = ref MemoryMarshal.GetReference(src);
            ref var d = ref MemoryMarshal.GetReference(dst);
            var g = new Vector<float>(gain) + Ramp * slope;
            var step = new Vector<float>(slope * w);
            for (; i <= n - w; i += w)
            {
                var sv = Vector.LoadUnsafe(ref s, (nuint)i);
                var dv = Vector.LoadUnsafe(ref d, (nuint)i);
                (dv + sv * g).StoreUnsafe(ref d, (nuint)i);
                g += step;
            }
        }
        for (; i < n; i++)
        {
            dst[i] += src[i] * (gain + slope * i);
        }
    }

    /// <summary>The muffled bus through its low-pass, added to the dry one.</summary>
    private void Muffle(int n)
    {
        var a = muffleCoefficient;
        float l1 = wetL1, l2 = wetL2, r1 = wetR1, r2 = wetR2;
        for (var f = 0; f < n; f++)
        {
            l1 += (wetLeft[f] - l1) * a;
            l2 += (l1 - l2) * a;
            r1 += (wetRight[f] - r1) * a;
            r2 += (r1 - r2) * a;
            dryLeft[f] += l2;
            dryRight[f] += r2;
        }
        wetL1 = l1;
        wetL2 = l2;
        wetR1 = r1;
        wetR2 = r2;
    }

    private static Vector<float> MakeRamp()
    {
        Span<float> r = stackalloc float[Vector<float>.Count];
        for (var i = 0; i < r.Length; i++)
        {
            r[i] = i;
        }
        return new Vector<float>(r);
    }

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public double Step;
        public int Generation;
        public bool Active;
        public bool Released;
        public bool Loop;
        public bool Paused;
        public bool IgnoresListenerPause;
        public bool Fresh;
        public float Gate;
        public float RiseRate;
        public float ReleaseRate;
        public float TargetLeft;
        public float TargetRight;
        public float TargetMuffle;
        public float Left;
        public float Right;
        public float Muffle;
    }
}
