using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>
/// Which of a few watched keys went down in this frame's input, against the frame before. Only the
/// watched keys are looked at: this runs several times every frame, and each user asks about two or three.
/// </summary>
public sealed class KeyEdges
{
    private readonly KeyCode[] watched;
    private readonly bool[] before;
    private readonly bool[] down;

    public KeyEdges(params KeyCode[] watched)
    {
        this.watched = watched;
        before = new bool[watched.Length];
        down = new bool[watched.Length];
    }

    public void Update(FrameInput frame)
    {
        var heldNow = frame.Held;
        var tapped = frame.Tapped;
        for (var i = 0; i < watched.Length; i++)
        {
            var k = (int)watched[i];
            var held = heldNow[k];
            down[i] = (held && !before[i]) || tapped[k];
            before[i] = held;
        }
    }

    /// <summary>Whether the key went down this frame; only a watched key can be asked about.</summary>
    public bool Down(KeyCode key)
    {
        for (var i = 0; i < watched.Length; i++)
        {
            if (watched[i] == key)
            {
                return down[i];
            }
        }
        throw new ArgumentException($"{key} is not one of the keys watched here", nameof(key));
    }
}
