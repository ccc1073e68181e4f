using Morvane.Engine.Audio;
using Morvane.Engine.Characters;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;
using Morvane.Game.Enemies;
using Morvane.Game.Level;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// The hunting doctor that the level manager copies into the ward: pursuit on a navigation agent,
/// a vision volume, a kill volume with its kill camera, and his voice.
/// </summary>
internal static class HuntingDoctor
{
    /// <summary>What the copy needs from the level it is copied into.</summary>
    public sealed class LevelLinks
    {
        /// <summary>The player-removal object that the kill switches on (it carries the death countdown).</summary>
        public GameObject? KillPlayer;
    }

    /// <summary>
    /// A doctor who walks the hospital: his body (tagged "kile", for the kill volumes), the agent that
    /// places him, the mover that turns and animates him, and the volume he sees with.
    /// </summary>
    internal static (GameObject Body, NavMeshAgent Agent, BoxCollider Vision, DoctorSight Sight) WalkingBody(
        SceneKit kit, GameObject root, string bodyName, Vector3 visionCenter, Vector3 visionSize)
    {
        var body = DoctorModel.Build(kit, root.transform, bodyName, tag: "kile");
        var bodyCollider = body.AddComponent<CapsuleCollider>();
        bodyCollider.radius = 0.3f;
        bodyCollider.height = 1.9f;
        bodyCollider.center = new Vector3(0, 0.95f, 0);
        bodyCollider.isTrigger = true;

        // The agent places him; the body is kinematic so his volumes take part in trigger reports.
        root.AddComponent<Rigidbody>().isKinematic = true;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.angularSpeed = 240f;
        agent.acceleration = 12f;
        var mover = root.AddComponent<ThirdPersonCharacter>();
        mover.motionAnimator = DoctorModel.RigOf(body);

        var vision = root.AddComponent<BoxCollider>();
        vision.isTrigger = true;
        vision.center = visionCenter;
        vision.size = visionSize;

        // His eyes, at the height of his face's and scaled with him: the volume says where he looks,
        // the line from here what he sees.
        var eyes = kit.Empty("Eyes", body.transform);
        eyes.transform.localPosition = new Vector3(0f, 2.2f, 0.12f);
        eyes.transform.localRotation = Quaternion.Identity;
        var sight = root.AddComponent<DoctorSight>();
        sight.Eyes = eyes.transform;
        return (body, agent, vision, sight);
    }

    public static Prefab Make(LevelLinks links) => new("Doctor", h => Build(h, links));

    private static GameObject Build(GameHost h, LevelLinks links)
    {
        var kit = new SceneKit(h);
        var root = kit.Empty("Doctor", tag: "AI");

        // What he sees: a deep volume ahead of him.
        var (body, agent, vision, sight) = WalkingBody(kit, root, "Doctor body", visionCenter: new Vector3(0, 1.1f, 4.5f), visionSize: new Vector3(7f, 2.4f, 9.5f));
        agent.speed = 2.5f;

        var pursuit = root.AddComponent<AICharacterr>();
        pursuit.DoctorG = body;
        pursuit.doctor = body.GetComponent<Engine.Animation.Animator>();
        pursuit.navmesh = root;
        pursuit.Morvane = agent;
        pursuit.m_colider = vision;
        pursuit.sight = sight;

        // His voice: a line every few seconds while he hunts.
        var voice = kit.Empty("Voice", root.transform);
        voice.transform.localPosition = new Vector3(0, 1.8f, 0);
        var voiceSource = Hearing.Voice(Hearing.InTheWorld(Source(voice, null, 0.8f), fullWithin: 1.5f, goneAt: 25f), Captions.DoctorMutters);
        var lines = voice.AddComponent<RandomLines>();
        lines.source = voiceSource;
        lines.Line.Add(SoundRecipes.VoiceLine);

        // His steps on the tiles, captioned only while he is out of sight.
        var feet = kit.Empty("Footfalls", root.transform);
        feet.transform.localPosition = new Vector3(0, 0.1f, 0);
        var stepSource = Hearing.Captioned(Hearing.InTheWorld(Source(feet, null, 0.55f), fullWithin: 2f, goneAt: 22f), Captions.DoctorSteps, onlyUnseen: true);
        stepSource.captionSeconds = 1.5f;
        var steps = feet.AddComponent<Scenes.Behaviours.Footfalls>();
        steps.Walker = agent;
        steps.Source = stepSource;
        steps.Step = SoundRecipes.Footstep;

        BuildKill<DoctorKiller>(kit, root, body, pursuit, lines, links.KillPlayer);
        return root;
    }

