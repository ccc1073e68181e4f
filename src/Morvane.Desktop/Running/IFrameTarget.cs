using Morvane.Desktop.Input;
using Morvane.Engine.Audio;

namespace Morvane.Desktop.Running;

/// <summary>
/// What the frame loop reads the devices from and draws to: the window, or nothing at all in a headless
/// run. The target owns its resources (window, renderer, fonts, sound device) and lets go of them when
/// disposed, after the game's session has been closed.
/// </summary>
public interface IFrameTarget : IDisposable
{
    /// <summary>The sound the game plays into; the host is built with it.</summary>
    IAudioOutput Audio { get; }

    /// <summary>Whether the player closed the window (or the system asked it to close).</summary>
    bool CloseRequested { get; }

    /// <summary>Takes what it needs from the game once the host exists (its log, its starting quality).</summary>
    void Attach(GameSession session);

    /// <summary>Fills the frame with what the devices said since the last frame.</summary>
    void ReadDevices(FrameInput frame);

    /// <summary>The drawing surface's size in pixels and whether it fills the screen; a target without one answers with the frame's.</summary>
    (int Width, int Height, bool FullScreen) Surface(FrameInput frame);

    /// <summary>Carries out what the game asked of the window this frame (frame rate, resolution, cursor).</summary>
    void Apply(GameSession session);

    /// <summary>Draws the frame: the scene, then the UI.</summary>
    void Draw(GameSession session, in FrameView view);

    /// <summary>A time demo's figures: <paramref name="frames"/> holds the measured frames after the warm-up.</summary>
    void ReportTimeDemo(TextWriter output, FrameStats frames, double allocatedPerFrame);
}
