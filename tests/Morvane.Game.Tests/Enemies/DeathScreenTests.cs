/*
 * Follows the player's death from the kill to the button that leaves the screen, and the restart
 * in the third room. The fixture loads a small Episode2 scene in which the Dead component waits on
 * an inactive object; activating that object stands for the kill and starts the timed sequence.
 * The buttons are then called directly, and the tests read the stored flags and the active scene.
 * CameraParent and GameManagerr keep part of this state in static members, which the tests set and
 * read themselves.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

public class DeathScreenTests
{
    private sealed class Fixture
    {
        public required TestHost T;
        public required MemoryPreferencesStore Prot;
        public required GameObject DeadScreen;
        public required GameObject Countdown;
        public required GameObject Ambient;
        public required GameObject Jumpscare;
        public required CameraParent Parent;

        /// <summary>
        /// The time scale is set after loading and before the first step, so the whole sequence
        /// runs at that speed.
        /// </summary>
        public static Fixture Build(float timeScale = 1f)
        {
            var prot = new MemoryPreferencesStore();
            var scenes = new[]
            {
                new SceneDefinition("Episode2", h => Lay(h)),
                new SceneDefinition("MainMenu", h => new GameObject(h, "menu")),
            };
            var t = GameTestHost.Create(scenes, protectedStore: prot);
            t.Load("Episode2");
            t.Time.timeScale = timeScale;
            return new Fixture
            {
                T = t,
                Prot = prot,
                DeadScreen = CameraParent.DeadScreen!,
                Countdown = t.Named("DeadCountdown")!,
                Ambient = t.Named("Ambient")!,
                Jumpscare = t.Named("Jumpscare")!,
                Parent = t.Named("CameraParent")!.GetComponent<CameraParent>()!,
            };
        }

        private static void Lay(GameHost h)
        {
            new GameObject(h, "DeathScreen") { tag = "DeadCanvas" };
            new GameObject(h, "CameraParent").AddComponent<CameraParent>();
            new GameObject(h, "Doctor") { tag = "AI" };
            var manager = new GameObject(h, "GameManager").AddComponent<GameManagerr>();
            // Switched off before the first step, because its fields are left unwired here and its
            // own start and countdown must not run.
            manager.enabled = false;
            var countdown = new GameObject(h, "DeadCountdown");
            var dead = countdown.AddComponent<Dead>();
            dead.ambient01 = new GameObject(h, "Ambient");
            dead.jumpscare = new GameObject(h, "Jumpscare");
            dead.DestroyThis = new GameObject(h, "Hud");
            // Stays inactive until a test activates it, so the sequence begins at a moment the
            // test chooses.
            countdown.SetActive(false);
        }
    }

    /// <summary>
    /// The delays run on scaled time: at 0.3 the screen takes about 16.7 real seconds, the doctor
    /// goes 20 after it, and silence falls about 26.7 after it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void The_death_screen_shows_5_seconds_after_the_kill_the_doctor_goes_6_later_and_silence_falls_8_after_the_screen(float scale)
    {
        var f = Fixture.Build(scale);
        Assert.False(f.DeadScreen.activeSelf);
        // This doctor was placed by the layout and not spawned by the manager, so the test
        // registers him as the current one.
        GameManagerr.currentDoctorStatic = f.T.Find("AI");
        // Stored as 1 first, so that reading 0 after one step proves the death sequence cleared
        // the retry flag.
        f.Prot.SetInt("ta", 1);

        var start = f.T.Time.unscaledTime;
        f.Countdown.SetActive(true);
        f.T.Step();
        Assert.Equal(0, f.Prot.GetInt("ta"));

        f.T.RunUntil(() => f.DeadScreen.activeSelf);
        Assert.InRange(f.T.Time.unscaledTime - start, 5 / scale - 0.05, 5 / scale + 0.05);
        Assert.False(f.Ambient.activeSelf);
        Assert.Null(f.T.Named("Hud"));
        // Both later waits count from this moment, so silence comes two scaled seconds after the
        // doctor has gone.
        var shown = f.T.Time.unscaledTime;

        f.T.RunUntil(() => f.T.Find("AI") is null);
        Assert.InRange(f.T.Time.unscaledTime - shown, 6 / scale - 0.05, 6 / scale + 0.05);
        Assert.False(GameManagerr.canSpawnAnymore);

        f.T.RunUntil(() => f.T.Host.Audio.volume == 0f);
        Assert.InRange(f.T.Time.unscaledTime - shown, 8 / scale - 0.05, 8 / scale + 0.05);
        Assert.False(f.Jumpscare.activeSelf);
    }

    /// <summary>
    /// A null in the last column means the key must not be written at all, which differs from the 0
    /// stored when leaving for the menu after a third-room death.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1, null)]   // try again after an ordinary death: retry flag
    [InlineData(true, true, 0, 1)]       // after a third-room death: restart there instead
    [InlineData(false, false, 0, null)]  // main menu after an ordinary death
    [InlineData(true, false, 0, 0)]      // main menu after a third-room death
    public void The_buttons_store_the_right_flag_and_load_the_right_scene(bool level3, bool tryAgain, int ta, int? level3Key)
    {
        var f = Fixture.Build();
        // Starting the sequence first clears the retry flag, so a 1 found at the end comes from
        // the button.
        f.Countdown.SetActive(true);
        f.T.Step();
        CameraParent.Level_3_Reached = level3;

        if (tryAgain)
        {
            f.Parent.TryAgain();
        }
        else
        {
            f.Parent.MainMenu();
        }
        // Lets the requested scene load finish before the active scene is read.
        f.T.Step();

        Assert.Equal(ta, f.Prot.GetInt("ta"));
        Assert.Equal(level3Key is not null, f.Prot.HasKey("Player_Level_3"));
        if (level3Key is int k)
        {
            Assert.Equal(k, f.Prot.GetInt("Player_Level_3"));
        }
        // Either button resets the static flag, so the third-room death does not carry over into
        // the next scene.
        Assert.False(CameraParent.Level_3_Reached);
        Assert.Equal(tryAgain ? "Episode2" : "MainMenu", f.T.Host.SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_third_room_retry_holds_the_player_at_the_spawn_point_for_five_seconds_and_clears_the_key_at_once()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("Player_Level_3", 1);
        var t = GameTestHost.Create(protectedStore: prot);
        Level_3_TryAgain? restore = null;
        GameObject? player = null, room1 = null, room3 = null;
        GameManagerr? manager = null;
        t.Build(h =>
        {
            player = new GameObject(h, "Player");
            var spawn = new GameObject(h, "Spawn3");
            spawn.transform.position = new System.Numerics.Vector3(40, 0, 40);
            room1 = new GameObject(h, "Room_1");
            room3 = new GameObject(h, "Room_3");
            room3.SetActive(false);
            manager = new GameObject(h, "Manager").AddComponent<GameManagerr>();
            manager.enabled = false;
            restore = new GameObject(h, "Restore").AddComponent<Level_3_TryAgain>();
            restore.Player = player.transform;
            restore.Spawnpoint = spawn.transform;
            restore.Room_1 = room1;
            restore.Room_3 = room3;
            restore.Manager = manager;
        });
        // Enabled again just before the first frame, so that finding it disabled afterwards shows
        // the restore component did it.
        manager!.enabled = true;
        t.Step();
        Assert.Equal(0, prot.GetInt("Player_Level_3"));
        Assert.False(manager.enabled);
        Assert.False(room1!.activeSelf);
        Assert.True(room3!.activeSelf);

        // Moves the player away on purpose; being back at 40 after 4.8 seconds shows that the
        // position is enforced throughout the hold and not set once.
        player!.transform.position = System.Numerics.Vector3.Zero;
        t.RunFor(4.8);
        Assert.Equal(40f, player.transform.position.X);

        // Passes the five-second mark, after which a moved player stays where they were put.
        t.RunFor(0.3);
        player.transform.position = System.Numerics.Vector3.Zero;
        t.Step();
        Assert.Equal(0f, player.transform.position.X);
    }
}
