using Morvane.Engine.Core;

namespace Morvane.Desktop.Input;

/// <summary>Which keys went down in this frame's input, against the frame before.</summary>
public sealed class KeyEdges
{
    private readonly bool[] before = new bool[FrameInput.KeyCount];
    private readonly bool[] down = new bool[FrameInput.KeyCount];

    public void Update(FrameInput frame)
    {
        var heldNow = frame.Held;
        var tapped = frame.Tapped;
        for (var i = 0; i < down.Length; i++)
        {
            var held = heldNow[i];
            down[i] = (held && !before[i]) || tapped[i];
            before[i] = held;
        }
    }

    public bool Down(KeyCode key) => down[(int)key];
}
