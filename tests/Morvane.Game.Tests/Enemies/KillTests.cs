/*
 * Checks what happens when a doctor catches the player, for three kill scripts, and then the kill
 * camera's glide and the kill zone that leads to the menu. Fixture builds one scene with the
 * doctor and player apart, and WalkIn puts the player into the doctor's reach, which starts the
 * kill. The tests then read what was removed, stopped or started, first at once and then along a
 * timeline in game time. Mask state and stored keys must be set before WalkIn, since the kill
 * depends on them. The last two tests build small scenes of their own.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.Storage;
using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

public class KillTests
{
    /// <summary>
    /// Picks the kill script in Fixture.Build: DoctorKiller, DoctorKiller2 or DoctorKiller3 in this
    /// order. The tests differ by variant only in their expected values.
    /// </summary>
    public enum Variant
    {
        Reference,
        Chase,
        ThirdRoom,
    }

    /// <summary>A doctor's reach with its kill script, a player beside it, and what the kill touches.</summary>
    private sealed class Fixture
    {
        public required TestHost T;
        public required DoctorKiller Killer;
        public required GameObject Player;
        public required GameObject Model;
        public required GameObject KillCam;
        public required GameObject KillRig;
        public required GameManagerr Manager;
        public required MaskScript Mask;
        public required SceneScript Pursuit;
        public required RandomLines Lines;

        public static Fixture Build(Variant variant, Action<MemoryPreferencesStore>? device = null)
        {
            var prot = new MemoryPreferencesStore();
            var plain = new MemoryPreferencesStore();
            plain.SetInt("Audomanager", 1);
            // Runs before the host is created, so a test's stored keys are there when the first
            // script reads them.
            device?.Invoke(prot);
            var t = GameTestHost.Create(plain: plain, protectedStore: prot);
            Fixture? f = null;
            t.Build(h =>
            {
                var floor = new GameObject(h, "Floor");
                // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0, where
                // the doctor and the player stand.
                floor.transform.position = new Vector3(0, -0.1f, 0);
                floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
                new GameObject(h, "Vibration").AddComponent<Morvane.Game.Settings.VibrationManager>();

                var manager = new GameObject(h, "GameManager") { tag = "gameManager" }.AddComponent<GameManagerr>();
                // Held off until the whole scene exists; Build switches it on again just before
                // the first step.
                manager.enabled = false;
                var mask = new GameObject(h, "MaskState") { tag = "MaskState" }.AddComponent<MaskScript>();
                // Found by tag during a kill. The timeline test expects "AIPoint(3)" to be gone
                // afterwards, while "AIPoint(4)" stays and only has its Aitrigger disabled.
                foreach (var tag in new[] { "AIPoint", "AIPoint(2)", "AIPoint(3)" })
                {
                    new GameObject(h, tag) { tag = tag };
                }
                new GameObject(h, "AIPoint(4)") { tag = "AIPoint(4)" }.AddComponent<Aitrigger>();
                new GameObject(h, "Bed cameras") { tag = "231BedCams" };
                Sound(h, "BloodSplash");
                Sound(h, "CuttingHead");

                var rig = new GameObject(h, "Kill rig");
                rig.AddComponent<KillPlayer>();

                var doctor = new GameObject(h, "Doctor") { tag = "AI" };
                doctor.transform.position = new Vector3(0, 0, 5);
                doctor.AddComponent<Rigidbody>().isKinematic = true;
                var model = new GameObject(h, "Model", doctor.transform) { tag = "kile" };
                var animator = model.AddComponent<Animator>();
                var pursuit = doctor.AddComponent<AIdetector>();
                var reach = doctor.AddComponent<BoxCollider>();
                reach.isTrigger = true;
                // The reach extends 0.65 to each side and 0.85 to front and back, so the player,
                // 10 m away at the start, is well outside it.
                reach.size = new Vector3(1.3f, 2f, 1.7f);
                reach.center = new Vector3(0, 1, 0);
                var cam = new GameObject(h, "Kill camera", doctor.transform);
                // Inactive until a kill, which makes its active flag a plain sign that one has
                // begun.
                cam.SetActive(false);
                var lines = doctor.AddComponent<RandomLines>();
                // The other two derive from DoctorKiller, so the wiring below serves all three.
                DoctorKiller killer = variant switch
                {
                    Variant.Reference => doctor.AddComponent<DoctorKiller>(),
                    Variant.Chase => doctor.AddComponent<DoctorKiller2>(),
                    _ => doctor.AddComponent<DoctorKiller3>(),
                };
                killer.Doctor = animator;
                killer.AIscript = pursuit;
                killer.killCam = cam;
                killer.killPlayer = rig;
                killer.lines = lines;
                killer.Doctor_Morvane = model;
                killer.WeAreJustPlaying = doctor.AddComponent<AudioSource>();
                // Must not start by itself, or the check that the line is silent until 5 s would
                // fail.
                killer.WeAreJustPlaying.playOnAwake = false;
                // One second of silence. It starts 5 s after the kill, so it is still playing when
                // the test looks at 5.1 s.
                killer.WeAreJustPlaying.clip = new AudioClip("line", new float[44100], 44100);

                // The player hangs under this rig, and the kill is expected to remove both.
                var playerRig = new GameObject(h, "Player rig") { tag = "PlayerParent" };
                var player = new GameObject(h, "Player", playerRig.transform) { tag = "Player" };
                player.transform.position = new Vector3(0, 0, -5);
                player.AddComponent<CharacterController>().center = new Vector3(0, 1, 0);

                f = new Fixture
                {
                    T = t,
                    Killer = killer,
                    Player = player,
                    Model = model,
                    KillCam = cam,
                    KillRig = rig,
                    Manager = manager,
                    Mask = mask,
                    Pursuit = pursuit,
                    Lines = lines,
                };
                rig.SetActive(true);
            });
            f!.Manager.enabled = true;
            // One step lets the scripts start. After it the kill rig must be off, so every test
            // begins with it inactive.
            t.Step();
            Assert.False(f.KillRig.activeSelf);
            return f;
        }

        private static void Sound(GameHost h, string tag)
        {
            var s = new GameObject(h, tag) { tag = tag }.AddComponent<AudioSource>();
            s.playOnAwake = false;
            // 4410 samples at 44100 Hz last 0.1 s. That outlives the four frames of WalkIn, about
            // 0.07 s, so a sound started by the kill can still be seen playing.
            s.clip = new AudioClip(tag, new float[4410], 44100);
        }

        public void WalkIn()
        {
            // Places the player right on the doctor instead of walking him there; the four frames
            // give physics time to report the contact and the kill time to run.
            Player.transform.position = Killer.transform.position;
            T.Step(4);
        }
    }

    [Theory]
    [InlineData(Variant.Reference, false)]
    [InlineData(Variant.Chase, false)]
    [InlineData(Variant.ThirdRoom, true)]
    public void Behind_the_mask_only_the_third_rooms_doctor_kills(Variant variant, bool kills)
    {
        var f = Fixture.Build(variant);
        f.Mask.mask = true;
        // Lets the scripts run a frame with the mask on before the player comes into reach.
        f.T.Step();
        f.WalkIn();
        Assert.Equal(!kills, f.Player.IsAlive);
        Assert.Equal(kills, f.KillCam.activeSelf);
    }

    [Theory]
    [InlineData(Variant.Reference, 0.3f)]
    [InlineData(Variant.Chase, 1f)]
    [InlineData(Variant.ThirdRoom, 0.3f)]
    public void With_slow_motion_stored_the_kill_plays_at_its_time_scale_except_the_chase_doctor(Variant variant, float scale)
    {
        var f = Fixture.Build(variant, d => d.SetInt("ToogleS", 1));
        // Starts from a known scale of 1, so that 0.3 can only come from the kill, and a 1 shows
        // that the chase doctor left it alone.
        f.T.Time.timeScale = 1f;
        f.WalkIn();
        Assert.Equal(scale, f.T.Time.timeScale);
    }

    [Theory]
    [InlineData(Variant.Reference, true, false)]
    [InlineData(Variant.Chase, false, false)]
    [InlineData(Variant.ThirdRoom, true, true)]
    public void The_kill_stops_the_hunt_and_plays_out_on_its_timeline(Variant variant, bool modelGoes, bool thirdRoom)
    {
        var f = Fixture.Build(variant);
        f.WalkIn();
        // Taken after WalkIn, so it may be up to four frames, about 0.07 s, later than the kill
        // itself. The margins of 0.1 s below are wide enough for that.
        var killedAt = f.T.Time.time;

        // At once: the player gone, the rig removal on, the hunt and the level manager stopped.
        Assert.False(f.Player.IsAlive);
        Assert.False(f.T.Find("PlayerParent") is not null);
        Assert.True(f.KillCam.activeSelf);
        Assert.False(f.Pursuit.enabled);
        Assert.False(f.Manager.enabled);
        Assert.False(f.Lines.CanPlayLine);
        Assert.Null(f.T.Find("AIPoint(3)"));
        Assert.False(f.T.Find("AIPoint(4)")!.GetComponent<Aitrigger>()!.enabled);
        // Exactly one: staying in the reach for several frames must not set off the kill again.
        Assert.Equal(1, f.T.Vibration.Count);
        var animator = f.Model.GetComponent<Animator>()!;
        Assert.Equal("Choking001", animator.currentState);
        Assert.Equal(1, animator.GetInteger("ch"));
        Assert.True(f.T.Find("BloodSplash")!.GetComponent<AudioSource>()!.isPlaying);
        // The bed cameras are removed by the kill except with the chase doctor, where they must
        // remain.
        Assert.Equal(variant == Variant.Chase, f.T.Find("231BedCams") is not null);

        // 5 s: the voice line (and the third room remembered); 13 s: the model removed, or not.
        f.T.RunFor(4.9 - (f.T.Time.time - killedAt));
        Assert.False(f.Killer.WeAreJustPlaying!.isPlaying);
        f.T.RunFor(0.2);
        Assert.True(f.Killer.WeAreJustPlaying.isPlaying);
        Assert.Equal(thirdRoom, CameraParent.Level_3_Reached);
        // 4.9 + 0.2 + 7.8 is 12.9 s, just before the model is due to go; the next 0.3 s passes the
        // 13 s mark. The chase doctor's model must outlast it.
        f.T.RunFor(7.8);
        Assert.True(f.Model.IsAlive);
        f.T.RunFor(0.3);
        Assert.Equal(!modelGoes, f.Model.IsAlive);
    }

    [Fact]
    public void The_kill_camera_waits_for_the_doctor_then_glides_to_its_point_in_game_time_even_after_he_left()
    {
        var t = GameTestHost.Create();
        killcam? cam = null;
        GameObject? doctor = null;
        var stop = new Vector3(0f, 1f, 4f);
        t.Build(h =>
        {
            var camera = new GameObject(h, "Kill camera");
            camera.transform.position = new Vector3(0f, 1f, 0f);
            var volume = camera.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            // Reaches 1 m to each side of the camera, so the doctor parked at x = 10 is outside
            // while the player at the origin is inside from the start.
            volume.size = new Vector3(2f, 2f, 2f);
            var point = new GameObject(h, "Kill camera stop");
            point.transform.position = stop;
            cam = camera.AddComponent<killcam>();
            // Despite its name this is the transform the camera glides to.
            cam.killswitch = point.transform;
            cam.Speed = 1f;

            doctor = new GameObject(h, "Doctor body") { tag = "kile" };
            doctor.transform.position = new Vector3(10f, 0f, 0f);
            doctor.AddComponent<Rigidbody>().isKinematic = true;
            doctor.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);

            // Someone else in the volume does not start it.
            var player = new GameObject(h, "Player") { tag = "Player" };
            player.transform.position = Vector3.Zero;
            player.AddComponent<CharacterController>().center = new Vector3(0f, 1f, 0f);
        });
        t.RunFor(1);
        Assert.Equal(new Vector3(0f, 1f, 0f), cam!.transform.position);

        // The first physics step reports his entry, the next one his stay.
        doctor!.transform.position = Vector3.Zero;
        t.Step(4);
        doctor.transform.position = new Vector3(10f, 0f, 0f);
        // The glide may already have begun during the four frames above, so the distance is
        // measured from here and not from the starting point.
        var from = cam.transform.position.Z;

        // 1 s of real time at half speed is half a metre at a speed of 1.
        t.Time.timeScale = 0.5f;
        t.Step(60);
        Assert.Equal(from + 0.5f, cam.transform.position.Z, 3);

        t.Time.timeScale = 1f;
        // At most 3.5 m remain at a speed of 1, so 5 s is more than enough; the exact comparison
        // shows that the camera stops on the point and does not pass it.
        t.RunFor(5);
        Assert.Equal(stop, cam.transform.position);
    }

    [Fact]
    public void The_kill_zone_sends_the_player_and_only_the_player_to_the_menu_keeping_every_stored_key()
    {
        var prot = new MemoryPreferencesStore();
        // Two stored keys that the way to the menu must leave untouched; both are read back at the
        // end.
        prot.SetInt("ta", 1);
        prot.SetInt("Player_Level_3", 1);
        GameObject? player = null;
        // The menu needs a scene of its own here, so that the change of scene has somewhere to go.
        // The player variable is filled when "Episode2" is loaded, not when this array is made.
        var scenes = new[]
        {
            new SceneDefinition("Episode2", h =>
            {
                var zone = new GameObject(h, "Kill zone");
                var volume = zone.AddComponent<BoxCollider>();
                volume.isTrigger = true;
                volume.size = new Vector3(2f, 2f, 2f);
                zone.AddComponent<KillZone>();
                var doctor = new GameObject(h, "Doctor body") { tag = "kile" };
                doctor.AddComponent<Rigidbody>().isKinematic = true;
                doctor.AddComponent<CapsuleCollider>();
                player = new GameObject(h, "Player") { tag = "Player" };
                player.transform.position = new Vector3(10f, 0f, 0f);
                player.AddComponent<CharacterController>();
            }),
            new SceneDefinition("MainMenu", h => new GameObject(h, "Menu")),
        };
        var t = GameTestHost.Create(scenes, protectedStore: prot);
        t.Load("Episode2");
        // The doctor's body is at the origin inside the zone for this whole second, and the scene
        // must not change.
        t.RunFor(1);
        Assert.Equal("Episode2", t.Host.SceneManager.GetActiveScene().name);

        player!.transform.position = Vector3.Zero;
        t.Step(3);
        Assert.Equal("MainMenu", t.Host.SceneManager.GetActiveScene().name);
        Assert.Equal(1, prot.GetInt("ta"));
        Assert.Equal(1, prot.GetInt("Player_Level_3"));
    }
}