    /// <summary>His reach, kill camera, blood and the kill's sounds; the third room's doctor takes the same with his own kill.</summary>
    public static TKiller BuildKill<TKiller>(SceneKit kit, GameObject root, GameObject body, SceneScript pursuit, RandomLines lines, GameObject? killPlayer)
        where TKiller : DoctorKiller, new()
    {
        var reach = kit.Volume("Reach", root.transform, Vector3.Zero, new Vector3(1.3f, 2f, 1.7f));
        reach.transform.localPosition = new Vector3(0, 1f, 0.55f);

        // The kill camera: in front of his face, pushing in slowly while he chokes.
        var cam = kit.Empty("Kill camera", root.transform);
        cam.transform.localPosition = new Vector3(0.2f, 1.95f, 1.45f);
        cam.transform.localRotation = Euler.ToQuaternion(6f, 190f, 4f);
        // The eye under the kill camera carries the player's last moments: lifted, shaken, dropped.
        var eye = kit.Empty("Kill eye", cam.transform);
        eye.transform.localPosition = Vector3.Zero;
        eye.transform.localRotation = Quaternion.Identity;
        var camera = eye.AddComponent<Camera>();
        camera.depth = 10f;
        camera.fieldOfView = 55f;
        eye.AddComponent<Engine.Animation.Animator>().controller = new KillCameraMotion(eye.transform);
        var glow = cam.AddComponent<Light>();
        glow.type = LightType.Spot;
        glow.color = new Vector3(1f, 0.55f, 0.5f);
        glow.intensity = 1.6f;
        glow.range = 6f;
        glow.spotAngle = 50f;
        var camVolume = cam.AddComponent<BoxCollider>();
        camVolume.isTrigger = true;
        camVolume.size = new Vector3(3f, 3f, 4f);
        camVolume.center = new Vector3(0, 0, 1.2f);
        var push = kit.Empty("Kill camera stop", root.transform);
        push.transform.localPosition = new Vector3(0.12f, 1.98f, 1.12f);
        var glide = cam.AddComponent<killcam>();
        glide.killswitch = push.transform;
        glide.Speed = 0.25f;
        cam.SetActive(false);

        // The blood leaves the throat between his hands, falls and stays on the floor.
        var blood = kit.Empty("Blood", root.transform);
        blood.transform.localPosition = new Vector3(0.12f, 1.82f, 0.85f);
        var burst = blood.AddComponent<BloodBurst>();
        burst.DropMaterial = Palette.BloodDrop();
        burst.SplatMaterial = Palette.Blood();
        blood.SetActive(false);

        var scare = kit.Empty("Jumpscare", root.transform);
        // The sting is the score of the kill; the choking and the whisper come from him.
        var sting = Hearing.Music(Source(scare, SoundRecipes.JumpScare, 1f));
        var choke = Hearing.InTheWorld(Source(scare, SoundRecipes.Choking, 0.9f), fullWithin: 2f, goneAt: 15f);
        var line = kit.Empty("We are just playing", root.transform);
        line.transform.localPosition = new Vector3(0, 1.8f, 0);
        var whisper = Hearing.Voice(Hearing.InTheWorld(Source(line, SoundRecipes.VoiceLine, 1f), fullWithin: 1.5f, goneAt: 25f), Captions.DoctorWhispers);

        var killer = reach.AddComponent<TKiller>();
        killer.Doctor = body.GetComponent<Engine.Animation.Animator>();
        killer.AIscript = pursuit;
        killer.killCam = cam;
        killer.killParticle = blood;
        killer.JumpScareSound = sting;
        killer.JumpScareSound2 = choke;
        killer.lines = lines;
        killer.WeAreJustPlaying = whisper;
        killer.killPlayer = killPlayer;
        killer.Doctor_Morvane = body;
        return killer;
    }

    private static AudioSource Source(GameObject go, AudioClip? clip, float volume)
    {
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        return s;
    }
}
