namespace Morvane.Engine.Animation;

/// <summary>
/// Advances every live animator once a frame. The host calls <see cref="Tick"/> after the timed
/// sequences and before LateUpdate, so what Update and the sequences set this frame shows this frame,
/// and LateUpdate (a camera that follows a head) sees the posed rig.
/// </summary>
public sealed class AnimationSystem
{
    private readonly List<Animator?> animators = new(64);
    private bool hasGaps;

    internal AnimationSystem() { }

    /// <summary>Animators that are active and enabled now.</summary>
    public int LiveCount { get; private set; }

    internal void Add(Animator animator)
    {
        animators.Add(animator);
        LiveCount++;
    }

    internal void Remove(Animator animator)
    {
        var i = animators.IndexOf(animator);
        if (i < 0)
        {
            return;
        }
        // The slot is emptied rather than removed, so a controller that switches objects off mid-pass
        // does not make the pass skip or repeat an animator.
        animators[i] = null;
        hasGaps = true;
        LiveCount--;
    }

    /// <summary>Runs the animators with this frame's game time. Animators that go live during the pass start next frame.</summary>
    internal void Tick(float gameDeltaTime)
    {
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is not null && a.isActiveAndEnabled)
            {
                a.Tick(gameDeltaTime);
            }
        }
        if (hasGaps)
        {
            animators.RemoveAll(static a => a is null);
            hasGaps = false;
        }
    }

    internal void Clear()
    {
        animators.Clear();
        LiveCount = 0;
        hasGaps = false;
    }
}
