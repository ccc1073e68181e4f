/*
 * Tests what a press does to the things the hands can take, turn, hit or lie on. The paintings and
 * the camera room have stage builders of their own, which return the Hands with a holder for the
 * extra objects, and the other tests wire theirs inline. A typical test brings a thing into reach,
 * presses, and reads both the flags on the hands and the objects switched on or off. Every flagged
 * thing answers a press, so several tests leave one thing before reaching for the next.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Puzzles;

namespace Morvane.Game.Tests.Interaction;

/// <summary>What the hands pick up, hold and open: the paintings, the axe and the camera television, the mask, the bed.</summary>
public class PickUpTests
{
    private static GameObject Obj(GameHost h, string name, bool active = true)
    {
        var go = new GameObject(h, name);
        go.SetActive(active);
        return go;
    }

    // ---- paintings ------------------------------------------------------------------------

    private sealed class PaintingStage
    {
        public Pictures01 P1 = null!;
        public Picture02 P2 = null!;
        public Picture03 P3 = null!;
        public PaintingMangaer Manager = null!;
        public GameObject[] Masks = null!;
    }

    /// <summary>
    /// Builds three paintings, their manager and the box with its masks, wired both ways: the
    /// manager knows the paintings and the hands, and the hands know the paintings and the manager.
    /// The caller must dispose of the returned Hands.
    /// </summary>
    private static (Hands, PaintingStage) Paintings()
    {
        var p = new PaintingStage();
        var s = Hands.Build((s, h) =>
        {
            p.Manager = Obj(h, "Painting puzzle").AddComponent<PaintingMangaer>();
            p.Manager.objects = s.D;
            p.Manager.Box = Obj(h, "Box").AddComponent<Animator>();
            p.Manager.MASKS = Obj(h, "MASKS");
            p.Masks = [Obj(h, "Mask1"), Obj(h, "Mask2"), Obj(h, "Mask3"), Obj(h, "Mask4")];
            (p.Manager.Mask1Ob, p.Manager.Mask2Ob, p.Manager.Mask3Ob, p.Manager.Mask40b) = (p.Masks[0], p.Masks[1], p.Masks[2], p.Masks[3]);
            p.P1 = Painting<Pictures01>(s, h, "Paint01", p.Manager);
            p.P2 = Painting<Picture02>(s, h, "Paint02", p.Manager);
            p.P3 = Painting<Picture03>(s, h, "Paint03", p.Manager);
            (p.Manager.picOne, p.Manager.picTwo, p.Manager.picThree) = (p.P1, p.P2, p.P3);
            (p.Manager.Pic1, p.Manager.Pic2, p.Manager.Pic3) = (p.P1.GetComponent<BoxCollider>(), p.P2.GetComponent<BoxCollider>(), p.P3.GetComponent<BoxCollider>());
            (s.D.pic1, s.D.pic2, s.D.pic3, s.D.managerss) = (p.P1, p.P2, p.P3, p.Manager);
        });
        return (s, p);
    }

    private static T Painting<T>(Hands s, GameHost h, string tag, PaintingMangaer manager) where T : HangingPainting, new()
    {
        // MakeThing also supplies the BoxCollider that the manager is given later and that is
        // switched off when the puzzle is solved.
        var thing = s.MakeThing(h, tag);
        var painting = thing.AddComponent<T>();
        painting.manager = manager;
        painting.Painting = thing.AddComponent<Animator>();
        return painting;
    }

    /// <summary>
    /// Each row is a position and the one that follows it, with 4 wrapping round to 1.
    /// </summary>
    public static TheoryData<int, int> PaintingSteps => new()
    {
        { 1, 2 },
        { 2, 3 },
        { 3, 4 },
        { 4, 1 },
    };

    [Theory]
    [MemberData(nameof(PaintingSteps))]
    public void A_use_turns_the_painting_one_step_and_from_the_fourth_back_to_the_first(int from, int to)
    {
        var (s, p) = Paintings();
        using (s)
        {
            // Sets the start directly, so each row tests a single step.
            p.P3.Pos = from;
            s.Reach(p.P3.gameObject);
            s.Press();
            Assert.Equal(to, (int)p.P3.Pos);
            Assert.Equal(to, p.P3.Painting!.GetInteger("Painting03"));
            // Position 2 is the right one for this painting, so the flag is up in the 1 to 2 row
            // and down in the other three, including 2 to 3, where a use turns it away again.
            Assert.Equal(to == 2, (bool)p.P3.CorrectPos);
            // The painting stays offered: the next press turns it again.
            Assert.True(s.D.Paint03);
            Assert.True(s.PromptShown);
        }
    }

    [Fact]
    public void The_use_that_sets_the_last_painting_right_opens_the_box_and_the_paintings_are_no_longer_offered()
    {
        var (s, p) = Paintings();
        using (s)
        {
            // MASKS is created active, so the check that follows also proves that the manager
            // hides it at the start.
            s.Settle();
            Assert.False(p.Manager.MASKS!.activeSelf);
            // Painting 3 first and painting 1 last: painting 1 needs three uses, painting 2 two.
            s.Reach(p.P3.gameObject);
            s.Press();
            // Left before the next one is reached, or later presses would turn this painting too
            // and spoil its position.
            s.Leave(p.P3.gameObject);
            s.Reach(p.P2.gameObject);
            s.Press();
            s.Press();
            s.Leave(p.P2.gameObject);
            s.Reach(p.P1.gameObject);
            s.Press();
            s.Press();
            // Checked one press before the end, so the box is known to open on the last use and
            // not earlier.
            Assert.False(p.Manager.MASKS.activeSelf);
            s.Press();

            Assert.True(p.Manager.MASKS.activeSelf);
            Assert.True(p.Masks[0].activeSelf);
            Assert.False(p.Masks[3].activeSelf);
            Assert.False(s.D.Paint01);
            Assert.False(s.PromptShown);
            Assert.False(p.P1.GetComponent<BoxCollider>()!.enabled);
            // The first mask appears with the solving press, but the fourth comes later, within
            // this second.
            s.RunFor(1.0);
            Assert.True(p.Masks[3].activeSelf);
            Assert.True(p.Manager.Box!.IsInState("OpeningBox"));
        }
    }

    // ---- the axe and the camera television -------------------------------------------------

    private sealed class CameraRoom
    {
        public GameObject Tv = null!;
        public GameObject Axe = null!;
        public ExplodableMonitor Monitor = null!;
        public GameObject Blade = null!;
        public GameObject Shard = null!;
        public Animator AxeAnimator = null!;
    }

    /// <summary>
    /// Builds the television with its monitor, the axe on the floor and in the hand, and a blade
    /// that the test moves. The monitor reports to the hands through both CameraTrigger and Player.
    /// The caller must dispose of the returned Hands.
    /// </summary>
    private static (Hands, CameraRoom) Cameras()
    {
        var c = new CameraRoom();
        var s = Hands.Build((s, h) =>
        {
            c.AxeAnimator = Obj(h, "Axe_in_hand_animator").AddComponent<Animator>();
            s.D.Axe_in_hand_animator = c.AxeAnimator;
            s.D.Axe_in_hand = Obj(h, "Axe_in_hand", active: false);
            s.D.Axe_on_floor = Obj(h, "Axe_on_floor");
            c.Axe = s.MakeThing(h, "axe_level3_cameras_floor");
            c.Tv = s.MakeThing(h, "tv_level3_camera");
            // Kinematic, so the television stays where it was placed when the blade meets it.
            c.Tv.AddComponent<Rigidbody>().isKinematic = true;
            c.Monitor = c.Tv.AddComponent<ExplodableMonitor>();
            c.Monitor.CameraTrigger = s.D;
            c.Monitor.Player = s.D;
            c.Monitor.screenOn = Obj(h, "screenOn");
            c.Monitor.screenOff = Obj(h, "screenOff");
            var shards = new GameObject(h, "shards", c.Tv.transform);
            shards.SetActive(false);
            c.Monitor.shards = shards;
            c.Shard = new GameObject(h, "shard", shards.transform);
            // A loose body under the shards. The break pushes it, and with it present the hands
            // are told that the television is destroyed.
            c.Shard.AddComponent<Rigidbody>();
            c.Monitor.CameraTriggerCAM = Obj(h, "CameraTriggerCAM");
            // The blade: a body tagged "bullet" the test swings into the television.
            c.Blade = Obj(h, "Blade");
            c.Blade.tag = "bullet";
            // Parked far above the television, so nothing touches until a test moves the blade.
            c.Blade.transform.position = new System.Numerics.Vector3(0, 50, 0);
            c.Blade.AddComponent<Rigidbody>().isKinematic = true;
            var edge = c.Blade.AddComponent<BoxCollider>();
            edge.isTrigger = true;
            edge.size = new System.Numerics.Vector3(0.2f, 0.2f, 0.2f);
        });
        return (s, c);
    }

    /// <summary>
    /// Brings the hands to the point of holding the axe, ready for the television. The room must be
    /// open first, because with it shut a press on the axe gives a remark and takes nothing.
    /// </summary>
    private static void HoldAxe(Hands s, CameraRoom c)
    {
        s.D.CameraRoom_level3Opened = true;
        s.Reach(c.Axe);
        s.Press();
        Assert.True(s.D.Axe_in_hand_holing);
        s.Leave(c.Axe);
        // Waits out the half-second detection pause, so that the television is noticed as soon as
        // it is reached.
        s.RunFor(0.6);
    }

    [Fact]
    public void The_axe_swings_once_a_second_however_often_the_use_is_pressed()
    {
        var (s, c) = Cameras();
        using (s)
        {
            HoldAxe(s, c);
            s.Reach(c.Tv);
            s.Press();
            var swungAt = s.T.Time.time;
            Assert.True(s.D.is_Axe_attacking);
            Assert.True(c.AxeAnimator.IsInState("axe_attack"));

            // A second press half-way through does not start a second swing or lengthen this one.
            s.RunFor(0.5);
            s.Press();
            // Timed from the first press. A swing restarted at 0.5 s would end near 1.5 s, outside
            // the range that allows just 0.02 s for frame steps.
            s.T.RunUntil(() => !s.D.is_Axe_attacking, maxSeconds: 10);
            Assert.InRange(s.T.Time.time - swungAt, 1.0, 1.0 + 0.02);

            // Once the second is over the next press swings again, so the limit delays the axe and
            // does not disable it.
            s.Press();
            Assert.True(s.D.is_Axe_attacking);
        }
    }

    [Fact]
    public void The_television_broken_mid_swing_takes_the_axe_away_at_once_and_the_swing_ends_on_its_second()
    {
        var (s, c) = Cameras();
        using (s)
        {
            HoldAxe(s, c);
            s.Reach(c.Tv);
            s.Press();
            var swungAt = s.T.Time.time;
            // Leaves the swing about 0.7 s to run when the blade arrives.
            s.RunFor(0.3);

            c.Blade.transform.position = c.Tv.transform.position;
            s.Settle();
            Assert.True(c.Monitor.broken);
            Assert.False(s.D.Axe_in_hand_holing);
            Assert.True(s.D.tv_is_destroyed_level3);
            Assert.True(s.D.CameraDestroyed);
            Assert.True(c.AxeAnimator.GetBool("tv_is_broken"));
            Assert.True(c.Shard.activeInHierarchy);
            Assert.NotEqual(System.Numerics.Vector3.Zero, c.Shard.GetComponent<Rigidbody>()!.velocity);
            Assert.False(c.Monitor.CameraTriggerCAM!.activeSelf);
            // The axe is gone from the hand but the swing flag stays up, since it falls by its own
            // timer one second after the press and not with the break.
            Assert.True(s.D.is_Axe_attacking);
            s.T.RunUntil(() => !s.D.is_Axe_attacking, maxSeconds: 10);
            Assert.InRange(s.T.Time.time - swungAt, 1.0, 1.02);

            // Broken once: a second hit does nothing, and the television is not offered again.
            c.Monitor.CameraTriggerCAM.SetActive(true);
            // The blade has to leave and settle before it can enter the television a second time.
            // The object switched on again above would be switched off if the break ran twice.
            c.Blade.transform.position = new System.Numerics.Vector3(0, 50, 0);
            s.Settle();
            c.Blade.transform.position = c.Tv.transform.position;
            s.Settle();
            Assert.True(c.Monitor.CameraTriggerCAM.activeSelf);
            // Leaving and returning makes a fresh approach, so the missing offer comes from the
            // broken state and not from an old flag.
            s.Leave(c.Tv);
            s.Reach(c.Tv);
            Assert.False(s.D.TV_cameras_level3);
        }
    }

    [Fact]
    public void Without_the_axe_the_television_and_the_shut_camera_room_answer_in_one_press_the_later_remark_showing()
    {
        var (s, c) = Cameras();
        using (s)
        {
            s.Reach(c.Tv);
            // Puts the axe where the television is, so both are in reach and both answer the same
            // press.
            c.Axe.transform.position = c.Tv.transform.position;
            s.Settle();
            s.Settle();
            s.Press();
            // Both remarks go to the same text, and the axe's is written last, so it is the one
            // that shows.
            Assert.Equal("An axe", s.D.TextComment_Say!.text);
            Assert.False(s.D.Axe_in_hand_holing);

            // With the room open the same press gives the television's remark and then the axe.
            s.RunFor(3.1);
            s.D.CameraRoom_level3Opened = true;
            s.Press();
            Assert.True(s.D.Axe_in_hand_holing);
            // The television has to answer before the axe is taken, while the hands are still
            // empty. In the other order the press would swing the axe instead of giving this
            // remark. Taking the axe leaves the text alone.
            Assert.Equal("It looks like this could be destroyed with something", s.D.TextComment_Say.text);
        }
    }

    // ---- the mask --------------------------------------------------------------------------

    [Fact]
    public void Taking_the_mask_twice_repeats_the_same_settings_and_the_mask_is_worn()
    {
        MaskScript mask = null!;
        KeyPadController pad = null!;
        GameObject face = null!;
        GameObject[] onFloor = null!;
        using var s = Hands.Build((s, h) =>
        {
            s.D.Box = Obj(h, "Box").AddComponent<Animator>();
            onFloor = [Obj(h, "maskOnFloor"), Obj(h, "maskOnFloor2"), Obj(h, "maskOnFloo3"), Obj(h, "maskOnFloor4")];
            (s.D.maskOnFloor, s.D.maskOnFloor2, s.D.maskOnFloo3, s.D.maskOnFloor4) = (onFloor[0], onFloor[1], onFloor[2], onFloor[3]);
            face = Obj(h, "maskOnFace");
            face.tag = "Mask";
            s.D.maskOnFace = face;
            mask = Obj(h, "MaskState").AddComponent<MaskScript>();
            s.D.scriptMask = mask;
            pad = Obj(h, "KeyPad").AddComponent<KeyPadController>();
            s.D.padC = pad;
        });
        var box = s.Thing("MaskFloor");
        s.Reach(box);
        // The face mask was created active, so it must have been hidden before the first use.
        Assert.False(face.activeSelf);

        // The second round repeats the press without leaving the box. The settings are put in
        // place and not toggled, so each check must hold again unchanged.
        for (var press = 0; press < 2; press++)
        {
            s.Press();
            s.Settle();
            Assert.True(face.activeSelf);
            Assert.All(onFloor, m => Assert.False(m.activeSelf));
            Assert.True(s.D.Box!.IsInState("CloseBox"));
            Assert.True(pad.canUnlock);
            Assert.True(mask.canSearchForMask);
            Assert.True(mask.mask);
            // The box stays in reach: the flag is still raised and the next stay shows the prompt again.
            Assert.True(s.D.Mask);
        }
        // The stage never assigns maskOb, so the script has to come by the face mask on its own.
        Assert.Same(face, mask.maskOb);
    }

    // ---- the bed ---------------------------------------------------------------------------

    [Fact]
    public void Lying_in_bed_hides_the_prompt_but_leaves_the_crosshair_looking_and_getting_up_gives_the_view_back()
    {
        Bedmanager getUp = null!;
        GameObject view = null!, marker = null!, hud = null!, camera = null!;
        Light torch = null!;
        AudioSource creak = null!;
        using var s = Hands.Build((s, h) =>
        {
            view = Obj(h, "cameraOnBed", active: false);
            marker = Obj(h, "aipoint", active: false);
            hud = Obj(h, "Canvas");
            camera = Obj(h, "PlayerCamera");
            torch = Obj(h, "lightt").AddComponent<Light>();
            creak = Obj(h, "BedSoundEffect").AddComponent<AudioSource>();
            // Keeps the clip from sounding when the stage starts, so the list of played sounds
            // holds just the one from the use.
            creak.playOnAwake = false;
            creak.clip = new AudioClip("creak", new float[441]);
            (s.D.cameraOnBed, s.D.aipoint, s.D.Canvas, s.D.PlayerCamera, s.D.lightt, s.D.BedSoundEffect) = (view, marker, hud, camera, torch, creak);
            getUp = Obj(h, "Bed manager").AddComponent<Bedmanager>();
            (getUp.cameraOnBed, getUp.AIPoint, getUp.Canvas, getUp.PlayerCamera, getUp.lightt) = (view, marker, hud, camera, torch);
        });
        s.Reach(s.Thing("bed"));
        // Being offered the bed is enough to lock the settings button, before any press.
        Assert.False(s.D.SettingsButton!.interactable);

        s.Press();
        Assert.False(s.PromptShown);
        // The crosshair value stays at 1 although the prompt is gone and the bed flag is down.
        Assert.Equal(1, s.Look);
        Assert.False(s.D.bed);
        Assert.True(s.D.PlayerRigid!.isKinematic);
        Assert.True(view.activeSelf);
        Assert.True(marker.activeSelf);
        Assert.False(hud.activeSelf);
        Assert.False(camera.activeSelf);
        Assert.False(torch.enabled);
        Assert.Equal(["creak"], s.Audio.Played);

        getUp.GetUp();
        // GetUp gives back the view, and this separate call is made before the body is checked for
        // movement again.
        s.D.PlayerCanMove();
        Assert.False(view.activeSelf);
        Assert.False(marker.activeSelf);
        Assert.True(hud.activeSelf);
        Assert.True(camera.activeSelf);
        Assert.True(torch.enabled);
        Assert.False(s.D.PlayerRigid.isKinematic);
        // Still by the bed, the hands offer it again at the next report.
        s.Settle();
        Assert.True(s.D.bed);
        Assert.True(s.PromptShown);
    }

    [Fact]
    public void The_flashlight_goes_from_the_table_into_the_hand()
    {
        GameObject onTable = null!, inHand = null!;
        using var s = Hands.Build((s, h) =>
        {
            onTable = Obj(h, "flashlightOnFloor");
            inHand = Obj(h, "flashlightFps", active: false);
            (s.D.flashlightOnFloor, s.D.flashlightFps) = (onTable, inHand);
        });
        var torch = s.Thing("flashlight");
        s.Reach(torch);
        s.Press();
        Assert.False(onTable.activeSelf);
        Assert.True(inHand.activeSelf);
        Assert.False(s.D.Flashlight);
        Assert.False(s.PromptShown);
        // The detection pause: still in reach, the flashlight is not offered for half a second.
        s.Settle();
        // Settle is shorter than the pause, so the block is still in force here.
        Assert.False(s.D.CanDetects);
    }

    [Theory]
    [InlineData("Puzzle_Door_01", "Puzzle_01_Pannel")]
    [InlineData("Puzzle_Door_02", "Puzzle_02_Pannel")]
    [InlineData("Puzzle_Door_03", "Puzzle_03_Pannel")]
    public void A_puzzle_door_opens_its_own_panel_and_puts_the_prompt_away(string tag, string panelName)
    {
        var panels = new Dictionary<string, GameObject>();
        using var s = Hands.Build((s, h) =>
        {
            // All three panels exist in every case, so a door that opens the wrong one, or more
            // than one, is caught.
            foreach (var n in new[] { "Puzzle_01_Pannel", "Puzzle_02_Pannel", "Puzzle_03_Pannel" })
            {
                panels[n] = Obj(h, n, active: false);
            }
            (s.D.Puzzle_01_Pannel, s.D.Puzzle_02_Pannel, s.D.Puzzle_03_Pannel) = (panels["Puzzle_01_Pannel"], panels["Puzzle_02_Pannel"], panels["Puzzle_03_Pannel"]);
        });
        s.Reach(s.Thing(tag));
        s.Press();
        foreach (var (name, panel) in panels)
        {
            // The matching panel must be open and the other two shut.
            Assert.Equal(name == panelName, panel.activeSelf);
        }
        Assert.False(s.PromptShown);
    }

    [Fact]
    public void Taking_a_key_or_a_card_gives_the_item_picked_flourish_and_the_right_badge()
    {
        ItemPickedManager picked = null!;
        using var s = Hands.Build((s, h) =>
        {
            var flourish = Obj(h, "ItemPicked");
            picked = flourish.AddComponent<ItemPickedManager>();
            // The animator and the sound sit on the flourish object, and the tests read them to
            // tell that the flourish ran.
            picked.ItemPickedAnimator = flourish.AddComponent<Animator>();
            var sound = flourish.AddComponent<AudioSource>();
            sound.playOnAwake = false;
            sound.clip = new AudioClip("picked", new float[441]);
            picked.SoundEffect = sound;
            s.D.ipm = picked;
            s.D.RustKeyFloor = Obj(h, "RustKeyFloor");
            s.D.KeyCardFlooor = Obj(h, "KeyCardFlooor");
        });
        var card = s.Thing("KeyCard");
        s.Reach(card);
        s.Press();
        // Takes the card out of reach, so the next press concerns the key alone. No wait follows,
        // so the key must be noticed straight after the card was taken.
        s.Leave(card);
        Assert.True(picked.ItemPickedAnimator!.IsInState("ItemPicked"));
        Assert.Equal(["picked"], s.Audio.Played);
        Assert.True(s.D.Card!.activeSelf);
        Assert.False(s.D.Key!.activeSelf);

        s.Reach(s.Thing("RustKey"));
        s.Press();
        Assert.Equal(["picked", "picked"], s.Audio.Played);
        // The badges replace each other: taking the key hides the card's badge that was showing.
        Assert.False(s.D.Card.activeSelf);
        Assert.True(s.D.Key.activeSelf);
        Assert.True(s.D.HoldKey);
    }
}
