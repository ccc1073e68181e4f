using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Interaction;

/// <summary>
/// A small stage for the player's hands: the player (tag "Player", a kinematic body) carrying the
/// detector's volume, the use control on the E key, the prompt and the crosshair, and every door,
/// drawer, machine, sound and message the detector's door blocks touch, each named after the field
/// it is wired to. Usable things are trigger boxes parked far away; <see cref="Reach"/> brings one
/// into the detector's volume and <see cref="Leave"/> takes it out again.
/// <para>
/// The stage runs at the slow-motion modifier's time scale, so every wait checked on it is a wait of
/// game time: a wait counted in real time would end more than three times too early.
/// </para>
/// </summary>
internal sealed class Hands : IDisposable
{
    public const float TimeScale = 0.3f;

    private static readonly Vector3 Park = new(200, 1, 0);
    private int parked;

    private Hands(TestHost t, RecordingAudio audio)
    {
        T = t;
        Audio = audio;
    }

    public TestHost T { get; }
    public RecordingAudio Audio { get; }
    public DetectObjects D { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public GameObject Prompt { get; private set; } = null!;
    public Animator Crosshair { get; private set; } = null!;
    public CommentsManager Comments { get; private set; } = null!;
    public EngineManager Engine { get; private set; } = null!;

    /// <summary>The crosshair's "look": 1 while something usable is offered.</summary>
    public int Look => Crosshair.GetInteger("look");

    public bool PromptShown => Prompt.activeSelf;

    /// <summary>Builds the stage and runs its first frame. <paramref name="more"/> adds to the stage before it starts.</summary>
    public static Hands Build(Action<Hands, GameHost>? more = null)
    {
        var audio = new RecordingAudio();
        var t = new TestHost(classWideState: [typeof(GameManagerr).Assembly]);
        audio.Listen(t.Host.Audio.Mixer);
        var hands = new Hands(t, audio);
        t.Build(h => hands.Stage(h, more));
        t.Host.Time.timeScale = TimeScale;
        t.Step();
        return hands;
    }

    private void Stage(GameHost h, Action<Hands, GameHost>? more)
    {
        Player = new GameObject(h, "Player") { tag = "Player" };
        Player.AddComponent<Rigidbody>().isKinematic = true;
        var body = Player.AddComponent<BoxCollider>();
        body.size = new Vector3(0.6f, 1.8f, 0.6f);
        body.center = new Vector3(0, 0.9f, 0);

        var reach = new GameObject(h, "Detector", Player.transform);
        reach.transform.localPosition = new Vector3(0, 1, 1);
        var volume = reach.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1, 1, 1);
        D = reach.AddComponent<DetectObjects>();

        var canvas = new GameObject(h, "HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        var use = new GameObject(h, "Use", canvas.transform);
        use.AddComponent<UIRect>().Place(new Vector2(1, 0), new Vector2(-80, 80), new Vector2(100, 60));
        var button = use.AddComponent<Button>();
        button.onClick.AddListener(D.PickUp);
        button.shortcuts.Add(KeyCode.E);
        Prompt = new GameObject(h, "pickUpImage", canvas.transform);
        D.pickUpImage = Prompt;
        Crosshair = new GameObject(h, "CrosAir", canvas.transform).AddComponent<Animator>();
        D.CrosAir = Crosshair;
        D.InvewntoryButton = new GameObject(h, "InvewntoryButton", canvas.transform).AddComponent<Button>();
        D.SettingsButton = new GameObject(h, "SettingsButton", canvas.transform).AddComponent<Button>();
        var say = new GameObject(h, "TextComment_Say", canvas.transform);
        say.SetActive(false);
        D.TextComment_Say = say.AddComponent<Text>();

        D.tvAd = Obj(h, "tvAd");
        D.Key = Obj(h, "Key");
        D.Card = Obj(h, "Card");
        D.RustKeyHand = Obj(h, "RustKeyHand");
        D.Locker = Obj(h, "Locker").AddComponent<Animator>();
        D.PlayerRigid = Player.GetComponent<Rigidbody>();

        D.DoorSc2_A = Anim(h, "DoorSc2_A");
        D.DoorSc3_A = Anim(h, "DoorSc3_A");
        D.DoorSc5_A = Anim(h, "DoorSc5_A");
        D.drawerAnimator = Anim(h, "drawerAnimator");
        D.pps = Anim(h, "pps");
        D.drawerAnimator5 = Anim(h, "drawerAnimator5");
        D.Door_02_1_Anim = Anim(h, "Door_02_1_Anim");
        D.Door_02_2_Anim = Anim(h, "Door_02_2_Anim");
        D.Door_02_3_Anim = Anim(h, "Door_02_3_Anim");
        D.DoorSc4_A = Anim(h, "DoorSc4_A");
        D.GeneratorLock = Anim(h, "GeneratorLock");
        D.EndDoorAnimator = Anim(h, "EndDoorAnimator");
        D.Door_unlock_2_Level3 = Anim(h, "Door_unlock_2_Level3");
        D.Scene_03_Door_Animator = Anim(h, "Scene_03_Door_Animator");

        D.metalBigDoorOpen01 = Sound(h, "metalBigDoorOpen01");
        D.metalDoorOpen01 = Sound(h, "metalDoorOpen01");
        D.DoorOpenSound_2 = Sound(h, "DoorOpenSound_2");
        D.DoorCloseSound_2 = Sound(h, "DoorCloseSound_2");
        D.DigitalClick = Sound(h, "DigitalClick");
        D.shutdown = Sound(h, "shutdown");
        D.BigDoorOpen = Sound(h, "BigDoorOpen");
        D.BigDoorOpen_level3 = Sound(h, "BigDoorOpen_level3");

        var lockedMessage = Obj(h, "DoorLockedtxt", canvas.transform);
        lockedMessage.AddComponent<Text>();
        D.DoorLockedtxt = lockedMessage.AddComponent<doorlocked>();
        D.DoorLockedtxt.Text = lockedMessage.GetComponent<Text>();

        D.KeyCardHands = Obj(h, "KeyCardHands");
        D.KeyHold_Level3_Hand = Obj(h, "KeyHold_Level3_Hand");
        D.CamHold_key2 = Obj(h, "CamHold_key2");
        D.Level3 = Obj(h, "Level3", active: false);
        D.CardHolder_Level3_Cam = Obj(h, "CardHolder_Level3_Cam", active: false);
        D.UnlockedText = Obj(h, "UnlockedText", active: false);
        D.itsLockedText = Obj(h, "itsLockedText", active: false);
        D.KeyCardHand = Obj(h, "KeyCardHand");
        D.KeyCard_2_HoldingHand = Obj(h, "KeyCard_2_HoldingHand");
        D.Scene_03_Hallway = Obj(h, "Scene_03_Hallway", active: false);

        var card = Obj(h, "Card in the drawer").AddComponent<BoxCollider>();
        card.isTrigger = true;
        card.enabled = false;
        D.cardflseCol = card;
        var card2 = Obj(h, "Second card").AddComponent<BoxCollider>();
        card2.isTrigger = true;
        card2.enabled = false;
        D.KeyCard_2_Col = card2;

        // The wing's remark presenter, with the reader's and the exit door's remarks and the magnet
        // door's two among its four.
        var comments = new GameObject(h, "Comments");
        Comments = comments.AddComponent<CommentsManager>();
        Comments.Com01 = D.KeyCardReaderCM = Obj(h, "KeyCardReaderCM", active: false);
        Comments.Com02 = Obj(h, "com1", active: false);
        Comments.Com03 = Obj(h, "com2", active: false);
        Comments.Com04 = D.Com04 = Obj(h, "Com04", active: false);
        D.MagnetDoor = comments.AddComponent<SomethingOrGenerator>();
        D.MagnetDoor.com1 = Comments.Com02;
        D.MagnetDoor.com2 = Comments.Com03;

        Engine = new GameObject(h, "Generator").AddComponent<EngineManager>();
        Engine.Light = Obj(h, "Light");
        Engine.Light2 = Obj(h, "Light2");
        Engine.Above13 = Obj(h, "Above13");
        Engine.On = Obj(h, "On");
        Engine.Off = Obj(h, "Off");
        Engine.EngineSoundEffect = Obj(h, "EngineSoundEffect");

        // The wing's volumes, each far from the others: the engine room where the stop switch may be
        // used, the doorway where the player first sees the engine, the guard volume in the locker.
        Room(h, "Engine room", EngineRoom).AddComponent<CanControlEngine>();
        Room(h, "Engine room door", EngineSeen).AddComponent<AlreadySeenEngine>();
        Room(h, "Locker inside", InLocker).AddComponent<LockSelfProtection>().Player = D;

        more?.Invoke(this, h);
    }

    public static readonly Vector3 EngineRoom = new(-30, 0, 0);
    public static readonly Vector3 EngineSeen = new(-60, 0, 0);
    public static readonly Vector3 InLocker = new(-90, 0, 0);

    /// <summary>A usable thing: a trigger box carrying the tag, parked out of reach.</summary>
    public GameObject Thing(string tag)
    {
        GameObject? made = null;
        T.Build(h => made = MakeThing(h, tag));
        return made!;
    }

    public GameObject MakeThing(GameHost h, string tag)
    {
        var go = new GameObject(h, tag) { tag = tag };
        go.transform.position = Park + new Vector3(0, 0, 3 * parked++);
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(0.3f, 0.3f, 0.3f);
        return go;
    }

    /// <summary>A volume the player walks into, parked away from everything else.</summary>
    public GameObject Room(GameHost h, string name, Vector3 centre)
    {
        var go = new GameObject(h, name);
        go.transform.position = centre;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(3, 3, 3);
        return go;
    }

    /// <summary>Puts the thing inside the detector's volume and runs until it has been reported staying (the step after it entered).</summary>
    public void Reach(GameObject thing)
    {
        thing.transform.position = D.transform.position;
        Settle();
        Settle();
    }

    /// <summary>Takes the thing out of reach and runs until the next physics step has reported it gone.</summary>
    public void Leave(GameObject thing)
    {
        thing.transform.position = Park + new Vector3(-20, 0, 3 * parked++);
        Settle();
    }

    public void WalkTo(Vector3 position)
    {
        Player.transform.position = position;
        Settle();
    }

    /// <summary>Runs frames until exactly one more physics step has reported (a step comes every few frames at this time scale).</summary>
    public void Settle()
    {
        var steps = T.Host.Physics.StepCount;
        while (T.Host.Physics.StepCount == steps)
        {
            T.Step();
        }
    }

    /// <summary>One press of the use control (the E key), in one frame.</summary>
    public void Press()
    {
        T.Host.Input.Tap(KeyCode.E);
        T.Step();
    }

    public void RunFor(double gameSeconds) => T.RunFor(gameSeconds);

    /// <summary>The host's error lines fail the test by themselves; on this stage a warning (a sequence refused, say) does too.</summary>
    public void Dispose()
    {
        foreach (var line in T.LogLines.Lines)
        {
            Assert.DoesNotContain("[warning]", line, StringComparison.Ordinal);
        }
    }

    private static GameObject Obj(GameHost h, string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(h, name, parent);
        go.SetActive(active);
        return go;
    }

    private static Animator Anim(GameHost h, string name) => Obj(h, name).AddComponent<Animator>();

    private static AudioSource Sound(GameHost h, string name)
    {
        var s = Obj(h, name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip(name, new float[441]);
        return s;
    }
}

/// <summary>Remembers the clips the game started, by name, in order.</summary>
internal sealed class RecordingAudio
{
    public List<string> Played { get; } = new();

    public void Listen(AudioMixer mixer) => mixer.ClipStarted += clip => Played.Add(clip.name);
}
