namespace Morvane.Game.Level;

/// <summary>
/// Removes its own object after a number of frames: <see cref="time"/> loses 0.1 each frame,
/// whatever the frame's length, so a time of 1 lasts ten frames.
/// </summary>
public sealed class SelfOff : SceneScript
{
    public float time;

    protected override void Update()
    {
        time -= 0.1f;
        if (time <= 0f)
        {
            Destroy(gameObject);
        }
    }
}
