/*
 * Tests the path of input from device to game: key tables and dead zone, a frame's input handed to
 * the engine, and recordings written and read back. A FrameInput is filled by hand and either
 * applied to a test host, which is then stepped, or written to a temporary file through
 * InputRecorder. InputReplay then opens that file and fills another FrameInput frame by frame.
 * Recorders are disposed before their file is read, and each test makes its own folder, so the
 * tests share no files.
 */
using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;
using Morvane.Testing;

namespace Morvane.Desktop.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Both encodings a recording is written in: version 2 writes every frame whole, version 3 only what
    /// changed, so what carries over (held keys, the pointer, the frame time, the window) and what does
    /// not (taps, the mouse's motion, typing) is what a frame-by-frame read must get right.
    /// </summary>
    [Theory]
    [InlineData(InputRecording.WholeFramesVersion)]
    [InlineData(InputRecording.Version)]
    public void A_recording_reads_back_frame_for_frame(int version)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-input").FullName, "r.rec");
        var written = new FrameInput();
        // The block ends before the replay opens the file, so the recorder is disposed and
        // everything it wrote is on disk by then.
        using (var rec = new InputRecorder(file, new RecordingStart(42, "Episode2", Offline: true, Preferences: [1, 2, 3]), version))
        {
            written.Held[(int)KeyCode.W] = true;
            written.Tapped[(int)KeyCode.E] = true;
            written.Pointer = new Vector2(12.5f, 700f);
            written.PointerDelta = new Vector2(-3f, 4f);
            written.GamepadMove = new Vector2(0.5f, -1f);
            written.AddTyped('é');
            written.WindowWidth = 1920;
            rec.Write(0.0137f, written);
            // Clear lets go of keys, taps, motion and typing but leaves the pointer and the window
            // size, which is why the later frames are still expected at (12.5, 700) and 1920 wide.
            written.Clear();
            rec.Write(0.5f, written);
            // Written twice unchanged: in the compact encoding this third frame has nothing new to
            // store, so all that the reader returns for it must be carried over.
            rec.Write(0.5f, written);
            written.Held[(int)KeyCode.S] = true;
            written.Pointer = new Vector2(3f, 4f);
            rec.Write(0.5f, written);
        }

        using var replay = InputReplay.Open(file);
        // One instance is reused for each read, so a tap or typed letter that Next failed to reset
        // would still be there in the following frame.
        var read = new FrameInput();

        // The frame count is already 4 here, before the first call to Next.
        Assert.Equal((42, "Episode2", true, 4L, version), (replay.Seed, replay.Scene, replay.Start.Offline, replay.Frames, replay.Version));
        Assert.Equal([1, 2, 3], replay.Start.Preferences);
        Assert.True(replay.Next(read, out var dt));
        Assert.Equal(0.0137f, dt);
        Assert.True(read.Held[(int)KeyCode.W] && read.Tapped[(int)KeyCode.E] && !read.Held[(int)KeyCode.S]);
        Assert.Equal((new Vector2(12.5f, 700f), new Vector2(-3f, 4f), new Vector2(0.5f, -1f), 1920), (read.Pointer, read.PointerDelta, read.GamepadMove, read.WindowWidth));
        // Typed is a buffer of which only the first TypedCount characters belong to this frame.
        Assert.Equal("é", new string(read.Typed, 0, read.TypedCount));
        for (var i = 0; i < 2; i++)
        {
            Assert.True(replay.Next(read, out dt));
            Assert.Equal(0.5f, dt);
            Assert.False(read.Held[(int)KeyCode.W] || read.Tapped[(int)KeyCode.E]);
            Assert.Equal((new Vector2(12.5f, 700f), Vector2.Zero, 1920, 0), (read.Pointer, read.PointerDelta, read.WindowWidth, read.TypedCount));
        }
        Assert.True(replay.Next(read, out dt));
        Assert.True(read.Held[(int)KeyCode.S] && !read.Held[(int)KeyCode.W]);
        // The height of 720 was never set by this test; it is what a new FrameInput starts with,
        // and it must come through the file too.
        Assert.Equal((new Vector2(3f, 4f), 0.5f, 1920, 720), (read.Pointer, dt, read.WindowWidth, read.WindowHeight));
        Assert.True(replay.AtEnd);
        Assert.False(replay.Next(read, out _));
    }

    /// <summary>
    /// A harm of 1 cuts the file's tail, and 0 removes the first frame's time. Frames are numbered
    /// from 1 in the messages.
    /// </summary>
    [Theory]
    [InlineData(1, "is cut short: frame 2 is incomplete")]
    [InlineData(0, "is damaged at frame 1")]
    public void A_compact_recording_cut_in_a_frame_or_without_a_first_frame_time_is_refused(int harm, string message)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-input").FullName, "r.rec");
        var f = new FrameInput();
        using (var rec = new InputRecorder(file, new RecordingStart(1, "MainMenu")))
        {
            rec.Write(0.02f, f);
            // Only the motion differs from the first frame. The time stays 0.02, so the compact
            // encoding leaves it out and the frame's size is known.
            f.PointerDelta = new Vector2(5f, 0f);
            rec.Write(0.02f, f);
        }
        // The flags take one byte and a float four, so the frames are 1 + 4 = 5 and 1 + 8 = 9
        // bytes, and the first begins 14 bytes before the end.
        var bytes = File.ReadAllBytes(file);
        // The second frame is its flags and the motion's two floats; the first, its flags and the time.
        var firstFrame = bytes.Length - 9 - 5;
        if (harm == 1)
        {
            // Leaves 6 of the second frame's 9 bytes, while the first frame stays whole.
            File.WriteAllBytes(file, bytes[..^3]);
        }
        else
        {
            // The first frame's flags say nothing changed: it has no frame time to carry on from.
            bytes[firstFrame] = 0;
            // Takes out the four time bytes as well, at firstFrame + 1 to firstFrame + 4, so that
            // the second frame still begins right after the first one's flags.
            File.WriteAllBytes(file, [.. bytes[..(firstFrame + 1)], .. bytes[(firstFrame + 5)..]]);
        }

        // Opening alone must find the damage; no frame has been asked for yet.
        var e = Assert.Throws<InvalidDataException>(() => InputReplay.Open(file));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_runs_from_what_the_recording_started_with()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("morvane-input").FullName, "r.rec");
        using (var rec = new InputRecorder(file, new RecordingStart(42, "Episode2", Offline: true, Preferences: [])))
        {
            rec.Write(0.02f, new FrameInput());
        }

        // The command line names no seed, scene or offline switch, so the values checked below can
        // only have come from the recording's start.
        using var setup = Running.RunSetup.Open(DesktopOptions.Parse(["--headless", "--replay", file], out _)!);

        Assert.Equal((42, "Episode2", true), (setup.Seed, setup.Scene, setup.Options.Offline));
    }

    [Fact]
    public void A_frame_reaches_the_game_as_presses_held_keys_pointer_and_typing()
    {
        var t = new TestHost();
        var f = new FrameInput();
        f.Held[(int)KeyCode.W] = true;
        f.Tapped[(int)KeyCode.E] = true;
        f.Held[(int)KeyCode.Mouse0] = true;
        f.Pointer = new Vector2(100f, 200f);
        f.PointerDelta = new Vector2(5f, 0f);
        f.AddTyped('a');

        // The frame is applied first and stepped after: the step is what turns the applied state
        // into this frame's presses and releases.
        f.ApplyTo(t.Host.Input);
        t.Step();

        var input = t.Host.Input;
        Assert.True(input.GetKeyDown(KeyCode.W) && input.GetKey(KeyCode.W));
        Assert.True(input.GetKeyDown(KeyCode.E));
        Assert.True(input.GetKeyDown(KeyCode.Mouse0));
        Assert.Equal(new Vector2(100f, 200f), input.pointerPosition);
        Assert.Equal(new Vector2(5f, 0f), input.pointerDelta);
        Assert.Equal("a", input.TypedThisFrame.ToString());

        // Clear also drops W, so it is set again to stay held over both frames, while the mouse
        // button and the tap are left out.
        f.Clear();
        f.Held[(int)KeyCode.W] = true;
        f.ApplyTo(input);
        t.Step();
        // W was down in the previous frame too, so it counts as held but not as a new press; the
        // mouse button was held then and is missing now, which makes a release.
        Assert.True(input.GetKey(KeyCode.W) && !input.GetKeyDown(KeyCode.W));
        Assert.True(input.GetKeyUp(KeyCode.Mouse0));
        Assert.False(input.GetKey(KeyCode.E));
    }

    [Fact]
    public void Escape_is_also_the_back_key_and_the_gamepad_has_its_buttons()
    {
        // One physical key stands in the table twice, so the map must remain a list of pairs and
        // cannot be keyed by the device key.
        Assert.Contains(KeyMap.Keyboard, m => m.Key == Raylib_cs.KeyboardKey.Escape && m.Code == KeyCode.Back);
        Assert.Contains(KeyMap.Keyboard, m => m.Key == Raylib_cs.KeyboardKey.Escape && m.Code == KeyCode.Escape);
        Assert.Contains(KeyMap.Gamepad, m => m.Button == Raylib_cs.GamepadButton.RightFaceDown && m.Code == KeyCode.GamepadSouth);
        Assert.Contains(KeyMap.Gamepad, m => m.Button == Raylib_cs.GamepadButton.MiddleRight && m.Code == KeyCode.GamepadStart);
        // The stick's length here is √(0.01 + 0.0025), about 0.11, which must count as rest and
        // give exactly zero.
        Assert.Equal(Vector2.Zero, DeviceInput.DeadZone(new Vector2(0.1f, 0.05f)));
    }
}
