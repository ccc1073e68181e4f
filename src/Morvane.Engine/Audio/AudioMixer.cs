using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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

    private const int BlockFrames = 512;

    // How fast a voice's levels follow what its source last set: smooth enough to hide the steps
    // of a once-a-frame update, quick enough that a turn of the head is heard at once.
    private const float LevelSeconds = 0.02f;

    // A pause holds a voice after a short dip, so it neither clicks nor loses its place.
    private const float PauseFadeSeconds = 0.01f;

    // What a plain voice takes to die away when it is stopped.
    private const float StopFadeSeconds = 0.005f;

    // The corner of the muffling low-pass: what comes through a hospital wall.
    private const float MuffleCornerHz = 500f;

    private static readonly Vector<float> Ramp = MakeRamp();

    private readonly Voice[] voices = new Voice[MaxVoices];
    // One past the highest place a voice may sound from: places are taken lowest first, so the mix goes over
    // the few in use instead of all of them.
    private int voiceEnd;
    private readonly float[] dryLeft = new float[BlockFrames];
    private readonly float[] dryRight = new float[BlockFrames];
    private readonly float[] wetLeft = new float[BlockFrames];
    private readonly float[] wetRight = new float[BlockFrames];
    // Voices reach the clear bus two at a time, one pass over the bus serving both; a signal read
    // into scratch while its partner waits takes the other buffer.
    private readonly float[][] scratch = [new float[BlockFrames], new float[BlockFrames]];
    private Pending waiting;
    private bool isWaiting;
    private readonly float blockLevelStep = 1f - MathF.Exp(-BlockFrames / (LevelSeconds * SampleRate));
    private readonly float muffleCoefficient = 1f - MathF.Exp(-2f * MathF.PI * MuffleCornerHz / SampleRate);
    private float wetL1, wetR1;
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

    /// <summary>A clip has started on a voice (for tools and tests that follow what the game plays).</summary>
    public event Action<AudioClip>? ClipStarted;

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
        if (clip.FrameCount == 0)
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
        voiceEnd = Math.Max(voiceEnd, slot + 1);
        ref var v = ref voices[slot];
        var generation = (v.Generation + 1) & 0x7FFFFF;
        v = default;
        v.Generation = generation == 0 ? 1 : generation;
        v.Active = true;
        v.Clip = clip;
        v.Length = clip.FrameCount;
        v.Step = clip.SampleRate / (double)SampleRate;
        v.Loop = loop;
        v.Gate = fadeInSeconds > 0f ? 0f : 1f;
        v.RiseRate = fadeInSeconds > 0f ? 1f / (fadeInSeconds * SampleRate) : 1f;
        v.ReleaseRate = 1f / (MathF.Max(StopFadeSeconds, fadeOutSeconds) * SampleRate);
        v.Fresh = true;
        ClipStarted?.Invoke(clip);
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

    /// <summary>A step of a level toward its target; close enough, it lands, so a fully muffled voice stops feeding the clear bus.</summary>
    private static float Glide(float level, float target, float step)
    {
        var next = level + (target - level) * step;
        return MathF.Abs(target - next) < 1e-4f ? target : next;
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
        var levelStep = n == BlockFrames ? blockLevelStep : PartLevelStep(n);
        for (var i = 0; i < voiceEnd; i++)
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
                    v.Clip = null;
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
                v.Left = Glide(v.Left, v.TargetLeft, levelStep);
                v.Right = Glide(v.Right, v.TargetRight, levelStep);
                v.Muffle = Glide(v.Muffle, v.TargetMuffle, levelStep);
            }

            if (produce && (left0 + right0 + v.Left + v.Right) > 1e-6f)
            {
                var (data, offset) = Signal(ref v, n, scratch[isWaiting ? 1 : 0]);
                var signal = data.AsSpan(offset, n);
                var inv = 1f / n;
                var dl0 = left0 * (1f - muffle0) * gate0;
                var dl1 = v.Left * (1f - v.Muffle) * gate1;
                var dr0 = right0 * (1f - muffle0) * gate0;
                var dr1 = v.Right * (1f - v.Muffle) * gate1;
                // A voice all behind a wall has nothing for the clear bus.
                if (dl0 != 0f || dl1 != 0f || dr0 != 0f || dr1 != 0f)
                {
                    var dry = new Pending(data, offset, dl0, (dl1 - dl0) * inv, dr0, (dr1 - dr0) * inv);
                    if (isWaiting)
                    {
                        AccumulatePair(in waiting, in dry, n);
                        isWaiting = false;
                    }
                    else
                    {
                        waiting = dry;
                        isWaiting = true;
                    }
                }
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
                    Accumulate(signal, wetLeft, wetRight, wl0, (wl1 - wl0) * inv, wr0, (wr1 - wr0) * inv);
                }
            }
            Move(ref v, n);
        }
        while (voiceEnd > 0 && !voices[voiceEnd - 1].Active)
        {
            voiceEnd--;
        }
        if (isWaiting)
        {
            isWaiting = false;
            Accumulate(waiting.Data.AsSpan(waiting.Offset, n), dryLeft, dryRight, waiting.Left, waiting.LeftSlope, waiting.Right, waiting.RightSlope);
        }
        FramesElapsed += n;
        var m0 = master;
        master = masterTarget;
        if (!produce)
        {
            return;
        }
        if (wetUsed || MathF.Abs(wetL1) + MathF.Abs(wetR1) > 1e-7f)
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
            wetL1 = wetR1 = 0f;
        }
        Finish(n, m0, master, output);
    }

    // A frame's last, shorter block is mostly as long as the frame before's: its level step is kept.
    private int partFrames;
    private float partLevelStep;

    private float PartLevelStep(int n)
    {
        if (n != partFrames)
        {
            partFrames = n;
            partLevelStep = 1f - MathF.Exp(-n / (LevelSeconds * SampleRate));
        }
        return partLevelStep;
    }

    // Above this the mix bends smoothly toward full scale instead of clipping: a kill stacks a
    // sting, a choke and a drone, and the peaks must not crackle.
    private const float Knee = 0.75f;

    /// <summary>
    /// A sample past the knee, bent: knee + (1 − knee) × t / (1 + t), with t how far it is past the
    /// knee in units of the headroom. It meets the straight line with the same slope and never
    /// reaches full scale.
    /// </summary>
    private static float Bend(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }
        var t = (a - Knee) / (1f - Knee);
        return MathF.CopySign(Knee + (1f - Knee) * t / (1f + t), x);
    }

    private static Vector256<float> Bend(Vector256<float> x)
    {
        var a = Vector256.Abs(x);
        var t = Vector256.Max(a - Vector256.Create(Knee), Vector256<float>.Zero) * (1f / (1f - Knee));
        var bent = Vector256.Create(Knee) + Vector256.Create(1f - Knee) * t / (Vector256<float>.One + t);
        var magnitude = Vector256.ConditionalSelect(Vector256.GreaterThan(a, Vector256.Create(Knee)), bent, a);
        return Vector256.CopySign(magnitude, x);
    }

    /// <summary>The two ears' buses at the master level, bent past the knee, interleaved into the output.</summary>
    private void Finish(int n, float m0, float m1, Span<float> output)
    {
        var slope = (m1 - m0) / n;
        var i = 0;
        if (Avx.IsSupported)
        {
            ref var l = ref MemoryMarshal.GetArrayDataReference(dryLeft);
            ref var r = ref MemoryMarshal.GetArrayDataReference(dryRight);
            ref var o = ref MemoryMarshal.GetReference(output);
            var g = Vector256.Create(m0) + Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f) * slope;
            var step = Vector256.Create(slope * 8f);
            for (; i <= n - 8; i += 8)
            {
                var lv = Bend(Vector256.LoadUnsafe(ref l, (nuint)i) * g);
                var rv = Bend(Vector256.LoadUnsafe(ref r, (nuint)i) * g);
                // l0 r0 l1 r1 | l4 r4 l5 r5 and l2 r2 l3 r3 | l6 r6 l7 r7, then the halves put in order.
                var low = Avx.UnpackLow(lv, rv);
                var high = Avx.UnpackHigh(lv, rv);
                Avx.Permute2x128(low, high, 0x20).StoreUnsafe(ref o, (nuint)(2 * i));
                Avx.Permute2x128(low, high, 0x31).StoreUnsafe(ref o, (nuint)(2 * i + 8));
                g += step;
            }
        }
        for (; i < n; i++)
        {
            var g = m0 + slope * i;
            output[2 * i] = Bend(dryLeft[i] * g);
            output[2 * i + 1] = Bend(dryRight[i] * g);
        }
    }

    /// <summary>
    /// The voice's next <paramref name="n"/> frames of signal at the mixer's rate: straight from its
    /// clip when they lie there in one piece, else read into the scratch buffer (across a loop's
    /// seam, past a plain clip's end, or from a clip of another rate).
    /// </summary>
    private static (float[] Data, int Offset) Signal(ref Voice v, int n, float[] into)
    {
        // Only a voice heard needs its samples: a clip still unmade is made here.
        var samples = v.Clip!.Samples;
        var length = v.Length;
        var signal = into.AsSpan(0, n);
        if (v.Step == 1d)
        {
            var pos = (int)v.Position;
            if (pos + n <= length)
            {
                return (samples, pos);
            }
            var filled = 0;
            while (filled < n)
            {
                if (pos >= length)
                {
                    if (!v.Loop)
                    {
                        signal[filled..].Clear();
                        return (into, 0);
                    }
                    pos = 0;
                }
                var k = Math.Min(n - filled, length - pos);
                samples.AsSpan(pos, k).CopyTo(signal[filled..]);
                filled += k;
                pos += k;
            }
            return (into, 0);
        }
        var p = v.Position;
        for (var f = 0; f < n; f++)
        {
            if (p >= length)
            {
                if (!v.Loop)
                {
                    signal[f..].Clear();
                    return (into, 0);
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
        return (into, 0);
    }

    private static void Move(ref Voice v, int n)
    {
        var length = v.Length;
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
        v.Clip = null;
    }

    /// <summary>Two voices into both ears in one pass over the clear bus.</summary>
    private void AccumulatePair(in Pending a, in Pending b, int n)
    {
        var sa = a.Data.AsSpan(a.Offset, n);
        var sb = b.Data.AsSpan(b.Offset, n);
        var left = dryLeft.AsSpan(0, n);
        var right = dryRight.AsSpan(0, n);
        var i = 0;
        var w = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && n >= w)
        {
            ref var ra = ref MemoryMarshal.GetReference(sa);
            ref var rb = ref MemoryMarshal.GetReference(sb);
            ref var l = ref MemoryMarshal.GetReference(left);
            ref var r = ref MemoryMarshal.GetReference(right);
            var gal = new Vector<float>(a.Left) + Ramp * a.LeftSlope;
            var gar = new Vector<float>(a.Right) + Ramp * a.RightSlope;
            var gbl = new Vector<float>(b.Left) + Ramp * b.LeftSlope;
            var gbr = new Vector<float>(b.Right) + Ramp * b.RightSlope;
            var sal = new Vector<float>(a.LeftSlope * w);
            var sar = new Vector<float>(a.RightSlope * w);
            var sbl = new Vector<float>(b.LeftSlope * w);
            var sbr = new Vector<float>(b.RightSlope * w);
            for (; i <= n - w; i += w)
            {
                var va = Vector.LoadUnsafe(ref ra, (nuint)i);
                var vb = Vector.LoadUnsafe(ref rb, (nuint)i);
                var lv = Vector.FusedMultiplyAdd(va, gal, Vector.LoadUnsafe(ref l, (nuint)i));
                var rv = Vector.FusedMultiplyAdd(va, gar, Vector.LoadUnsafe(ref r, (nuint)i));
                Vector.FusedMultiplyAdd(vb, gbl, lv).StoreUnsafe(ref l, (nuint)i);
                Vector.FusedMultiplyAdd(vb, gbr, rv).StoreUnsafe(ref r, (nuint)i);
                gal += sal;
                gar += sar;
                gbl += sbl;
                gbr += sbr;
            }
        }
        for (; i < n; i++)
        {
            left[i] += sa[i] * (a.Left + a.LeftSlope * i) + sb[i] * (b.Left + b.LeftSlope * i);
            right[i] += sa[i] * (a.Right + a.RightSlope * i) + sb[i] * (b.Right + b.RightSlope * i);
        }
    }

    /// <summary>One pass over a voice's signal into both ears: left[i] += src[i] × (gl + sl × i), the same for the right.</summary>
    private static void Accumulate(ReadOnlySpan<float> src, Span<float> left, Span<float> right, float gl, float sl, float gr, float sr)
    {
        if (gl == 0f && sl == 0f && gr == 0f && sr == 0f)
        {
            return;
        }
        var n = src.Length;
        var i = 0;
        var w = Vector<float>.Count;
        if (Vector.IsHardwareAccelerated && n >= w)
        {
            ref var s = ref MemoryMarshal.GetReference(src);
            ref var l = ref MemoryMarshal.GetReference(left);
            ref var r = ref MemoryMarshal.GetReference(right);
            var vgl = new Vector<float>(gl) + Ramp * sl;
            var vgr = new Vector<float>(gr) + Ramp * sr;
            var stepL = new Vector<float>(sl * w);
            var stepR = new Vector<float>(sr * w);
            for (; i <= n - w; i += w)
            {
                var sv = Vector.LoadUnsafe(ref s, (nuint)i);
                Vector.FusedMultiplyAdd(sv, vgl, Vector.LoadUnsafe(ref l, (nuint)i)).StoreUnsafe(ref l, (nuint)i);
                Vector.FusedMultiplyAdd(sv, vgr, Vector.LoadUnsafe(ref r, (nuint)i)).StoreUnsafe(ref r, (nuint)i);
                vgl += stepL;
                vgr += stepR;
            }
        }
        for (; i < n; i++)
        {
            left[i] += src[i] * (gl + sl * i);
            right[i] += src[i] * (gr + sr * i);
        }
    }

    /// <summary>The muffled bus through its low-pass, added to the dry one.</summary>
    private void Muffle(int n)
    {
        // One pole, y = keep × y + a × x, taken two samples at a time: the second reads the state
        // from two back (keep² × y + keep × a × x1 + a × x2), so each pair waits on one
        // multiply-add, and the two ears run side by side.
        var a = muffleCoefficient;
        var keep = 1f - a;
        var keep2 = keep * keep;
        var ka = keep * a;
        float l = wetL1, r = wetR1;
        var wl = wetLeft.AsSpan(0, n);
        var wr = wetRight.AsSpan(0, n);
        var dl = dryLeft.AsSpan(0, n);
        var dr = dryRight.AsSpan(0, n);
        var f = 0;
        for (; f + 1 < n; f += 2)
        {
            float xl0 = wl[f], xl1 = wl[f + 1], xr0 = wr[f], xr1 = wr[f + 1];
            dl[f] += MathF.FusedMultiplyAdd(l, keep, a * xl0);
            dr[f] += MathF.FusedMultiplyAdd(r, keep, a * xr0);
            l = MathF.FusedMultiplyAdd(l, keep2, MathF.FusedMultiplyAdd(ka, xl0, a * xl1));
            r = MathF.FusedMultiplyAdd(r, keep2, MathF.FusedMultiplyAdd(ka, xr0, a * xr1));
            dl[f + 1] += l;
            dr[f + 1] += r;
        }
        for (; f < n; f++)
        {
            l = MathF.FusedMultiplyAdd(l, keep, a * wl[f]);
            r = MathF.FusedMultiplyAdd(r, keep, a * wr[f]);
            dl[f] += l;
            dr[f] += r;
        }
        wetL1 = l;
        wetR1 = r;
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

    /// <summary>A voice's signal and its levels' start and slope in each ear, for the clear bus.</summary>
    private readonly record struct Pending(float[] Data, int Offset, float Left, float LeftSlope, float Right, float RightSlope);

    private struct Voice
    {
        public AudioClip? Clip;
        public int Length;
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
