/*
 * Composes the desktop services from command-line arguments and checks where preferences are kept,
 * how a held, unmakeable or unwritable data folder is met, what ships beside the build, and how
 * the mouse lock and advertisements behave in a stepped host. Compose makes the services; tests
 * that need frames or log lines go on to attach them to a GameHost whose log is kept in memory.
 * Disposing the services writes the stores and lets go of the folder, so a test that opens a
 * folder twice has to dispose the first composition before the second one.
 */
using Morvane.Desktop.Platform;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Services;
using Morvane.Engine.Storage;
using Morvane.Game.Settings;
using Morvane.Services.Settings;
using Morvane.Services.Storage;
using Morvane.Testing;
using Morvane.Testing.Checks;

namespace Morvane.Desktop.Tests;

/// <summary>The composition root with its real services, in this process.</summary>
[Collection(GameScenesCollection.Name)]
public sealed class DesktopServicesTests
{
    /// <summary>
    /// The parse error is dropped, so the arguments given here must be valid: a refused set parses
    /// to null, which the null-forgiving operator lets through. Pass an application in when the
    /// test has to read its state afterwards; otherwise a fresh one is made.
    /// </summary>
    private static DesktopServices Compose(DesktopApplication? app = null, params string[] args) =>
        DesktopServices.Create(DesktopOptions.Parse(args, out _)!, app ?? new DesktopApplication(), new CameraShake());

    /// <summary>
    /// The host is built on the composed services first and only then attached. The caller still
    /// owns the services and disposes them. The sink is made after Compose has run, so a warning
    /// raised while composing has to be held back until there is a host to log it.
    /// </summary>
    private static (GameHost Host, MemoryLogSink Log) HostOn(DesktopServices services)
    {
        var log = new MemoryLogSink();
        var host = new GameHost(new HostOptions { Services = services.Services, LogSinks = [log] });
        services.AttachTo(host);
        HostChecks.Watch(host, "the desktop host");
        return (host, log);
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_keeps_everything_in_memory()
    {
        using var s = Compose(null, "--headless");

        Assert.False(s.StoresOnDisk);
        Assert.IsType<MemoryPreferencesStore>(s.Services.PlainStore);
        Assert.IsType<MemoryPreferencesStore>(s.Services.ProtectedStore);
        Assert.IsType<HeadlessUrlOpener>(s.Services.UrlOpener);
    }

    [Fact]
    public void With_a_data_folder_both_stores_are_files_there_and_written_at_quit()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-data").FullName;
        using (var s = Compose(null, "--headless", "--data-dir", dir))
        {
            Assert.True(s.StoresOnDisk);
            s.Services.PlainStore.SetInt("MouseSense", 7);
            s.Services.ProtectedStore.SetString("Level", "2");
        }

        // The block above has disposed the services, and that is what puts both stores on disk.
        // The second composition then reads the values back, which a check of the file names alone
        // would not prove.
        Assert.True(File.Exists(Path.Combine(dir, FilePreferencesStore.PlainFileName)));
        Assert.True(File.Exists(Path.Combine(dir, FilePreferencesStore.ProtectedFileName)));
        using var again = Compose(null, "--headless", "--data-dir", dir);
        Assert.Equal((7, "2"), (again.Services.PlainStore.GetInt("MouseSense"), again.Services.ProtectedStore.GetString("Level")));
    }

    [Fact]
    public void A_corrupt_preferences_file_is_logged_once_and_the_game_starts_from_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-corrupt").FullName;
        // The text breaks off after a readable MouseSense of 3. The last assertion wants the key
        // absent, so a file that fails halfway must give no values at all, not those read before
        // the break.
        File.WriteAllText(Path.Combine(dir, FilePreferencesStore.PlainFileName), "{ \"MouseSense\": 3, not json");

        using var s = Compose(null, "--headless", "--data-dir", dir);
        var (host, log) = HostOn(s);
        // Two frames are stepped so that a warning repeated in each frame would appear twice and
        // fail the single-line check.
        host.Step(1f / 60f);
        host.Step(1f / 60f);

