/*
 * Opens three puzzle doors through their panels with simulated clicks and drags, and checks when
 * each unlocks and what it lets go of. Door builds a fresh scene, lets the test's callback fill
 * the panel, then walks the player to the use spot and presses use, so a test starts with its
 * panel already up. The test works the puzzle and lets game time run, and AfterUnlock checks the
 * end state the three doors share. The hint-number test stands apart and builds its scene with
 * Walkers instead.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Puzzles;
using Morvane.Game.Tests.Interaction;
using Morvane.Game.Tests.Level;
using Morvane.Testing;

namespace Morvane.Game.Tests.Puzzles;

/// <summary>The hallway's three puzzle doors, each opened from its panel, and the numbers that hint at them.</summary>
public class SequencePuzzleTests
{
    private sealed class PuzzleDoor<T> where T : PuzzleDoorUnlock
    {
        public required Hands S;
        public required T Manager;
        public required GameObject Spot;
        public required GameObject Panel;
        public required Transform PanelRoot;

        /// <summary>
        /// Read from the animator's state, not from a flag on the manager, so it stays false during
        /// the wait between solving the puzzle and the door giving way.
        /// </summary>
        public bool Unlocked => Manager.Door!.IsInState("Puzzle_Door_Unlock");
    }

    /// <summary>The door's use spot within the hands' reach, its panel on a canvas of its own, hidden until used.</summary>
    private static PuzzleDoor<T> Door<T>(string tag, Action<T, GameHost, Transform> panel) where T : PuzzleDoorUnlock, new()
    {
        // These are filled in by the build callback, which has to run before Hands.Build returns
        // because they are read straight after it.
        T manager = null!;
        GameObject spot = null!, pannel = null!;
        var s = Hands.Build((s, h) =>
        {
            spot = s.MakeThing(h, tag);
            var canvas = new GameObject(h, "Puzzle canvas");
            canvas.AddComponent<Canvas>().sortingOrder = 20;
            canvas.AddComponent<UIRect>().Stretch();
            pannel = new GameObject(h, tag + " panel", canvas.transform);
            pannel.AddComponent<UIRect>().Stretch();
            manager = new GameObject(h, tag + " manager").AddComponent<T>();
            manager.Door = new GameObject(h, tag + " door").AddComponent<Animator>();
            // The manager gets the use spot's own collider. Disabling it on unlock is what stops
            // the spot from being offered again, as AfterUnlock checks.
            manager.PuzzleButton = spot.GetComponent<BoxCollider>();
            manager.Detect = s.D;
            var open = new GameObject(h, "Unlock sound").AddComponent<AudioSource>();
            open.playOnAwake = false;
            // The clip's name is what the tests count in Audio.Played. With playOnAwake off, a
            // count of one can only come from the unlock.
            open.clip = new AudioClip("unlock", new float[10]);
            manager.SoundEffectOpen = open;
            // The test adds its widgets here, while the panel is still active and before the first
            // use can show it.
            panel(manager, h, pannel.transform);
            // The detector keeps a separate panel field for each door, so the tag has to agree
            // with the manager type T. A tag other than the first two lands in the third field.
            switch (tag)
            {
                case "Puzzle_Door_01": s.D.Puzzle_01_Pannel = pannel; break;
                case "Puzzle_Door_02": s.D.Puzzle_02_Pannel = pannel; break;
                default: s.D.Puzzle_03_Pannel = pannel; break;
            }
            // Hidden last, so that finding the panel active after the press proves that the press
            // brought it up.
            pannel.SetActive(false);
        });
        var d = new PuzzleDoor<T> { S = s, Manager = manager, Spot = spot, Panel = pannel, PanelRoot = pannel.transform };
        // The player walks up to the door and uses it: the panel comes up.
        s.Reach(spot);
        s.Press();
        Assert.True(pannel.activeSelf);
        return d;
    }

    /// <summary>
    /// Buttons are 120 units wide and placed by their offset from the panel's centre. The order
    /// door puts them at -150, 0 and 150, which leaves 30 units between neighbours, so a click on
    /// one cannot land on the next.
    /// </summary>
    private static Button PanelButton(GameHost h, Transform panel, string name, float x, Action onClick)
    {
        var go = new GameObject(h, name, panel);
        go.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(120f, 80f));
        var b = go.AddComponent<Button>();
        b.targetGraphic = go.AddComponent<Image>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Call this only after the unlock delay has run out and while the player is still at the spot,
    /// since it walks him away and back. It expects exactly one unlock sound so far, so it also
    /// catches a door that opened twice.
    /// </summary>
    private static void AfterUnlock<T>(PuzzleDoor<T> d) where T : PuzzleDoorUnlock
    {
        Assert.True(d.Unlocked);
        Assert.False(d.Panel.activeSelf);
        Assert.False(d.Manager.PuzzleButton!.enabled);
        Assert.False(d.S.PromptShown);
        Assert.Equal(0, d.S.Look);
        Assert.Equal(1, d.S.Audio.Played.Count(c => c == "unlock"));
        // The door's spot is gone: walking up to it again offers nothing.
        d.S.Leave(d.Spot);
        d.S.Reach(d.Spot);
        Assert.False(d.S.D.Puzzle_Door_01_Bool || d.S.D.Puzzle_Door_02_Bool || d.S.D.Puzzle_Door_03_Bool);
        d.S.Press();
        Assert.False(d.Panel.activeSelf);
    }

    /// <summary>
    /// The window counts as lit while the Detection object is active, so the test switches that
    /// object itself instead of waiting for the marker to reach it.
    /// </summary>
    [Fact]
    public void The_timing_door_opens_only_on_a_check_while_the_window_is_lit_a_fifth_of_a_second_later()
    {
        GameObject window = null!;
        Animator marker = null!;
        Button check = null!;
        var d = Door<Puzzle_01_Manager>("Puzzle_Door_01", (m, h, panel) =>
        {
            m.Puzzle_01_Pannel = panel.gameObject;
            window = new GameObject(h, "Detection", panel);
            window.SetActive(false);
            m.Detection = window;
            marker = new GameObject(h, "Marker", panel).AddComponent<Animator>();
            m.Puzzle_01_Animator = marker;
            check = PanelButton(h, panel, "Check", 0f, m.CheckPuzzle);
        });
        using (d.S)
        {
            // Off the window: nothing, and the marker runs on; the player may try again.
            UiDriver.Click(d.S.T, check);
            d.S.RunFor(1);
            Assert.False(d.Unlocked);
            Assert.Equal(1f, marker.speed);
            Assert.True(d.Panel.activeSelf);

            window.SetActive(true);
            UiDriver.Click(d.S.T, check);
            // Taken after the click, which uses up game time of its own. The waits below are
            // measured from here: the first runs to 0.18 s, the second only the 0.04 s or so left
            // to 0.22 s, which brackets the 0.2 s delay.
            var t0 = d.S.T.Time.time;
            // Caught: the marker stops at once, the door gives 0.2 s of game time later.
            Assert.Equal(0f, marker.speed);
            d.S.RunFor(0.18 - (d.S.T.Time.time - t0));
            Assert.False(d.Unlocked);
            Assert.True(d.Panel.activeSelf);
            d.S.RunFor(0.22 - (d.S.T.Time.time - t0));
            AfterUnlock(d);
        }
    }

    /// <summary>
    /// The unlock hangs on the slider's value reaching its maximum of 1. AlreadyUnlocked turns true
    /// at that moment, while the animator follows after the delay.
    /// </summary>
    [Fact]
    public void The_slider_door_opens_once_when_the_bolt_reaches_the_end()
    {
        Slider bolt = null!;
        var d = Door<Puzzle_02_Manager>("Puzzle_Door_02", (m, h, panel) =>
        {
            m.Puzzle_02_Pannel = panel.gameObject;
            var go = new GameObject(h, "Bolt", panel);
            go.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f));
            bolt = go.AddComponent<Slider>();
            m.UnlockSlider = bolt;
        });
        using (d.S)
        {
            // A pointer position only gets near 0.99, hence the range. What matters is that the
            // value came close to 1 without reaching it; the second of waiting below would show an
            // unlock begun by a near miss.
            UiDriver.SetSlider(d.S.T, bolt, 0.99f);
            Assert.InRange(bolt.value, 0.95f, 0.995f);
            UiDriver.SetSlider(d.S.T, bolt, 0f);
            d.S.RunFor(1);
            Assert.False(d.Unlocked);
            Assert.False(d.Manager.AlreadyUnlocked);

            // Dragged from its start to the end and past it, as a player pushes a bolt home.
            Drag(d.S.T, bolt, 0f, 1.2f);
            // The drag ends at 1.2 of the width, and the slider holds the value at 1.
            Assert.Equal(1f, bolt.value);
            Assert.True(d.Manager.AlreadyUnlocked);
            Assert.False(d.Unlocked);
            d.S.RunFor(0.25);
            AfterUnlock(d);

            // Back and to the end again: no second unlock.
            bolt.value = 0f;
            // A frame passes with the bolt at 0, so the next value is a new arrival at the end and
            // not an unbroken stay there.
            d.S.T.Step();
            bolt.value = 1f;
            d.S.RunFor(0.5);
            Assert.Equal(1, d.S.Audio.Played.Count(c => c == "unlock"));
        }
    }

    /// <summary>
    /// Presses at one fraction of the slider's width, moves in six equal parts with a frame for
    /// each, then releases in a frame of its own. From 0 to 1.2 the stops are 0.2, 0.4, 0.6, 0.8,
    /// 1.0 and 1.2, so the last lies beyond the slider's edge.
    /// </summary>
    private static void Drag(TestHost t, Slider slider, float from, float to)
    {
        var r = slider.GetCanvasRect();
        // Pointer input is in window coordinates, so the point is worked out on the canvas, at the
        // slider's mid height, and then converted.
        Vector2 At(float f) => t.Host.UI.CanvasToWindow(new Vector2(r.x + f * r.width, r.center.Y));
        var input = t.Host.Input;
        input.SetPointer(At(from), primaryHeld: true);
        t.Step();
        for (var i = 1; i <= 6; i++)
        {
            input.SetPointer(At(from + (to - from) * i / 6f), primaryHeld: true);
            t.Step();
        }
        input.SetPointer(At(to), primaryHeld: false);
        t.Step();
    }

    /// <summary>
    /// Order is kept by leaving just the button whose turn it is interactable. A click on another
    /// button must leave all three flags as they were, and this is checked before the first press
    /// and again between one and two.
    /// </summary>
    [Fact]
    public void The_order_door_takes_one_two_three_only_and_opens_a_fifth_of_a_second_after_three_with_every_button_dead()
    {
        Button one = null!, two = null!, three = null!;
        var d = Door<Puzzle_03_Manager>("Puzzle_Door_03", (m, h, panel) =>
        {
            m.Puzzle_03_Pannel = panel.gameObject;
            one = PanelButton(h, panel, "One", -150f, m.One);
            two = PanelButton(h, panel, "Two", 0f, m.Two);
            three = PanelButton(h, panel, "Three", 150f, m.Three);
            (m.OneButton, m.TwoButton, m.ThreeButton) = (one, two, three);
        });
        using (d.S)
        {
            bool[] Live() => [one.interactable, two.interactable, three.interactable];
            Assert.Equal([true, false, false], Live());

            // Out of order: two and three take no press.
            UiDriver.Click(d.S.T, three);
            UiDriver.Click(d.S.T, two);
            Assert.Equal([true, false, false], Live());

            UiDriver.Click(d.S.T, one);
            Assert.Equal([false, true, false], Live());
            UiDriver.Click(d.S.T, three);
            UiDriver.Click(d.S.T, one);
            Assert.Equal([false, true, false], Live());
            UiDriver.Click(d.S.T, two);
            Assert.Equal([false, false, true], Live());

            UiDriver.Click(d.S.T, three);
            var t0 = d.S.T.Time.time;
            // The spot and the hands are released at once; the buttons stay as they are for the wait.
            Assert.False(d.Manager.PuzzleButton!.enabled);
            Assert.False(d.S.PromptShown);
            Assert.Equal([false, false, true], Live());
            Assert.False(d.Unlocked);
            // The run ends 0.22 s after the click on three, just past the 0.2 s delay, and by then
            // the last button has gone dead too.
            d.S.RunFor(0.22 - (d.S.T.Time.time - t0));
            Assert.Equal([false, false, false], Live());
            AfterUnlock(d);
        }
    }

    /// <summary>
    /// The names double as the switch keys in the test below, so a new hint script needs an entry
    /// here and a case there; otherwise it would run as NumberTwo.
    /// </summary>
    public static TheoryData<string> Hints => new() { nameof(NumberOne), nameof(NumberT), nameof(NumberTwo) };

    /// <summary>
    /// Going in as "Doctor" first shows that the script tells visitors apart and answers only the
    /// player.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_number_shows_while_the_player_stands_at_it_and_goes_the_moment_he_steps_away(string hint)
    {
        GameObject number = null!;
        var s = Walkers.Build((h, v) =>
        {
            number = new GameObject(h, "Number");
            var go = v;
            switch (hint)
            {
                case nameof(NumberOne): go.AddComponent<NumberOne>().Number = number; break;
                case nameof(NumberT): go.AddComponent<NumberT>().Number = number; break;
                default: go.AddComponent<NumberTwo>().Number = number; break;
            }
        });
        // Nothing in the set-up hides the number, so this shows that the script puts it away
        // itself before anyone arrives.
        Assert.False(number.activeSelf);
        s.In("Doctor");
        Assert.False(number.activeSelf);
        s.In("Player");
        Assert.True(number.activeSelf);
        s.Out("Player");
        Assert.False(number.activeSelf);
    }
}
