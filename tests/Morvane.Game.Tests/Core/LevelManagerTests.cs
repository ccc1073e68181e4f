/*
 * Exercises the level manager's first frame and its doctor countdown in a small hand-made scene,
 * on a simulated clock with in-memory stores. Level.Build wires the objects, lets a test adjust
 * the manager, and then steps one frame, so stored values must be written before Build is called.
 * From there a test advances time with Step, RunFor or RunUntil and looks at active flags, store
 * contents and the object tagged "AI". Time limits are checked from both sides, with one look
 * shortly before the moment and one shortly after.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Testing;

namespace Morvane.Game.Tests.Core;

public class LevelManagerTests
{
    /// <summary>Just what the level manager touches: the intro objects, the skip button, a doctor template.</summary>
    private sealed class Level
    {
        public required TestHost T;
        public required GameManagerr Manager;
        public required GameObject SkipButton;
        /// <summary>
        /// Active while the intro holds the player in bed; it goes off when Fps comes on.
        /// </summary>
        public required GameObject CameraBed;
        public required GameObject Fps;
        /// <summary>
        /// Part of the intro: active after an ordinary first frame, inactive after a retry or a
        /// development start.
        /// </summary>
        public required GameObject Doctor01;
        public required GameObject AdScreen;
        public required GameObject DoorExitTrigger;
        public required DetectObjects Detector;

        /// <summary>
        /// Looked up by tag at each read, so it is null before the doctor comes and after he is
        /// removed. A test that compares two doctors has to keep the first reference itself.
        /// </summary>
        public GameObject? Doctor => T.Find("AI");

        /// <summary>
        /// Passing the same two stores to a second call plays a second start on the same device.
        /// The tune callback runs after the wiring and before the first frame, which is the last
        /// moment to change what the manager's start will see.
        /// </summary>
        public static Level Build(MemoryPreferencesStore? plain = null, MemoryPreferencesStore? prot = null, Action<GameManagerr>? tune = null, bool adScreenShown = true)
        {
            var t = GameTestHost.Create(plain: plain, protectedStore: prot);
            Level? level = null;
            // The template's factory gives each copy the "AI" tag, which is what the Doctor
            // property searches for.
            var doctor = new Prefab("Doctor", h => new GameObject(h, "Doctor") { tag = "AI" });
            t.Build(h =>
            {
                var spawn = new GameObject(h, "Spawn");
                // The spawn log line is later matched against these coordinates, so the two must
                // change together.
                spawn.transform.position = new System.Numerics.Vector3(10, 0, 15);
                var parent = new GameObject(h, "Doctors");
                var detector = new GameObject(h, "Detector").AddComponent<DetectObjects>();
                var go = new GameObject(h, "GameManager") { tag = "gameManager" };
                var m = go.AddComponent<GameManagerr>();
                m.SkipButton = new GameObject(h, "Skip");
                m.AcSkip = new GameObject(h, "AcSkip");
                m.cameraBed = new GameObject(h, "BedCamera");
                m.fps = new GameObject(h, "Player");
                m.Doctor01 = new GameObject(h, "Doctor01");
                m.DoctorP = new GameObject(h, "DoctorP");
                m.LightBehind = new GameObject(h, "LightBehind");
                m.LoadStart = new GameObject(h, "LoadStart");
                // Starts hidden so that a development start can be seen to switch it on.
                m.LoadStart.SetActive(false);
                m.ADtv = new GameObject(h, "ADtv");
                m.ADtv.SetActive(adScreenShown);
                m.DoorExitTrigger1 = new GameObject(h, "DoorExitTrigger1");
                // Starts inactive, so finding it active after Build proves that the manager's
                // start turned it on.
                m.DoorExitTrigger1.SetActive(false);
                m.spawnpoint = spawn.transform;
                m.parent = parent.transform;
                m.doctorAI = doctor;
                m.dTs = detector;
                // Comes after the assignments above so that a test can override any of them.
                tune?.Invoke(m);
                level = new Level
                {
                    T = t,
                    Manager = m,
                    SkipButton = m.SkipButton,
                    CameraBed = m.cameraBed,
                    Fps = m.fps,
                    Doctor01 = m.Doctor01,
                    AdScreen = m.ADtv,
                    DoorExitTrigger = m.DoorExitTrigger1,
                    Detector = detector,
                };
            });
            // Runs the first frame; assertions placed right after Build therefore see the state
            // the start has left behind.
            t.Step();
            return level!;
        }
    }

    [Fact]
    public void The_skip_button_is_hidden_at_the_first_start_on_a_device_and_shown_from_the_second()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();

        // Two builds over the same stores: the first writes SkipInt as 1, and the second finds it
        // and shows the button.
        var first = Level.Build(plain, prot);
        Assert.False(first.SkipButton.activeSelf);
        Assert.Equal(1, prot.GetInt("SkipInt"));
        Assert.Equal(0, prot.GetInt("ta"));
        // A missing key also reads as 0, so this check is what proves that the 0 was really
        // written.
        Assert.True(prot.HasKey("ta"));

        var second = Level.Build(plain, prot);
        Assert.True(second.SkipButton.activeSelf);
    }

    /// <summary>
    /// With a countdown of 25 the doctor is due at 65 seconds: the looks fall at 39.9 and 40.1 for
    /// the intro, then at 64.9 and 65.2 for the doctor.
    /// </summary>
    [Fact]
    public void A_first_start_holds_the_bed_intro_for_40_seconds_then_the_doctor_comes_23_to_30_seconds_later()
    {
        var l = Level.Build();
        Assert.True(l.CameraBed.activeSelf);
        Assert.False(l.Fps.activeSelf);
        Assert.True(l.Doctor01.activeSelf);
        Assert.True(l.DoorExitTrigger.activeSelf);
        // The length varies within the range, so the test reads it here and times the rest by it.
        // It can be read this early because it does not run down during the intro.
        float countdown = l.Manager.timeLeft2;
        Assert.InRange(countdown, 23f, 30f);

        l.T.RunFor(39.9);
        Assert.False(l.Fps.activeSelf);
        l.T.RunFor(0.2);
        Assert.True(l.Fps.activeSelf);
        Assert.False(l.CameraBed.activeSelf);
        // Named finds inactive objects too, so null means that DoctorP was removed and not just
        // hidden.
        Assert.Null(l.T.Named("DoctorP"));

        l.T.RunFor(countdown - 0.2);
        Assert.Null(l.Doctor);
        l.T.RunFor(0.3);
        Assert.NotNull(l.Doctor);
        Assert.Same(l.Doctor, GameManagerr.currentDoctorStatic);
        Assert.Equal("Doctors", l.Doctor!.transform.parent?.name);
        // The countdown rests at exactly zero after the spawn and does not run on below it.
        Assert.Equal(0f, (float)l.Manager.timeLeft2);
        Assert.Contains(l.T.LogLines.Lines, x => x.Contains("template copied Doctor at (10, 0, 15)"));
    }

    [Fact]
    public void Skipping_ends_the_intro_at_the_next_frame_and_the_doctor_countdown_starts_in_full()
    {
        // Three seconds of intro pass before the countdown is read; the doctor still takes that
        // whole value after the skip, so none of it was used up.
        var l = Level.Build();
        l.T.RunFor(3);
        float countdown = l.Manager.timeLeft2;
        l.Manager.Skip();
        // The button goes inside the Skip call itself, while the player object needs one more
        // frame.
        Assert.False(l.SkipButton.activeSelf);
        l.T.Step();
        Assert.True(l.Fps.activeSelf);
        l.T.RunFor(countdown - 0.1);
        Assert.Null(l.Doctor);
        l.T.RunFor(0.2);
        Assert.NotNull(l.Doctor);
    }

    [Fact]
    public void A_retry_skips_the_intro_and_the_doctor_comes_after_five_seconds()
    {
        var prot = new MemoryPreferencesStore();
        // A stored 1 marks the start as a retry. The looks at 4.9 and 5.1 seconds enclose the
        // five-second wait.
        prot.SetInt("ta", 1);
        var l = Level.Build(prot: prot);
        Assert.True(l.Fps.activeSelf);
        Assert.False(l.Doctor01.activeSelf);
        l.T.RunFor(4.9);
        Assert.Null(l.Doctor);
        l.T.RunFor(0.2);
        Assert.NotNull(l.Doctor);
    }

    [Fact]
    public void Under_slow_motion_both_countdowns_take_ten_thirds_as_long_in_real_time()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ToogleS", 1);
        // The stored flag takes effect through a ModifierManager, which Build does not supply, so
        // it is added here before the first frame.
        var l = Level.Build(prot: prot, tune: m => m.modManager = m.gameObject.AddComponent<ModifierManager>());
        Assert.Equal(0.3f, l.T.Time.timeScale);
        float countdown = l.Manager.timeLeft2;

        // Unscaled time is measured because the countdowns run on scaled time: 40 seconds at a
        // scale of 0.3 last about 133.3 real seconds, and a countdown of 25 lasts about 83.3.
        var start = l.T.Time.unscaledTime;
        l.T.RunUntil(() => l.Fps.activeSelf);
        Assert.InRange(l.T.Time.unscaledTime - start, 40 / 0.3 - 0.1, 40 / 0.3 + 0.1);

        // Measured afresh from the end of the intro, where the doctor's countdown begins.
        start = l.T.Time.unscaledTime;
        l.T.RunUntil(() => l.Doctor is not null);
        Assert.InRange(l.T.Time.unscaledTime - start, countdown / 0.3 - 0.1, countdown / 0.3 + 0.1);
    }

    [Fact]
    public void Raising_the_countdown_while_a_doctor_is_present_removes_it_and_the_next_comes_when_it_runs_out()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var l = Level.Build(prot: prot);
        l.T.RunFor(5.1);
        var first = l.Doctor;
        Assert.NotNull(first);

        // Setting the countdown above zero while a doctor stands is the signal to remove him; two
        // frames are enough for the removal to complete.
        l.Manager.timeLeft2 = 30f;
        l.T.Step(2);
        Assert.False(first!.IsAlive);
        Assert.True(l.Manager.canSpawnNext);

        // The two frames plus 29.8 seconds stay just short of 30, and the next 0.3 seconds pass
        // it.
        l.T.RunFor(29.8);
        Assert.Null(l.Doctor);
        l.T.RunFor(0.3);
        Assert.NotNull(l.Doctor);
        Assert.NotSame(first, l.Doctor);
    }

    /// <summary>
    /// Unlike a raised countdown, both of these ways of removing the doctor end spawning for good
    /// by turning the static canSpawnAnymore off.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_mask_or_the_death_screen_removes_the_doctor_no_other_comes(bool mask)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var l = Level.Build(prot: prot);
        l.T.RunFor(5.1);
        Assert.NotNull(l.Doctor);

        if (mask)
        {
            l.Manager.HasMask();
        }
        else
        {
            GameManagerr.DestroyDoctor();
        }
        l.T.Step();
        Assert.Null(l.Doctor);

        // A one-second countdown would normally bring a doctor well within the 20 seconds that
        // follow.
        l.Manager.timeLeft2 = 1f;
        l.T.RunFor(20);
        Assert.Null(l.Doctor);
        Assert.False(GameManagerr.canSpawnAnymore);
    }

    [Fact]
    public void A_doctor_blocks_the_keypad_and_its_departure_unblocks_it()
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", 1);
        var l = Level.Build(prot: prot);
        // Set beforehand so that finding it false later shows the doctor's arrival cleared it.
        l.Detector.KeyPad = true;
        l.T.RunFor(5.1);
        Assert.NotNull(l.Doctor);
        Assert.False(l.Detector.KeyPad);
        Assert.False(l.Detector.CanDetectPad2);

        // Raising the countdown sends the doctor away without ending later spawns.
        l.Manager.timeLeft2 = 30f;
        l.T.Step(3);
        Assert.True(l.Detector.CanDetectPad2);
    }

    /// <summary>
    /// Stored 3, 0 and 1 map to levels 0, 1 and 3. The remaining rows expect 2, the level the host
    /// has before the manager starts.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(2, 2)]  // any other value leaves the level as it was
    [InlineData(7, 2)]
    public void The_stored_quality_maps_to_the_engine_level(int qual, int expected)
    {
        var plain = new MemoryPreferencesStore();
        plain.SetInt("qual", qual);
        var l = Level.Build(plain: plain);
        Assert.Equal(expected, l.T.Application.QualityLevel);
        Assert.True(l.T.Application.FullScreen);
        Assert.Equal(Morvane.Engine.Services.SleepTimeout.NeverSleep, l.T.Application.SleepTimeout);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)] // a pending retry changes nothing
    public void A_development_start_has_no_intro_and_never_a_doctor(int ta)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt("ta", ta);
        var l = Level.Build(prot: prot, tune: m => m.development = true);

        Assert.True(l.Fps.activeSelf);
        Assert.False(l.CameraBed.activeSelf);
        Assert.False(l.Doctor01.activeSelf);
        Assert.False(l.DoorExitTrigger.activeSelf);
        Assert.True(l.T.Named("LoadStart")!.activeSelf);

        // Far longer than the longest ordinary wait, which is 40 seconds of intro plus 30 of
        // countdown.
        l.T.RunFor(120);
        Assert.Null(l.Doctor);
        // The spawn flag stays true, so it is not what holds the doctor back in this mode.
        Assert.True(l.Manager.canSpawnNext);
    }

    [Theory]
    [InlineData(null, false, true)] // nothing stored reads 0: ads on, the screen shows
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]    // ad-free
    [InlineData(2, true, true)]     // other values leave the screen as the scene has it
    [InlineData(2, false, false)]
    [InlineData(-1, false, false)]
    public void The_ad_screen_follows_the_ad_free_flag(int? admanager, bool sceneShows, bool shown)
    {
        var prot = new MemoryPreferencesStore();
        // A null row writes nothing, which tests a key that is absent and not one that holds 0.
        if (admanager is int a)
        {
            prot.SetInt("admanager", a);
        }

        // For 0 and 1 the scene begins in the opposite state to the expected one, so a pass means
        // the manager changed it.
        var l = Level.Build(prot: prot, adScreenShown: sceneShows);

        Assert.Equal(shown, l.AdScreen.activeSelf);
    }
}
