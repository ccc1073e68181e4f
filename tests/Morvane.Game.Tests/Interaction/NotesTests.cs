/*
 * Tests the way a note travels from the world into the inventory and on to its close-up, and how
 * open panels hold the player's controls. Stage wires one Inventory and one CloseUpManagerScript
 * to the hands, and the note tests drive them through presses or direct calls. The panel tests
 * build their own canvas with a PanelHold that the panels share. Much of this state is settled
 * once per frame, so the steps between an action and its check are part of what is tested.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Behaviours;
using Morvane.Testing;

namespace Morvane.Game.Tests.Interaction;

/// <summary>The inventory's count and its items, the notes' close-ups, and the keys that close a panel.</summary>
public class NotesTests
{
    /// <summary>
    /// Holds the objects that Stage creates inside the build callback, so that a test can reach
    /// them afterwards.
    /// </summary>
    private sealed class Notes
    {
        public Inventory Inventory = null!;
        public Text Space = null!;
        public GameObject List = null!;
        public CloseUpManagerScript CloseUps = null!;
        public GameObject Hint = null!;
        public GameObject Letter = null!;
    }

    private static GameObject Obj(GameHost h, string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(h, name, parent);
        go.SetActive(active);
        return go;
    }

    /// <summary>The inventory and the close-ups, with note items that carry their tags and read controls.</summary>
    private static (Hands, Notes) Stage()
    {
        var n = new Notes();
        var s = Hands.Build((s, h) =>
        {
            var screen = Obj(h, "Screens");
            screen.AddComponent<Canvas>();
            n.Space = Obj(h, "InventorySpaceText", screen.transform).AddComponent<Text>();
            n.List = Obj(h, "Inventory items", screen.transform);
            n.Inventory = Obj(h, "Inventory keeper").AddComponent<Inventory>();
            n.Inventory.InventorySpaceText = n.Space;
            n.Inventory.parent = n.List.transform;
            // A template is a function that builds the item on demand, with the tag and read
            // control that the tests look for in the slot.
            n.Inventory.Note01Template = new Prefab("note 1", hh => Item<ReadNote01>(hh, "NoteINV"));
            n.Inventory.Note02Template = new Prefab("note 2", hh => Item<ReadNote02>(hh, "Note02INV"));
            var manager = Obj(h, "CloseUpManager");
            manager.tag = "CloseUpManager";
            n.CloseUps = manager.AddComponent<CloseUpManagerScript>();
            n.Hint = Obj(h, "note01G", active: false);
            // Both close-ups start hidden and are given to the manager as well as to the hands, so
            // a note opened from the floor and one opened from the inventory show the same object.
            n.Letter = Obj(h, "note02G", active: false);
            (n.CloseUps.note01G, n.CloseUps.note02G) = (n.Hint, n.Letter);
            s.D.inventoryScript = n.Inventory;
            (s.D.closeUpHint, s.D.letterCloseUp) = (n.Hint, n.Letter);
            s.D.wallHint = Obj(h, "wallHint");
            s.D.LetterFloor = Obj(h, "LetterFloor");
        });
        return (s, n);
    }

    private static GameObject Item<T>(GameHost h, string tag) where T : SceneScript, new()
    {
        var item = new GameObject(h, tag) { tag = tag };
        item.AddComponent<T>();
        return item;
    }

    private static string Shown(Notes n) => n.Space.text;

    [Fact]
    public void Both_notes_go_into_the_inventory_each_as_its_own_item_under_the_panel()
    {
        var (s, n) = Stage();
        using (s)
        {
            var hint = s.Thing("HintPad");
            s.Reach(hint);
            Assert.False(s.D.InvewntoryButton!.interactable);
            s.Press();
            Assert.True(s.D.InvewntoryButton.interactable);
            Assert.True(n.Hint.activeSelf);
            Assert.False(s.D.wallHint!.activeSelf);
            Assert.False(s.D.hintImage);
            s.Leave(hint);
            // Outlasts the half-second pause after a use, during which the second note might go
            // unnoticed.
            s.RunFor(0.6);
            s.Reach(s.Thing("pismo"));
            s.Press();
            // The count is written to the text during an update, so a step must pass before it is
            // read.
            s.T.Step();

            Assert.Equal("Inventory space left: 2/6", Shown(n));
            Assert.Same(n.List.transform, n.Inventory.Note01Slot!.transform.parent);
            Assert.Same(n.List.transform, n.Inventory.Note02Slot!.transform.parent);
            Assert.Equal("NoteINV", n.Inventory.Note01Slot.tag);
            Assert.Equal("Note02INV", n.Inventory.Note02Slot.tag);
            Assert.True(n.Letter.activeSelf);
            Assert.False(s.D.LetterFloor!.IsAlive);
            Assert.False(s.D.letter);
        }
    }

    /// <summary>
    /// Each row gives the count set, the text after one frame and the text after two. The rows for
    /// 6 and 0 are the limits themselves and must not change.
    /// </summary>
    public static TheoryData<int, string, string> OutOfRange => new()
    {
        { 7, "Inventory space left: 7/6", "Inventory space left: 6/6" },
        { 6, "Inventory space left: 6/6", "Inventory space left: 6/6" },
        { -2, "Inventory space left: -2/6", "Inventory space left: 0/6" },
        { 0, "Inventory space left: 0/6", "Inventory space left: 0/6" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_count_out_of_range_shows_for_one_frame_and_then_reads_within_zero_to_six(int count, string firstFrame, string after)
    {
        var (s, n) = Stage();
        using (s)
        {
            n.Inventory.InventorySpaceInt = count;
            // The frame writes the text from the raw count, and the limit shows one frame later: 7
            // reads 7/6 first and 6/6 next.
            s.T.Step();
            Assert.Equal(firstFrame, Shown(n));
            s.T.Step();
            Assert.Equal(after, Shown(n));
        }
    }

    [Fact]
    public void A_seventh_note_shows_seven_of_six_for_one_frame()
    {
        var (s, n) = Stage();
        using (s)
        {
            n.Inventory.InventorySpaceInt = 6;
            s.T.Step();
            // Adds one to the full count of 6, so the overflow comes from the ordinary way of
            // taking a note and not from a value set by hand.
            n.Inventory.Note01Int();
            s.T.Step();
            Assert.Equal("Inventory space left: 7/6", Shown(n));
            s.T.Step();
            Assert.Equal("Inventory space left: 6/6", Shown(n));
        }
    }

    [Fact]
    public void Note_two_asked_for_while_note_one_is_open_is_dropped_and_opens_once_note_one_is_closed()
    {
        var (s, n) = Stage();
        using (s)
        {
            n.Inventory.Note01Int();
            n.Inventory.Note02Int();
            s.T.Step();
            // The read controls sit on the items built from the templates, so they can be fetched
            // from the slots once the notes are in.
            var readHint = n.Inventory.Note01Slot!.GetComponent<ReadNote01>()!;
            var readLetter = n.Inventory.Note02Slot!.GetComponent<ReadNote02>()!;
            s.T.Step();

            readHint.ReadNote();
            s.T.Step();
            Assert.True(n.Hint.activeSelf);
            // Raises the request for note two while note one is showing. The next step clears it
            // without opening the letter.
            readLetter.ReadNote();
            s.T.Step();
            Assert.False(n.Letter.activeSelf);
            Assert.False(n.CloseUps.note02);

            n.CloseUps.CloseNote01();
            Assert.False(n.Hint.activeSelf);
            // A request that had been kept waiting would open the letter in this step, so the
            // check after it proves that it was dropped.
            s.T.Step();
            Assert.False(n.Letter.activeSelf);
            readLetter.ReadNote();
            s.T.Step();
            Assert.True(n.Letter.activeSelf);
            // The request is used up when the view shows; closing hides it for good.
            Assert.False(n.CloseUps.note02);
            n.CloseUps.CloseNote02();
            s.T.Step();
            Assert.False(n.Letter.activeSelf);
        }
    }

    [Fact]
    public void A_panel_closes_with_escape_or_the_use_key_but_not_with_the_press_that_opened_it_and_holds_the_player_meanwhile()
    {
        GameObject panel = null!;
        Button use = null!;
        Behaviour walk = null!;
        var closes = 0;
        using var s = Hands.Build((s, h) =>
        {
            var canvas = Obj(h, "Panels");
            canvas.AddComponent<Canvas>();
            panel = Obj(h, "Close-up", canvas.transform, active: false);
            var close = Obj(h, "Close", panel.transform).AddComponent<Button>();
            // Counts the closings as well as hiding the panel, so a press that closes it twice or
            // not at all shows up in the number.
            close.onClick.AddListener(() => { closes++; panel.SetActive(false); });
            var modal = panel.AddComponent<ModalPanel>();
            modal.Close = close;
            var hold = canvas.AddComponent<PanelHold>();
            use = Obj(h, "Use").AddComponent<Button>();
            hold.Use = use;
            // Any Behaviour would do here, since the test reads nothing but its enabled flag.
            walk = Obj(h, "Walk").AddComponent<Inventory>();
            hold.Hold = [walk];
            modal.Holder = hold;
            s.D.closeUpKeypad = panel;
        });
        // Opened by a press of E at the keypad: the same E does not close it.
        s.Reach(s.Thing("KeyPad"));
        s.Press();
        // An extra frame with the panel open, in which the opening press could wrongly be taken as
        // a closing one. The count of 0 rules that out.
        s.T.Step();
        Assert.True(panel.activeSelf);
        Assert.Equal(0, closes);
        Assert.False(use.interactable);
        Assert.False(walk.enabled);

        s.Press();
        Assert.False(panel.activeSelf);
        Assert.Equal(1, closes);
        Assert.True(use.interactable);
        Assert.True(walk.enabled);

        // Opened directly this time, so no use key is involved and Escape alone has to close it.
        panel.SetActive(true);
        s.T.Step();
        UiDriver.PressKey(s.T, KeyCode.Escape);
        Assert.False(panel.activeSelf);
        Assert.Equal(2, closes);
    }

    [Fact]
    public void Two_panels_opened_by_one_press_give_the_player_back_his_controls_only_when_both_are_closed()
    {
        GameObject hint = null!, keypad = null!;
        Behaviour walk = null!;
        using var s = Hands.Build((s, h) =>
        {
            var canvas = Obj(h, "Panels");
            canvas.AddComponent<Canvas>();
            var hold = canvas.AddComponent<PanelHold>();
            walk = Obj(h, "Walk").AddComponent<Inventory>();
            hold.Hold = [walk];
            hint = Panel(h, canvas.transform, "closeUpHint", hold);
            keypad = Panel(h, canvas.transform, "closeUpKeypad", hold);
            (s.D.closeUpHint, s.D.closeUpKeypad) = (hint, keypad);
        });
        s.Reach(s.Thing("KeyPad"));
        var note = s.Thing("HintPad");
        // The keypad was not left, so both things are in reach and the single press opens both
        // panels.
        s.Reach(note);
        s.Press();
        s.T.Step();
        Assert.True(hint.activeSelf);
        Assert.True(keypad.activeSelf);
        Assert.False(walk.enabled);

        // These panels have no Close button, so the hold must let go when a panel is deactivated,
        // however that happens. With two open, the first closing leaves one and the controls stay
        // off.
        hint.SetActive(false);
        s.T.Step();
        Assert.False(walk.enabled);
        keypad.SetActive(false);
        s.T.Step();
        Assert.True(walk.enabled);
    }

    private static GameObject Panel(GameHost h, Transform parent, string name, PanelHold hold)
    {
        var panel = Obj(h, name, parent, active: false);
        panel.AddComponent<ModalPanel>().Holder = hold;
        return panel;
    }
}
