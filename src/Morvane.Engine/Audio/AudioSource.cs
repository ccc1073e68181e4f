using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main voice (<see cref="Play"/>, which may loop) and any number
/// of one-shots on top. A source is a sound in the world unless its <see cref="spatialBlend"/> says
/// otherwise: it falls off with distance from the listener, sits to the side the listener hears it
/// from, and is muffled when a wall stands between them. Switching the object off or destroying it
/// stops every voice it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Walls are looked for a few times a second, not every frame; the muffling glides between looks.
    private const float OcclusionCheckSeconds = 0.2f;
    private const float OcclusionGlideSeconds = 0.12f;

    // A hit this close to the source is the thing the sound comes from (a door, a radio), not a wall.
    private const float OcclusionSkin = 0.25f;

    private readonly List<OneShot> oneShots = new(4);
    private int mainVoice;
    private float volumeValue = 1f;
    private float spatialBlendValue = 1f;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 30f;
    private float rolloffValue = 1f;
    private bool muteValue;
    private bool paused;
    private float occlusion;
    private float occlusionTarget;
    private float nextOcclusionCheck;
    private bool occlusionKnown;
    private AudioBus busValue;
    private float heardLevel;
    private Vector3 heardFrom;

    public AudioClip? clip { get; set; }

    /// <summary>0 to 1; changes reach the voices already playing.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Clamp01(value);
            RefreshMix();
        }
    }

    /// <summary>Read when the main voice starts.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds a looping voice takes to rise when it starts and to die away when it stops.</summary>
    public float loopFade { get; set; } = 0.4f;

    /// <summary>Plays <see cref="clip"/> when the source comes alive (at the next frame's start, so its builder can set the clip first).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Silences the voices without stopping them.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            RefreshMix();
        }
    }

    /// <summary>
    /// 1 (the default): a sound in the world. 0: a flat sound, the same in both ears wherever the
    /// listener is (the interface, music, the player's own body). Values between mix the two.
    /// </summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set
        {
            spatialBlendValue = Clamp01(value);
            RefreshMix();
        }
    }

    /// <summary>Metres within which the sound is heard at its full level.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set
        {
            minDistanceValue = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
            maxDistanceValue = MathF.Max(maxDistanceValue, minDistanceValue + 0.01f);
            RefreshMix();
        }
    }

    /// <summary>Metres beyond which the sound is not heard at all.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set
        {
            maxDistanceValue = float.IsFinite(value) ? MathF.Max(minDistanceValue + 0.01f, value) : 30f;
            RefreshMix();
        }
    }

    /// <summary>How steeply the level falls past <see cref="minDistance"/>: 1 halves it with every doubling of the distance, 2 quarters it.</summary>
    public float rolloff
    {
        get => rolloffValue;
        set
        {
            rolloffValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
            RefreshMix();
        }
    }

    /// <summary>The group of the mix it plays through (effects, music or voice), whose level the player sets.</summary>
    public AudioBus bus
    {
        get => busValue;
        set
        {
            busValue = value;
            RefreshMix();
        }
    }

    /// <summary>The words for this sound on the caption board when it starts within earshot (a loop keeps them up while it sounds); null for none.</summary>
    public string? caption { get; set; }

    /// <summary>Seconds of real time a caption stays after the sound was last heard.</summary>
    public float captionSeconds { get; set; } = 3f;

    /// <summary>Caption the sound only while its source cannot be seen: behind a wall or behind the listener.</summary>
    public bool captionWhenUnseen { get; set; }

    /// <summary>Keeps playing while the listener is paused (the pause menu's own sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>True while the main voice or a one-shot is sounding (a listener's pause holds it, and it still counts); false while the source is paused.</summary>
    public bool isPlaying
    {
        get
        {
            if (!IsAttached || paused)
            {
                return false;
            }
            var mixer = Host.Audio.Mixer;
            if (mixer.IsPlaying(mainVoice))
            {
                return true;
            }
            for (var i = 0; i < oneShots.Count; i++)
            {
                if (mixer.IsPlaying(oneShots[i].Voice))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Seconds into its clip the main voice is; 0 when it does not play.</summary>
    public float time => IsAttached ? (float)Host.Audio.Mixer.PositionSeconds(mainVoice) : 0f;

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing the main voice. A source that is switched off or has no clip does nothing.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null)
        {
            return;
        }
        var mixer = Host.Audio.Mixer;
        mixer.Release(mainVoice);
        paused = false;
        var fade = loop ? MathF.Max(0f, loopFade) : 0f;
        mainVoice = mixer.Start(clip, loop, fade, fade);
        StartVoice(mainVoice);
        RaiseCaption();
    }

    /// <summary>Plays a clip once on top of whatever the source plays, at <paramref name="volumeScale"/> × the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !isActiveAndEnabled)
        {
            return;
        }
        var mixer = Host.Audio.Mixer;
        ForgetEndedOneShots(mixer);
        var scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        var voice = mixer.Start(oneShotClip, loop: false, 0f, 0f);
        if (voice != 0)
        {
            oneShots.Add(new OneShot(voice, scale));
            StartVoice(voice);
            RaiseCaption();
        }
    }

    /// <summary>Stops the main voice and every one-shot (a loop dies away over <see cref="loopFade"/>).</summary>
    public void Stop()
    {
        paused = false;
        if (!IsAttached)
        {
            return;
        }
        StopVoices();
    }

    /// <summary>Holds the source's voices where they are, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (paused || !isPlaying)
        {
            return;
        }
        paused = true;
        SetVoicesPaused(true);
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }
        paused = false;
        SetVoicesPaused(false);
    }

    protected internal override void OnLiveChanged(bool isLive)
    {
        var audio = Host.Audio;
        if (isLive)
        {
            audio.AddSource(this);
            // Sources made in one build look for walls at different moments.
            nextOcclusionCheck = audio.NextStagger() * OcclusionCheckSeconds;
            if (playOnAwake)
            {
                audio.QueuePlayOnAwake(this);
            }
            return;
        }
        audio.RemoveSource(this);
        paused = false;
        StopVoices();
    }

    /// <summary>Once a frame: the levels of every voice from where the source stands to the listener.</summary>
    internal void UpdateMix(in ListenerPose listener, float realDelta)
    {
        if (mainVoice == 0 && oneShots.Count == 0)
        {
            return;
        }
        var mixer = Host.Audio.Mixer;
        if (!mixer.IsPlaying(mainVoice))
        {
            mainVoice = 0;
        }
        ForgetEndedOneShots(mixer);
        if (mainVoice == 0 && oneShots.Count == 0)
        {
            return;
        }
        Mix(in listener, realDelta, checkWallsNow: false);
        if (loop && mainVoice != 0 && !paused)
        {
            RaiseCaption();
        }
    }

    private void RaiseCaption()
    {
        if (caption is null || mainVoice == 0 && oneShots.Count == 0 || heardLevel <= 0f)
        {
            return;
        }
        // Out of sight: behind a wall, or behind the listener's back.
        if (captionWhenUnseen && occlusionTarget < 0.5f && heardFrom.Z > 0f)
        {
            return;
        }
        Host.Audio.Captions.Raise(caption, heardFrom, captionSeconds);
    }

    private void StartVoice(int voice)
    {
        if (voice == 0)
        {
            return;
        }
        var audio = Host.Audio;
        audio.Mixer.SetIgnoresListenerPause(voice, ignoreListenerPause);
        // The first level is the right one: a sound that starts behind a wall starts muffled.
        var listener = audio.Ears();
        // A sound captioned only out of sight needs to know now whether a wall hides it.
        Mix(in listener, 0f, checkWallsNow: !occlusionKnown || voice == mainVoice || captionWhenUnseen);
    }

    internal void RefreshMix()
    {
        if (!IsAttached || (mainVoice == 0 && oneShots.Count == 0))
        {
            return;
        }
        var listener = Host.Audio.Ears();
        Mix(in listener, 0f, checkWallsNow: false);
    }

    private void Mix(in ListenerPose listener, float realDelta, bool checkWallsNow)
    {
        float left = 1f, right = 1f, muffle = 0f;
        var blend = spatialBlendValue;
        heardLevel = 1f;
        heardFrom = Vector3.Zero;
        if (blend > 0f)
        {
            float l3 = 0f, r3 = 0f;
            heardLevel = 1f - blend;
            if (listener.Present)
            {
                var toSource = transform.position - listener.Position;
                var distance = toSource.Length();
                var level = Spatial.Attenuation(distance, minDistanceValue, maxDistanceValue, rolloffValue);
                if (level > 0f)
                {
                    TrackWalls(listener.Position, toSource, distance, realDelta, checkWallsNow);
                    var local = Vector3.Transform(toSource, Quaternion.Conjugate(listener.Rotation));
                    heardLevel += level * blend;
                    heardFrom = local;
                    Spatial.Pan(local, out var panL, out var panR);
                    level *= 1f + (Spatial.OccludedLevel - 1f) * occlusion;
                    l3 = panL * level;
                    r3 = panR * level;
                }
                else
                {
                    // Out of earshot: forget the walls, so coming back in is checked afresh.
                    occlusionKnown = false;
                }
            }
            left = 1f + (l3 - 1f) * blend;
            right = 1f + (r3 - 1f) * blend;
            muffle = occlusion * blend;
        }
        var mixer = Host.Audio.Mixer;
        var v = muteValue ? 0f : volumeValue * Host.Audio.BusLevel(busValue);
        mixer.SetMix(mainVoice, left * v, right * v, muffle);
        mixer.SetIgnoresListenerPause(mainVoice, ignoreListenerPause);
        for (var i = 0; i < oneShots.Count; i++)
        {
            var s = oneShots[i];
            var g = v * s.Scale;
            mixer.SetMix(s.Voice, left * g, right * g, muffle);
            mixer.SetIgnoresListenerPause(s.Voice, ignoreListenerPause);
        }
    }

    private void TrackWalls(Vector3 listenerPosition, Vector3 toSource, float distance, float realDelta, bool checkNow)
    {
        nextOcclusionCheck -= realDelta;
        if (checkNow || !occlusionKnown || nextOcclusionCheck <= 0f)
        {
            nextOcclusionCheck += OcclusionCheckSeconds;
            if (nextOcclusionCheck <= 0f)
            {
                nextOcclusionCheck = OcclusionCheckSeconds;
            }
            occlusionTarget = Host.Audio.IsWallBetween(listenerPosition, toSource, distance - OcclusionSkin) ? 1f : 0f;
            if (!occlusionKnown)
            {
                occlusionKnown = true;
                occlusion = occlusionTarget;
            }
        }
        if (realDelta > 0f)
        {
            occlusion += (occlusionTarget - occlusion) * (1f - MathF.Exp(-realDelta / OcclusionGlideSeconds));
            // Landed: a voice fully behind a wall then feeds only the muffled bus.
            if (MathF.Abs(occlusionTarget - occlusion) < 1e-3f)
            {
                occlusion = occlusionTarget;
            }
        }
    }

    private void ForgetEndedOneShots(AudioMixer mixer)
    {
        // The list stays as long as what is sounding.
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!mixer.IsPlaying(oneShots[i].Voice))
            {
                oneShots.RemoveAt(i);
            }
        }
    }

    private void SetVoicesPaused(bool hold)
    {
        var mixer = Host.Audio.Mixer;
        mixer.SetPaused(mainVoice, hold);
        for (var i = 0; i < oneShots.Count; i++)
        {
            mixer.SetPaused(oneShots[i].Voice, hold);
        }
    }

    private void StopVoices()
    {
        var mixer = Host.Audio.Mixer;
        mixer.Release(mainVoice);
        mainVoice = 0;
        for (var i = 0; i < oneShots.Count; i++)
        {
            mixer.Release(oneShots[i].Voice);
        }
        oneShots.Clear();
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private readonly record struct OneShot(int Voice, float Scale);
}

/// <summary>Where the scene's ears are this frame.</summary>
internal readonly record struct ListenerPose(bool Present, Vector3 Position, Quaternion Rotation);