        Assert.Single(log.Lines, l => l.Contains("[warning] preferences: prefs.json could not be read", StringComparison.Ordinal));
        Assert.False(s.Services.PlainStore.HasKey("MouseSense"));
    }

    [Fact]
    public void A_second_composition_on_a_held_folder_is_refused_until_the_first_has_saved_and_let_go()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-held").FullName;
        // There is no using here because the first composition has to be let go in the middle of
        // the test, between the refusal and the second attempt.
        var first = Compose(null, "--headless", "--data-dir", dir);
        first.Services.ProtectedStore.SetInt("ta", 1);

        // The hold counts within one process too: both compositions live in this test run, and the
        // second still throws, naming the folder.
        var refused = Assert.Throws<DataFolderInUseException>(() => Compose(null, "--headless", "--data-dir", dir));
        Assert.Equal(dir, refused.Folder);
        Assert.Contains(dir, refused.Message, StringComparison.Ordinal);

        // Dispose has to save before it lets go of the folder. If the order were turned round, the
        // next holder could open the folder before "ta" was in it.
        first.Dispose();
        using var second = Compose(null, "--headless", "--data-dir", dir);
        Assert.True(second.StoresOnDisk);
        Assert.Equal(1, second.Services.ProtectedStore.GetInt("ta"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_run_in_memory_with_one_warning()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-unmade").FullName;
        File.WriteAllText(Path.Combine(dir, "parent"), "a file");

        // "parent" is a regular file, so no folder can be made beneath it, whatever rights the
        // test runs with. That makes the failure the same on each machine.
        using var s = Compose(null, "--headless", "--data-dir", Path.Combine(dir, "parent", "Morvane"));
        var (host, log) = HostOn(s);
        s.Services.PlainStore.SetInt("qual", 3);
        host.Step(1f / 60f);

        Assert.False(s.StoresOnDisk);
        Assert.Equal(3, s.Services.PlainStore.GetInt("qual"));
        // Single runs over all warning lines, so a second warning of any kind fails the test, not
        // just a repeat of this one.
        Assert.Contains("cannot be made", Assert.Single(log.Lines, l => l.Contains("[warning]", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_read_and_left_as_it_is()
    {
        var dir = Directory.CreateTempSubdirectory("morvane-unwritable").FullName;
        var prefs = Path.Combine(dir, FilePreferencesStore.PlainFileName);
        File.WriteAllText(prefs, "{\"values\": {\"qual\": {\"int\": 3}}}");
        // A folder where the lock file goes: the lock cannot be written, as on a read-only mount.
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));

        using (var s = Compose(null, "--headless", "--data-dir", dir))
        {
            var (host, log) = HostOn(s);
            host.Step(1f / 60f);

            Assert.False(s.StoresOnDisk);
            Assert.Equal(3, s.Services.PlainStore.GetInt("qual"));
            // These writes are accepted by the stores in memory but must not reach the folder.
            // They are made so that a save at dispose would have something to change.
            s.Services.PlainStore.SetInt("qual", 1);
            s.Services.ProtectedStore.SetInt("ta", 1);
            Assert.Contains("what it holds is read", Assert.Single(log.Lines, l => l.Contains("[warning]", StringComparison.Ordinal)), StringComparison.Ordinal);
        }

        // Read after the services are disposed, when a save would have happened. The text must
        // match exactly, so even rewriting the same value in another layout fails.
        Assert.Equal("{\"values\": {\"qual\": {\"int\": 3}}}", File.ReadAllText(prefs));
        // The protected store was given "ta", yet no file for it may appear: the folder holds just
        // the two entries the test put there, compared in ordinal order so that the listing order
        // of the file system does not matter.
        Assert.Equal([DataFolderLock.FileName, FilePreferencesStore.PlainFileName], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_shipped_settings_are_test_mode_ads_no_addresses_and_no_mail_account()
    {
        var settings = GameSettings.Load(AppContext.BaseDirectory, Path.GetTempPath(), new System.Collections.Hashtable(), null);

        Assert.Equal("1234567", settings.Get(GameSettings.Keys.AdGameId));
        // The fallback is false, so true can only come from a setting that was loaded.
        Assert.True(settings.GetBool(GameSettings.Keys.AdTestMode, false));
        Assert.False(settings.Smtp.IsConfigured);
        foreach (var key in new[] { GameSettings.Keys.NewsUrl, GameSettings.Keys.VersionUrl, GameSettings.Keys.SeasonalUrl, GameSettings.Keys.RemoteConfigUrl })
        {
            Assert.Null(settings.Get(key));
        }
    }

    [Fact]
    public void The_update_check_compares_the_builds_own_version_and_the_shipped_version_document_agrees_with_it()
    {
        using var s = Compose(null, "--headless");

        // The next comparison is exact: the text is not trimmed, so a line break at the end of
        // version.txt would fail it as surely as another number.
        Assert.Equal(BuildInfo.Version, s.Services.Online.ClientVersion);
        // Another version in the shipped document would tell every offline player that an update is waiting.
        Assert.Equal(BuildInfo.Version, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Documents", "version.txt")));
    }

    [Fact]
    public void Unconfigured_mail_fails_quietly_and_the_bundled_remote_flags_arrive_on_the_game_thread()
    {
        using var s = Compose(null, "--headless", "--offline");
        var (host, _) = HostOn(s);
        var fetched = false;

        // Sending without a mail account is finished when the call returns, before any frame is
        // stepped, and reports failure through Sent instead of throwing.
        var mail = s.Services.Mail.Send("feedback", "hello", 1000);
        Assert.True(mail.IsDone);
        Assert.False(mail.Sent);
        Assert.Equal(NetworkReachability.NotReachable, s.Services.Network.Reachability);
        s.Services.RemoteConfig.Fetch(() => fetched = true);
        // The callback must not run inside Fetch itself, so a caller can finish its own set-up
        // before the answer comes.
        Assert.False(fetched);
        // The shipped document is read off the game thread; its answer comes in a later frame.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The limit is wall-clock time because stepped frames do not wait for the background read.
        // The loop steps as fast as it can and ends on the callback or after 20 seconds, when the
        // assertion below fails.
        while (!fetched && DateTime.UtcNow < deadline)
        {
            host.Step(1f / 60f);
        }
        Assert.True(fetched);
        Assert.True(s.Services.RemoteConfig.GetBool("BetaOnline", false));
        Assert.StartsWith("bundled:", s.Services.Online.NewsUrl, StringComparison.Ordinal);
        Assert.False(s.Ads.IsInitialized);
        Assert.Null(s.Ads.Service);
    }

    [Fact]
    public void The_look_holds_the_mouse_while_it_is_live_and_lets_go_when_disabled_or_destroyed()
    {
        // Made here and handed to Compose, so that the test reads the same cursor state the
        // running game sets.
        var app = new DesktopApplication();
        using var s = Compose(app, "--headless");
        var (host, _) = HostOn(s);
        MouseLook? look = null;
        GameObject? body = null;
        host.Build(h =>
        {
            body = new GameObject(h, "Player");
            new GameObject(h, "Head", body.transform);
            look = body.AddComponent<MouseLook>();
            body.AddComponent<Engine.Characters.FirstPersonController>().Look = look;
        });
        void Frame() => host.Step(1f / 60f);

        Frame();
        Assert.True(app.CursorLocked);

        look!.lockCursor = false;
        Frame();
        Assert.False(app.CursorLocked);

        look.lockCursor = true;
        Frame();
        // Disabling lets go at once, before another frame; the frame after it shows that nothing
        // takes the mouse back. Clearing lockCursor is checked only after a step.
        look.enabled = false;
        Assert.False(app.CursorLocked);
        Frame();
        Assert.False(app.CursorLocked);

        look.enabled = true;
        Frame();
        Assert.True(app.CursorLocked);
        host.Destroy(body);
        Frame();
        Assert.False(app.CursorLocked);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void An_ad_free_device_never_gets_an_advertisement_service_in_the_menu(int adFree, bool serviceMade)
    {
        using var s = Compose(null, "--headless");
        // MenuAds starts at 1 in both cases. With 0 here the menu makes the service and leaves
        // MenuAds at 0; with 1 it makes none and MenuAds stays 1.
        s.Services.ProtectedStore.SetInt("admanager", adFree);
        s.Services.ProtectedStore.SetInt("MenuAds", 1);
        s.Services.ProtectedStore.SetInt("seenTimes", 1);
        s.Services.PlainStore.SetInt("termsacs1", 1);
        var log = new MemoryLogSink();
        // HostOn is not used because this host also needs the game's scenes and the assembly
        // listed for class-wide state.
        var host = new GameHost(new HostOptions
        {
            Services = s.Services,
            Scenes = Game.Scenes.GameScenes.All,
            ClassWideStateAssemblies = [typeof(Game.Core.GameManagerr).Assembly],
            LogSinks = [log],
        });
        s.AttachTo(host);
        HostChecks.Watch(host, "the desktop host");

        host.SceneManager.LoadScene("MainMenu");
        // 120 steps of 1/60 s give the menu two seconds of game time.
        for (var i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
        }

        Assert.Equal(serviceMade, s.Ads.Service is not null);
        Assert.Equal(serviceMade, s.Ads.IsInitialized);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(adFree == 1 ? 1 : 0, s.Services.ProtectedStore.GetInt("MenuAds", -1));
    }
}
