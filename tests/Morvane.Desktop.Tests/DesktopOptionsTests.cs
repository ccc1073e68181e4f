/*
 * Checks command-line parsing by calling DesktopOptions.Parse directly, without starting the game.
 * A good line gives an options object and a null error; a bad one gives null and a message for the
 * player. Some checks look at the disk, so a few cases depend on paths that exist or are missing
 * on the machine running them.
 */
namespace Morvane.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // Both spellings of a value are used, "--quality=3" and "--seed -4"; the second also shows
        // that a leading minus is read as part of the number and not as a new option.
        var o = DesktopOptions.Parse(
            ["--windowed", "--data-dir", "/tmp/d", "--seed", "-4", "--scene", "Episode2", "--start-at", "generator", "--quality=3", "--frames", "10", "--seconds", "2.5",
             "--screenshot", "a.png", "--offline", "--timedemo", "--record", "r.rec", "--audio-out", "ward.wav", "--autoplay", "monkey"], out var error)!;

        Assert.Null(error);
        Assert.True(o.Windowed && o.Offline && o.TimeDemo && !o.Headless);
        Assert.Equal(("/tmp/d", -4, "Episode2", 3, 10L, 2.5), (o.DataDir, o.Seed, o.Scene, o.Quality, o.Frames, o.Seconds));
        // Replay stays null because it cannot be combined with the recording and the other choices
        // made on this line.
        Assert.Equal(("a.png", "r.rec", null, "ward.wav"), (o.Screenshot, o.Record, o.Replay, o.AudioOut));
        Assert.Equal("generator", o.StartAt);
        Assert.Equal(Autoplay.AutoplayMode.Monkey, o.Autoplay);
        Assert.Equal(Autoplay.AutoplayMode.Route, DesktopOptions.Parse(["--autoplay", "route"], out _)!.Autoplay);
    }

    [Fact]
    public void Options_left_out_stay_unset_so_the_game_and_the_recording_choose()
    {
        var o = DesktopOptions.Parse(["--headless"], out _)!;

        // The comparison is by value over the whole object, so an option that Parse filled in with
        // a default of its own would fail here.
        Assert.Equal(new DesktopOptions { Headless = true }, o);
    }

    /// <summary>
    /// Each row gives a piece of the expected message, then the command line. Numbers sit just
    /// outside their range: 0 frames where 1 is the least, quality 5 where 4 is the most. "--scene
    /// --windowed" shows that the word after an option is taken as its value even when it looks
    /// like an option. The replay file "b" need not exist for a conflict to be named, and the
    /// "/tmp" row needs that folder to be present.
    /// </summary>
    [Theory]
    [InlineData("Required argument missing", "--seed")]
    [InlineData("there is no scene '--windowed'", "--scene", "--windowed")]
    [InlineData("--seed expects a whole number", "--seed", "many")]
    [InlineData("--frames expects a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--quality expects a whole number from 0 to 4, not '5'", "--quality", "5")]
    [InlineData("--seconds expects a positive number", "--seconds", "NaN")]
    [InlineData("--scene needs a value", "--scene", " ")]
    [InlineData("--start-at needs a value", "--start-at", " ")]
    [InlineData("--replay cannot be used with --start-at", "--replay", "b", "--start-at", "wing")]
    [InlineData("--audio-out needs a value", "--audio-out", " ")]
    [InlineData("there is no scene 'Nowhere'; scenes: MainMenu, Episode2", "--scene", "Nowhere")]
    [InlineData("'--fullscreen'", "--fullscreen")]
    [InlineData("cannot be used together", "--record", "a", "--replay", "b")]
    [InlineData("--replay cannot be used with --seed: the recording brings its own", "--replay", "b", "--seed", "3")]
    [InlineData("--replay cannot be used with --scene", "--replay", "b", "--scene", "MainMenu")]
    [InlineData("--replay cannot be used with --offline", "--replay", "b", "--offline")]
    [InlineData("needs a window", "--headless", "--screenshot", "s.png")]
    [InlineData("--replay: there is no file 'no-such.rec'", "--replay", "no-such.rec")]
    [InlineData("--replay '/tmp' is a folder, not a recording", "--replay", "/tmp")]
    [InlineData("--record: the folder '/no/such/folder' does not exist", "--record", "/no/such/folder/r.rec")]
    [InlineData("name the same file", "--record", "x.png", "--screenshot", "x.png")]
    [InlineData("--autoplay expects route or monkey, not 'walk'", "--autoplay", "walk")]
    [InlineData("--autoplay and --replay cannot be used together", "--replay", "b", "--autoplay", "route")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        // Only a fragment is compared, so a message may say more than its row lists.
        Assert.Null(DesktopOptions.Parse(args, out var error));
        Assert.Contains(message, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mistyped_option_gets_a_suggestion_and_a_stray_value_does_not()
    {
        Assert.Null(DesktopOptions.Parse(["--sed", "4"], out var error));

        // The message is split so that the suggestion can be matched as a complete line; a changed
        // word or added text in it fails the test.
        var lines = error!.Split(Environment.NewLine);
        Assert.Contains("'--sed' was not matched. Did you mean one of the following? --seed", lines);
        Assert.DoesNotContain(lines, l => l.StartsWith("'4' was not matched", StringComparison.Ordinal));
        // The stray value gets no "not matched" line of its own, yet it must still be mentioned
        // somewhere, so the player sees that it was not used.
        Assert.Contains(lines, l => l.Contains("'4'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_in_words()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-datadir").FullName;
        var file = Path.Combine(dir, "prefs");
        File.WriteAllText(file, "");

        // The refusal is for a path that is itself a file. A path further down below that file is
        // accepted, even though it cannot be created.
        Assert.Null(DesktopOptions.Parse(["--data-dir", file], out var error));
        Assert.Equal($"--data-dir '{file}' is a file, not a folder", error);
        // One that cannot be made is the run's to survive (its preferences stay in memory), not a wrong option.
        Assert.NotNull(DesktopOptions.Parse(["--data-dir", Path.Combine(file, "deeper", "still")], out _));
        // A folder that does not exist yet is made at the first run.
        Assert.NotNull(DesktopOptions.Parse(["--data-dir", Path.Combine(dir, "new", "folder")], out _));
        // The parent folder itself is accepted, so the refusal above came from the file and not
        // from where it lies.
        Assert.NotNull(DesktopOptions.Parse(["--data-dir", dir], out _));
    }
}
