/*
 * Checks how key events that arrive between frames turn into the held, down and up answers of the
 * next frame. Each entry of Runs is a script of platform actions, one per frame, with the answers
 * expected for W. The test plays an action, steps the host and compares, so the state built up in
 * one frame carries into the next.
 */
using Morvane.Engine.Core;
using Morvane.Testing;
using Xunit;

namespace Morvane.Engine.Tests.Core;

public class InputStateTests
{
    private static readonly Action<InputState> Quiet = _ => { };

    // What the platform does before a frame, then what that frame's scripts read for W: held, down, up.
    // The quiet frames after an edge are the ones a latch that skipped its work would get wrong.
    public static TheoryData<string, Action<InputState>[], (bool Held, bool Down, bool Up)[]> Runs => new()
    {
        {
            "held, kept, let go",
            [i => i.SetKey(KeyCode.W, true), Quiet, i => i.SetKey(KeyCode.W, false), Quiet],
            [(true, true, false), (true, false, false), (false, false, true), (false, false, false)]
        },
        {
            "a tap between frames is one frame of hold",
            [Quiet, i => i.Tap(KeyCode.W), Quiet, Quiet],
            [(false, false, false), (true, true, true), (false, false, false), (false, false, false)]
        },
        {
            "pressed and let go again before the frame",
            [i => { i.SetKey(KeyCode.W, true); i.SetKey(KeyCode.W, false); }, Quiet],
            [(true, true, true), (false, false, false)]
        },
        {
            "let go when the window loses focus",
            [i => i.SetKey(KeyCode.W, true), Quiet, Quiet, i => i.ReleaseAll(), Quiet],
            [(true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false)]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Each_frame_sees_the_presses_and_releases_since_the_last(string run, Action<InputState>[] before, (bool Held, bool Down, bool Up)[] expected)
    {
        var t = new TestHost();
        var input = t.Host.Input;
        // Action and expectation are paired by index, so a run needs one of each per frame.
        for (var f = 0; f < before.Length; f++)
        {
            // The action must come before the step, which gathers the events since the last one. A
            // press and release both made here still read as held, down and up for that frame, and
            // as nothing in the next.
            before[f](input);
            t.Step();
            Assert.True(expected[f] == (input.GetKey(KeyCode.W), input.GetKeyDown(KeyCode.W), input.GetKeyUp(KeyCode.W)), $"{run}, frame {f + 1}: expected {expected[f]}");
            Assert.False(input.GetKey(KeyCode.S) || input.GetKeyDown(KeyCode.S) || input.GetKeyUp(KeyCode.S), $"{run}, frame {f + 1}: S was never touched");
        }
    }
}
