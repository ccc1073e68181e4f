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
            device?.Invoke(prot);
            var t = GameTestHost.Create(plain: plain, protectedStore: prot);
            Fixture? f = null;
            t.Build(h =>
            {
                var floor = new GameObject(h, "Floor");
                floor.transform.position = new Vector3(0, -0.1f, 0);
                floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
                new GameObject(h, "Vibration").AddComponent<Morvane.Game.Settings.VibrationManager>();

                var manager = new GameObject(h, "GameManager") { tag = "gameManager" }.AddComponent<GameManagerr>();
                manager.enabled = false;
                var mask = new GameObject(h, "MaskState") { tag = "MaskState" }.AddComponent<MaskScript>();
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
                reach.size = new Vector3(1.3f, 2f, 1.7f);
                reach.center = new Vector3(0, 1, 0);
                var cam = new GameObject(h, "Kill camera", doctor.transform);
                cam.SetActive(false);
                var lines = doctor.AddComponent<RandomLines>();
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
                killer.WeAreJustPlaying.playOnAwake = false;
                killer.WeAreJustPlaying.clip = new AudioClip("line", new float[44100], 44100);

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
            t.Step();
            Assert.False(f.KillRig.activeSelf);
            return f;
        }

        private static void Sound(GameHost h, string tag)
        {
            var s = new GameObject(h, tag) { tag = tag }.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = new AudioClip(tag, new float[4410], 44100);
        }

        public void WalkIn()
        {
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
        Assert.Equal(1, f.T.Vibration.Count);
        var animator = f.Model.GetComponent<Animator>()!;
        Assert.Equal("Choking001", animator.currentState);
        Assert.Equal(1, animator.GetInteger("ch"));
        Assert.True(f.T.Find("BloodSplash")!.GetComponent<AudioSource>()!.isPlaying);
        Assert.Equal(variant == Variant.Chase, f.T.Find("231BedCams") is not null);

        // 5 s: the voice line (and the third room remembered); 13 s: the model removed, or not.
        f.T.RunFor(4.9 - (f.T.Time.time - killedAt));
        Assert.False(f.Killer.WeAreJustPlaying!.isPlaying);
        f.T.RunFor(0.2);
        Assert.True(f.Killer.WeAreJustPlaying.isPlaying);
        Assert.Equal(thirdRoom, CameraParent.Level_3_Reached);
        f.T.RunFor(7.8);
        Assert.True(f.Model.IsAlive);
        f.T.RunFor(0.3);
        Assert.Equal(!modelGoes, f.Model.IsAlive);
    }
}
