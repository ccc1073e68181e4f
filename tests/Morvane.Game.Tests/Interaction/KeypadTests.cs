/*
 * Checks the keypad in two ways: by calling KeyController's key methods and reading what
 * KeyPadController does to the field, the door, the sounds and the detector, and by looking at it
 * through KeyPadRay. Stage wires a keypad into the Hands stage before its first frame and returns
 * both, and the typing tests share that wiring. The canUnlock flag selects the behaviour after the
 * mask, which differs in what a check leaves on the keypad. The last test is separate and covers
 * OpenDoor's turn over game time.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;
using Morvane.Game.Level;

namespace Morvane.Game.Tests.Interaction;

/// <summary>The keypad beside the metal door: typing, the limit, the checks before and after the mask, and the look that opens it.</summary>
public class KeypadTests
{
    /// <summary>
    /// Four digits, matching the characterLim set in Stage. The five-digit test spells these digits
    /// out, so its literals must change along with this code.
    /// </summary>
    private const string Code = "2741";

    /// <summary>
    /// Holds the keypad's parts for the tests. The fields stay null until the callback in Stage has
    /// run, which happens inside Hands.Build.
    /// </summary>
    private sealed class Pad
    {
        public KeyPadController C = null!;
        public KeyController K = null!;
        public InputField Field = null!;
        public GameObject CloseUp = null!;
        public Animator Door = null!;
        public GameObject Knocking = null!;
    }

    private static GameObject Obj(GameHost h, string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(h, name, parent);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// The clip takes the object's name because the recorder lists clips by name. With playOnAwake
    /// off, the stage's start adds nothing to that list.
    /// </summary>
    private static AudioSource Sound(GameHost h, string name)
    {
        var s = Obj(h, name).AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = new AudioClip(name, new float[441]);
        return s;
    }

    /// <summary>
    /// The caller owns the returned Hands and must dispose it, since that is where logged warnings
    /// fail the test. It comes in a tuple, hence the using blocks in the tests.
    /// </summary>
    private static (Hands, Pad) Stage()
    {
        var p = new Pad();
        var s = Hands.Build((s, h) =>
        {
            var keypad = Obj(h, "Keypad");
            keypad.AddComponent<AudioSource>().playOnAwake = false;
            p.C = keypad.AddComponent<KeyPadController>();
            p.K = keypad.AddComponent<KeyController>();
            p.C.validCode = Code;
            p.C.characterLim = 4;
            p.C.beep = new AudioClip("beep", new float[441]);
            p.C.denieds = Sound(h, "denied");
            p.C.OpenDoor = Sound(h, "accepted");
            p.Door = Obj(h, "Keypad door").AddComponent<Animator>();
            p.C.doore = p.Door;
            p.Knocking = Obj(h, "knocking");
            p.C.knockingSound = p.Knocking;
            var canvas = Obj(h, "Keypad canvas");
            canvas.AddComponent<Canvas>();
            // The close-up starts hidden with the input field beneath it, so a test either opens
            // it or types into a field that is inactive.
            p.CloseUp = Obj(h, "KeypadClose", canvas.transform, active: false);
            p.C.KeypadClose = p.CloseUp;
            p.Field = Obj(h, "codeText", p.CloseUp.transform).AddComponent<InputField>();
            p.C.codeText = p.Field;
            p.C.otherScrit = p.K;
            // The link by which the right code reaches the detector and clears CanShowLocked and
            // CssLK, the two flags behind the locked message.
            p.C.deett = s.D;
            // The detector gets the same close-up object, so a use of the thing tagged KeyPad
            // opens what the controller later closes.
            s.D.closeUpKeypad = p.CloseUp;
        });
        return (s, p);
    }

    /// <summary>
    /// Presses one key per character, turning it into its number: '7' - '0' is 7. Pass digits only.
    /// </summary>
    private static void Type(Pad p, string digits)
    {
        foreach (var c in digits)
        {
            p.K.KeyPressNum(c - '0');
        }
    }

    [Fact]
    public void Five_digits_typed_show_the_first_four_and_each_press_beeps()
    {
        var (s, p) = Stage();
        using (s)
        {
            // The fifth key still beeps but adds nothing, as the field is already at its limit of
            // four.
            Type(p, "27419");
            Assert.Equal("2741", p.Field.text);
            Assert.Equal(4, p.Field.characterLimit);
            Assert.Equal(5, s.Audio.Played.Count(n => n == "beep"));
        }
    }

    [Fact]
    public void Clear_then_a_digit_starts_a_fresh_code_of_one_digit()
    {
        var (s, p) = Stage();
        using (s)
        {
            Type(p, "274");
            // The field's characterLimit grows with the digits accepted, so clearing has to reset
            // it too. Otherwise the 9 would bring it to 4 rather than 1.
            p.K.KeyPressClr();
            Type(p, "9");
            Assert.Equal("9", p.Field.text);
            Assert.Equal(1, p.Field.characterLimit);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_right_code_opens_the_door_silences_it_and_closes_the_keypad_before_and_after_the_mask(bool maskTaken)
    {
        var (s, p) = Stage();
        using (s)
        {
            p.C.canUnlock = maskTaken;
            // Opened here the way a player does it, through the detector, which also checks that
            // the close-up is wired to it.
            s.Reach(s.Thing("KeyPad"));
            s.Press();
            Assert.True(p.CloseUp.activeSelf);
            Type(p, Code);
            p.K.KeyPressEnt();

            Assert.True(p.Door.IsInState("unlock"));
            // The key presses and the check share one list of sounds, so this looks for names
            // instead of comparing the whole list.
            Assert.Contains("accepted", s.Audio.Played);
            Assert.DoesNotContain("denied", s.Audio.Played);
            Assert.False(p.CloseUp.activeSelf);
            Assert.False(p.Knocking.activeSelf);
            Assert.False(s.D.CanShowLocked);
            Assert.False(s.D.CssLK);
            // Before the mask every check also empties the keypad; after it the code is left as typed.
            Assert.Equal(maskTaken ? Code : "", p.Field.text);
        }
    }

    [Fact]
    public void Before_the_mask_a_wrong_code_closes_and_empties_the_keypad()
    {
        var (s, p) = Stage();
        using (s)
        {
            p.CloseUp.SetActive(true);
            Type(p, "1234");
            p.K.KeyPressEnt();
            // The four typed digits each beeped, so the beeps are filtered out before the denial
            // is checked.
            Assert.Equal(["denied"], s.Audio.Played.Where(n => n != "beep"));
            Assert.False(p.CloseUp.activeSelf);
            Assert.Equal("", p.Field.text);
            Assert.Equal(0, p.Field.characterLimit);
            Assert.False(p.Door.IsInState("unlock"));
            // The door's locked message must remain available after a wrong code; only the right
            // one clears the flag.
            Assert.True(s.D.CanShowLocked);
        }
    }

    [Fact]
    public void After_the_mask_a_wrong_code_stays_on_the_keypad_and_enter_again_is_denied_again()
    {
        var (s, p) = Stage();
        using (s)
        {
            p.C.canUnlock = true;
            p.CloseUp.SetActive(true);
            Type(p, "1234");
            p.K.KeyPressEnt();
            // Enter is pressed again with nothing retyped: the code is still on the keypad, so it
            // is checked and refused a second time.
            p.K.KeyPressEnt();
            Assert.Equal(["denied", "denied"], s.Audio.Played.Where(n => n != "beep"));
            Assert.True(p.CloseUp.activeSelf);
            Assert.Equal("1234", p.Field.text);
            Assert.True(s.D.CanShowLocked);

            // Cleared, the right code still opens it.
            p.K.KeyPressClr();
            // The clear is needed first: with 1234 already at the limit of four, the new digits
            // would be dropped.
            Type(p, Code);
            p.K.KeyPressEnt();
            Assert.True(p.Door.IsInState("unlock"));
        }
    }

    [Fact]
    public void Looking_at_the_keypad_lights_the_crosshair_and_E_opens_its_canvas_and_stops_the_walk()
    {
        KeyPadRay ray = null!;
        GameObject normal = null!, lit = null!, keypad = null!;
        Canvas canvas = null!;
        FirstPersonController walk = null!;
        using var s = Hands.Build((s, h) =>
        {
            var eye = Obj(h, "Camera");
            // Set 30 units up, clear of the stage's other volumes. The ray runs along z, so the z
            // positions below are distances from the eye.
            eye.transform.position = new Vector3(0, 30, 0);
            ray = eye.AddComponent<KeyPadRay>();
            normal = Obj(h, "crosshairN");
            lit = Obj(h, "crosshairH", active: false);
            (ray.crosshairN, ray.crosshairH) = (normal, lit);
            walk = Obj(h, "FPSController").AddComponent<FirstPersonController>();
            walk.enabled = false;
            ray.FPSController = walk;
            // A mask with only bit 8 set, matching the keypad's layer, so that the glass in front
            // is passed over.
            ray.layerMaskInteract = 1 << 8;
            ray.rayLength = 3;
            keypad = Obj(h, "Keypad");
            keypad.tag = "KeyPad";
            keypad.layer = 8;
            keypad.transform.position = new Vector3(0, 30, 2.5f);
            keypad.AddComponent<BoxCollider>().isTrigger = true;
            // Something nearer on another layer is not seen.
            var glass = Obj(h, "Glass");
            glass.transform.position = new Vector3(0, 30, 1f);
            glass.AddComponent<BoxCollider>();
            var panel = Obj(h, "Keypad canvas");
            canvas = panel.AddComponent<Canvas>();
            canvas.enabled = false;
            keypad.AddComponent<CanvasInteract>().keyPadCanvas = canvas;
        });
        // The walk is switched on only now, so finding it off after the press shows that E stopped
        // it.
        walk.enabled = true;
        s.T.Step();
        Assert.Same(keypad, ray.rayCastedObj);
        Assert.False(normal.activeSelf);
        Assert.True(lit.activeSelf);

        s.Press();
        Assert.True(canvas.enabled);
        Assert.False(walk.enabled);
        // Leaving takes two calls: DisableUI hides the canvas and EnablePlayer gives the walk
        // back.
        ray.DisableUI();
        Assert.False(canvas.enabled);
        ray.EnablePlayer();
        Assert.True(walk.enabled);

        // With the keypad's canvas on a switched-off close-up nothing shows, so the walk is not stopped.
        canvas.gameObject.SetActive(false);
        s.Press();
        Assert.True(walk.enabled);
        canvas.gameObject.SetActive(true);
        // Put back to disabled so that the last press, out of range, can be seen to open nothing.
        canvas.enabled = false;

        // Beyond the ray's length it sees nothing: the crosshair goes back, and E opens nothing.
        keypad.transform.position = new Vector3(0, 30, 4f);
        s.T.Step();
        Assert.True(normal.activeSelf);
        Assert.False(lit.activeSelf);
        s.Press();
        Assert.False(canvas.enabled);

        // A keypad whose middle is beyond the ray's length but whose front comes within it is still seen.
        keypad.GetComponent<BoxCollider>()!.size = new Vector3(1, 1, 3);
        // The box is 3 deep, so its front lies at 4.2 - 1.5 = 2.7, within the ray's length of 3.
        keypad.transform.position = new Vector3(0, 30, 4.2f);
        s.T.Step();
        Assert.False(normal.activeSelf);
        Assert.True(lit.activeSelf);
    }

    [Fact]
    public void A_swinging_door_turns_toward_its_open_angle_in_game_time_and_back_when_shut()
    {
        OpenDoor door = null!;
        using var s = Hands.Build((s, h) =>
        {
            var leaf = Obj(h, "Door");
            leaf.transform.position = new Vector3(0, 40, 0);
            door = leaf.AddComponent<OpenDoor>();
        });
        // The first frame gives the door time to record its shut and open angles, which the next
        // check compares.
        s.T.Step();
        Assert.Equal(-90f, door.openRot.Y - door.defaultRot.Y, 3);
        door.open = true;
        // At the stage's time scale of 0.3, half a game second is about 1.67 real seconds. A door
        // turning in real time would already be near 89 degrees and miss the range below.
        s.RunFor(0.5);
        // Taking the arc cosine of the cosine folds the yaw into 0 to 180, so 290 and -70 both
        // count as 70 degrees turned.
        var partWay = door.transform.eulerAngles;
        // Each frame closes 3 x its game time of what is left: about 70 of the 90 degrees in half a second.
        Assert.InRange(MathF.Acos(MathF.Cos(partWay.Y * MathF.PI / 180f)) * 180f / MathF.PI, 60f, 80f);
        s.RunFor(3);
        var open = door.transform.eulerAngles;
        // Yaw -90 reads back as 270 or -90; either way the door is turned a quarter about the vertical.
        Assert.Equal(0f, MathF.Cos(open.Y * MathF.PI / 180f), 1);
        Assert.NotEqual(partWay, open);

        door.open = false;
        // The cosine is nearly flat around zero, so two decimals still allow a few degrees; after
        // 4 s the remainder is far below one.
        s.RunFor(4);
        Assert.Equal(1f, MathF.Cos(door.transform.eulerAngles.Y * MathF.PI / 180f), 2);
    }
}
