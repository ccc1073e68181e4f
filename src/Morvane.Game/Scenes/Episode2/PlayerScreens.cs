/*
 * Builds the screens laid over the ward's view and wires their buttons, keys and components. Build
 * makes one PanelHold from the player's walking and looking, and gives it to the modal panels:
 * both notes, the inventory and the keypad. Objects that refer to each other are joined in steps,
 * so the order in Build matters: the close-up manager comes before the notes that call it, and the
 * inventory panel before the items that hide it. The panels, the mask view and the advertisement
 * offer are switched off when Build returns, and the scene gets them back in Parts to wire
 * further.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Characters;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Behaviours;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// What the player looks at rather than through: the inventory with the notes he has collected,
/// the notes' close-ups, the keypad's close-up and the view through the mask's eye holes, and the
/// short "taken" line when a key or a card goes into the hand.
/// </summary>
internal static class PlayerScreens
{
    /// <summary>
    /// HintText spells out the same digits by hand with spaces between them, so a new code has to
    /// be changed in both places or the note will mislead the player.
    /// </summary>
    public const string KeypadCode = "2741";

    public const string HintTitle = "Note pinned beside the metal door";

    public const string HintText =
        "FACILITIES - SERVICE WING\n\n" +
        "The keypad on the corridor door was reset after the night of the 14th.\n\n" +
        "New code:   2  7  4  1\n\n" +
        "Do NOT leave it anywhere the patients can read it.\n\n" +
        "- J. Halloran, maintenance";

    public const string LetterTitle = "A letter, left on the ward floor";

    public const string LetterText =
        "To whoever is still in Ward C,\n\n" +
        "He makes his rounds at night. He stops at the beds and waits, as if he is counting us. " +
        "Lie still under the sheet and after a while he walks on.\n\n" +
        "He cannot bear to be looked at by a face that isn't there. The old theatre masks are in " +
        "the box in the corridor, under the paintings. The paintings hang crooked for a reason.\n\n" +
        "Put one on and he will not come for you again.\n\n" +
        "- M., bed 4";

    /// <summary>What the scene wires to the player's hands, the keypad and the level.</summary>
    public sealed class Links
    {
        /// <summary>
        /// Parent of what belongs to the HUD and not to a close-up: the inventory button, the
        /// advertisement offer and the "Taken." line.
        /// </summary>
        public required Transform Hud { get; init; }
        public required Button UseButton { get; init; }
        public required FirstPersonController Walk { get; init; }
        public required MouseLook Look { get; init; }
    }

    /// <summary>
    /// The values are positional and several neighbours are plain GameObjects, so two swapped in
    /// the constructor call would still compile. KeypadCanvas sits on the same object as
    /// KeypadCloseUp, so switching that object off takes the whole canvas with it.
    /// </summary>
    public sealed record Parts(
        Button InventoryButton,
        GameObject InventoryPanel,
        Inventory Inventory,
        CloseUpManagerScript CloseUps,
        GameObject HintCloseUp,
        GameObject LetterCloseUp,
        GameObject KeypadCloseUp,
        Canvas KeypadCanvas,
        InputField KeypadDisplay,
        Button KeypadClose,
        GameObject MaskView,
        ItemPickedManager ItemPicked,
        GameObject AdOffer,
        PanelHold Hold);

    private static readonly Vector4 Ink = UIColor.Rgba(0.16f, 0.12f, 0.1f);
    private static readonly Vector4 PaperColour = UIColor.Rgba(0.84f, 0.8f, 0.7f);
    private static readonly Vector4 Dim = UIColor.Rgba(0f, 0f, 0f, 0.72f);
    private static readonly Vector4 Light = UIColor.Rgba(0.92f, 0.88f, 0.8f);

    /// <summary>
    /// The key controller must exist already, because the keypad's buttons bind straight to its
    /// methods. Call this once per level, as each call makes a complete new set of canvases.
    /// </summary>
    public static Parts Build(SceneKit kit, Links links, KeyController keys)
    {
        var screens = kit.Canvas("Close-ups", 20);
        // One hold is shared by the modal panels made below, so they act on the same walking and
        // looking components and the same use button, instead of each keeping its own list.
        var hold = screens.gameObject.AddComponent<PanelHold>();
        hold.Hold = [links.Walk, links.Look];
        hold.Use = links.UseButton;

        // The notes' close-ups and the manager that opens them from the inventory.
        var manager = kit.Empty("CloseUpManager", screens.transform, tag: "CloseUpManager");
        manager.AddComponent<UIRect>().Stretch();
        // The manager and its notes need each other: each note's close button takes a method of
        // this component, and the component needs the finished notes. So it is added first, the
        // notes are built with its methods, and only then are they assigned back to it.
        var closeUps = manager.AddComponent<CloseUpManagerScript>();
        var hint = Note(kit, new NoteView { Name = "Hint close-up", Parent = manager.transform, Title = HintTitle, Body = HintText, OnClose = closeUps.CloseNote01, Holder = hold });
        var letter = Note(kit, new NoteView { Name = "Letter close-up", Parent = manager.transform, Title = LetterTitle, Body = LetterText, OnClose = closeUps.CloseNote02, Holder = hold });
        closeUps.note01G = hint;
        closeUps.note02G = letter;

        var (inventoryButton, panel, inventory) = InventoryPanel(kit, links, screens.transform, hold);
        // The templates are set here and not in InventoryPanel because each item's click hides the
        // panel, which has to exist first. The slots must differ, or the two items would lie on
        // top of each other.
        inventory.Note01Template = NoteItem(new NoteItemLook { Tag = "NoteINV", Label = "Note: the keypad door", Slot = 0, Panel = panel, Reader = Reader.Hint });
        inventory.Note02Template = NoteItem(new NoteItemLook { Tag = "Note02INV", Label = "Letter: from bed 4", Slot = 1, Panel = panel, Reader = Reader.Letter });

        var (keypad, keypadCanvas, display, close) = Keypad(kit, keys, hold);
        var maskView = MaskView(kit);
        var picked = ItemPicked(kit, links.Hud);

        // What the ward's television offers while the player stands at it (and the device is online).
        var offer = kit.Panel("Advertisement offer", links.Hud, new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(640f, 70f), UIColor.Rgba(0.05f, 0.06f, 0.08f, 0.8f));
        // The offer is only a text to read, so its background must not catch clicks meant for
        // something else.
        offer.raycastTarget = false;
        kit.Label("Advertisement offer text", offer.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 64f),
            "The television flickers: watch an advertisement, and he comes 30 s later.\n[E] watch  -  walk away to refuse", 19, Light);
        // Starts hidden, and nothing here shows it; the object goes out through Parts for the
        // scene to switch. The 30 s in the text is wording only and sets no delay, so it must be
        // kept in step with the real one.
        offer.gameObject.SetActive(false);

        return new Parts(inventoryButton, panel, inventory, closeUps, hint, letter, keypad, keypadCanvas, display, close, maskView, picked, offer.gameObject, hold);
    }

    // ---- notes ------------------------------------------------------------------------------

    private sealed class NoteView
    {
        public required string Name { get; init; }
        public required Transform Parent { get; init; }
        public required string Title { get; init; }
        public required string Body { get; init; }
        public required Action OnClose { get; init; }
        public required PanelHold Holder { get; init; }
    }

    /// <summary>A note held up to the eyes: the room dimmed behind a sheet of paper, and a close control.</summary>
    private static GameObject Note(SceneKit kit, NoteView n)
    {
        // The view is an empty stretched over its parent, with the dimming, the paper and the
        // close button as children, so switching this one object shows or hides the whole note.
        // The dimming is added first so that it lies behind the paper.
        var view = kit.Empty(n.Name, n.Parent);
        view.AddComponent<UIRect>().Stretch();
        kit.FullScreen(n.Name + " dim", view.transform, Dim);
        var sheet = kit.Panel(n.Name + " paper", view.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(620f, 600f), PaperColour).transform;
        // Folded in three once, so it reads as paper that has been carried about.
        kit.Panel("Fold", sheet, new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(620f, 2f), UIColor.Rgba(0.74f, 0.7f, 0.6f));
        // The creases lie at 200 and 400 on a sheet 600 high, which are its thirds; a change of
        // the sheet's height has to move both.
        kit.Panel("Fold", sheet, new Vector2(0.5f, 0f), new Vector2(0f, 400f), new Vector2(620f, 2f), UIColor.Rgba(0.74f, 0.7f, 0.6f));
        kit.Label("Title", sheet, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(560f, 40f), n.Title, 22, UIColor.Rgba(0.35f, 0.28f, 0.22f));
        var body = kit.Label("Text", sheet, new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(540f, 470f), n.Body, 21, Ink, TextAnchor.UpperLeft);
        // Long paragraphs carry no line breaks of their own and rely on wrapping at the label's
        // width of 540; the breaks written in the text only separate paragraphs.
        body.wrap = true;
        var close = kit.Button(n.Name + " close", view.transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(220f, 46f), "Close  [E / Esc]", n.OnClose);
        // The modal gets the same close button the mouse uses, so leaving by key and by click can
        // go through the same listeners.
        var modal = view.AddComponent<ModalPanel>();
        modal.Close = close;
        modal.Holder = n.Holder;
        view.SetActive(false);
        return view;
    }

    // ---- the inventory ------------------------------------------------------------------------

    private enum Reader
    {
        Hint,
        Letter,
    }

    private sealed class NoteItemLook
    {
        public required string Tag { get; init; }
        public required string Label { get; init; }
        public required int Slot { get; init; }
        public required GameObject Panel { get; init; }
        public required Reader Reader { get; init; }
    }

    /// <summary>
    /// Makes the panel, the keeper that counts, and the HUD button that toggles the panel. The
    /// inventory comes back without its note templates; Build has to fill them in.
    /// </summary>
    private static (Button, GameObject, Inventory) InventoryPanel(SceneKit kit, Links links, Transform screens, PanelHold hold)
    {
        var panel = kit.Panel("Inventory", screens, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 420f), UIColor.Rgba(0.07f, 0.06f, 0.06f, 0.94f)).gameObject;
        kit.Label("Inventory title", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(500f, 40f), "Inventory", 28, Light);
        var space = kit.Label("InventorySpaceText", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(500f, 30f), "", 20, UIColor.Rgba(0.75f, 0.72f, 0.66f));
        var list = kit.Empty("Inventory items", panel.transform);
        list.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(480f, 240f));
        var close = kit.Button("Inventory close", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(220f, 44f), "Close  [Tab / Esc]", () => panel.SetActive(false));
        var modal = panel.AddComponent<ModalPanel>();
        modal.Close = close;
        modal.Holder = hold;
        // Tab is left out on purpose: it already toggles the panel as the HUD button's shortcut,
        // and if it closed the panel here too, one press could close it and open it again.
        modal.CloseKeys = [KeyCode.Escape];
        panel.SetActive(false);

        // The count is kept on an object that is always on, so it is clamped whether or not the panel shows.
        var keeper = kit.Empty("Inventory keeper", screens);
        var inventory = keeper.AddComponent<Inventory>();
        inventory.InventorySpaceText = space;
        // Items go into the list area and not straight onto the panel, so their slot offsets are
        // measured from the list and stay clear of the title and the count above it.
        inventory.parent = list.transform;

        // The button hangs on the HUD, outside the panel, so it still works while the panel is
        // off. Each press inverts the panel's own state: the first opens it, the next closes it.
        var button = kit.Button("InvewntoryButton", links.Hud, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(200f, 48f), "Inventory [Tab]",
            () => panel.SetActive(!panel.activeSelf), KeyCode.Tab, KeyCode.I);
        return (button, panel, inventory);
    }

    /// <summary>The inventory's item for a note: its control opens the note's close-up and puts the inventory away.</summary>
    private static Prefab NoteItem(NoteItemLook look) => new("Inventory item " + look.Tag, h =>
    {
        // The item is built inside the prefab's delegate with a kit made from the argument it is
        // given, not with the level's kit. The look is captured, so every item made from this
        // prefab shares the same label, slot and panel.
        var kit = new SceneKit(h);
        var item = kit.Empty(look.Label, tag: look.Tag);
        // Slots are 62 apart and items 54 high, which leaves a gap of 8: slot 0 starts at 10, slot
        // 1 at 72. The list is 240 high, so slot 2 still fits, ending at 188, while slot 3 would
        // end at 250 and stick out.
        item.AddComponent<UIRect>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f + 62f * look.Slot), new Vector2(460f, 54f));
        var bg = item.AddComponent<Image>();
        bg.color = UIColor.Rgba(0.2f, 0.17f, 0.14f, 0.95f);
        var button = item.AddComponent<Button>();
        button.targetGraphic = bg;
        kit.Panel("Sheet", item.transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(30f, 38f), PaperColour).raycastTarget = false;
        kit.Label("Label", item.transform, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(380f, 40f), look.Label + "   (read)", 22, Light, TextAnchor.MiddleLeft);
        // Anything other than Hint falls to the letter's component, so a third note needs a new
        // Reader value and a branch of its own, or its item would act as the letter.
        if (look.Reader == Reader.Hint)
        {
            button.onClick.AddListener(item.AddComponent<ReadNote01>().ReadNote);
        }
        else
        {
            button.onClick.AddListener(item.AddComponent<ReadNote02>().ReadNote);
        }
        // Added beside the reading listener, so one click both opens the note and puts the
        // inventory away; without it the panel would stay up along with the close-up.
        button.onClick.AddListener(() => look.Panel.SetActive(false));
        return item;
    });

    // ---- the keypad ---------------------------------------------------------------------------

    private static (GameObject, Canvas, InputField, Button) Keypad(SceneKit kit, KeyController keys, PanelHold hold)
    {
        // The keypad has a canvas of its own, and its object is the root that is shown and hidden,
        // so everything below is parented under it.
        var canvas = kit.Canvas("Keypad close-up", 21);
        var root = canvas.gameObject;
        kit.FullScreen("Keypad dim", root.transform, Dim);
        // The keypad as it hangs on the wall, filling the view: a steel face, a green display, twelve keys.
        var body = kit.Panel("Keypad body", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 560f), UIColor.Rgba(0.2f, 0.21f, 0.23f)).transform;
        kit.Panel("Keypad bevel", body, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(356f, 536f), UIColor.Rgba(0.27f, 0.28f, 0.3f));
        for (var i = 0; i < 4; i++)
        {
            // The four screws at its corners.
            var corner = new Vector2(i % 2, i / 2);
            kit.Panel("Screw", body, corner, new Vector2(corner.X == 0 ? 16f : -16f, corner.Y == 0 ? 16f : -16f), new Vector2(10f, 10f), UIColor.Rgba(0.5f, 0.5f, 0.52f));
        }
        kit.Label("Keypad maker", body, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 24f), "SECURA 400  -  ENTER CODE", 16, UIColor.Rgba(0.7f, 0.72f, 0.7f));
        var screen = kit.Panel("Keypad display", body, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 80f), UIColor.Rgba(0.04f, 0.12f, 0.06f)).transform;
        var digits = kit.Label("Keypad digits", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 70f), "", 52, UIColor.Rgba(0.45f, 1f, 0.5f));
        var field = screen.gameObject.AddComponent<InputField>();
        field.textComponent = digits;
        // The field only displays. The number keys are already shortcuts of the buttons below, so
        // a field that also took typing could enter a digit twice.
        field.readOnly = true;
        field.interactable = false;

        for (var n = 0; n < 10; n++)
        {
            // Digits 1 to 9 fill three rows from the top left, and 0 goes to the middle of the
            // fourth between C and OK. For example 5 gives column 4 % 3 = 1 and row 4 / 3 = 1, the
            // centre, and 9 gives column 2, row 2.
            var (col, row) = n == 0 ? (1, 3) : ((n - 1) % 3, (n - 1) / 3);
            // A for loop has a single n shared by every lambda made in it, so without this copy
            // each key would send 10, the value n has after the loop. The shortcut needs no copy
            // because it is worked out at once.
            var digit = n;
            Key(kit, body, col, row, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), () => keys.KeyPressNum(digit), KeyCode.Alpha0 + n);
        }
        Key(kit, body, 0, 3, "C", keys.KeyPressClr, KeyCode.Backspace, KeyCode.Delete);
        Key(kit, body, 2, 3, "OK", keys.KeyPressEnt, KeyCode.Return);

        var close = kit.Button("Keypad close", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(240f, 46f), "Close  [E / Esc]", keys.KeyPressClose);
        // A second listener beside the controller's own KeyPressClose, so the close-up is switched
        // off by this button itself.
        close.onClick.AddListener(() => root.SetActive(false));
        kit.Label("Keypad keys hint", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(600f, 28f), "Number keys type, Return enters, Backspace clears", 18, UIColor.Rgba(0.8f, 0.78f, 0.72f, 0.8f));
        var modal = root.AddComponent<ModalPanel>();
        modal.Close = close;
        modal.Holder = hold;
        root.SetActive(false);
        return (root, canvas, field, close);
    }

    /// <summary>
    /// Places one key by column 0 to 2 and row 0 to 3. Keys are 86 by 76 on a step of 100 by 92,
    /// leaving gaps of 14 and 16: column 1, row 2 lands at (0, 364).
    /// </summary>
    private static void Key(SceneKit kit, Transform body, int col, int row, string label, Action press, params KeyCode[] shortcuts)
    {
        var at = new Vector2(-100f + 100f * col, 180f + 92f * row);
        var b = kit.Button("Key " + label, body, new Vector2(0.5f, 0f), new Vector2(at.X, at.Y), new Vector2(86f, 76f), label, press, shortcuts);
        if (b.targetGraphic is Image face)
        {
            // The colour is picked by the label's text, so renaming "OK" or "C" would silently
            // turn that key into a plain dark one.
            face.color = label == "OK" ? UIColor.Rgba(0.14f, 0.32f, 0.16f) : label == "C" ? UIColor.Rgba(0.36f, 0.14f, 0.12f) : UIColor.Rgba(0.13f, 0.13f, 0.14f);
        }
    }

    // ---- the mask -----------------------------------------------------------------------------

    /// <summary>
    /// The inside of the mask: dark all round, the world seen through two eye holes with a paler rim. The
    /// holes are one picture across the middle of the view (<see cref="MaskPicture"/>); above, below and
    /// beside it four plain dark panels reach past the edges of the widest window.
    /// </summary>
    private static GameObject MaskView(SceneKit kit)
    {
        var canvas = kit.Canvas("Mask view", 9, tag: "Mask");
        var root = canvas.gameObject.transform;
        const float Wide = 2000f, Tall = 400f;
        var eyes = MaskPicture.Eyes;
        // The four panels meet the eye picture edge to edge and take their sizes from it. With
        // eyes from (-300, -100) to (300, 100), the brow runs from -400 to -100, the cheeks from
        // 100 to 400, and each side is 1700 wide. The picture must stay within 2000 sideways and
        // 400 up and down, or a size would go negative.
        MaskPanel(kit, root, "Mask brow", new Rect(-Wide, -Tall, 2f * Wide, Tall + eyes.y), MaskPicture.Dark);
        MaskPanel(kit, root, "Mask cheeks", new Rect(-Wide, eyes.yMax, 2f * Wide, Tall - eyes.yMax), MaskPicture.Dark);
        MaskPanel(kit, root, "Mask left", new Rect(-Wide, eyes.y, Wide + eyes.x, eyes.height), MaskPicture.Dark);
        MaskPanel(kit, root, "Mask right", new Rect(eyes.xMax, eyes.y, Wide - eyes.xMax, eyes.height), MaskPicture.Dark);
        MaskPanel(kit, root, "Mask eyes", eyes, UIColor.White).sprite = MaskPicture.Name;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>A part of the mask over a rectangle in canvas units from the screen's middle; it takes no pointer.</summary>
    private static Image MaskPanel(SceneKit kit, Transform root, string name, Rect at, Vector4 colour)
    {
        var go = kit.Empty(name, root);
        var r = go.AddComponent<UIRect>();
        // Both anchors sit at the screen's middle, so sizeDelta is the panel's full size, and the
        // zero pivot makes anchoredPosition the rectangle's minimum corner. That lets the Rect be
        // used unchanged at any window size.
        r.anchorMin = new Vector2(0.5f, 0.5f);
        r.anchorMax = new Vector2(0.5f, 0.5f);
        r.pivot = Vector2.Zero;
        r.anchoredPosition = at.min;
        r.sizeDelta = at.size;
        var img = go.AddComponent<Image>();
        img.color = colour;
        img.raycastTarget = false;
        return img;
    }

    // ---- item picked --------------------------------------------------------------------------

    private static ItemPickedManager ItemPicked(SceneKit kit, Transform hud)
    {
        // The line stays active and is hidden by its colour's zero alpha instead, so the animator
        // on it can run and the sound source can play.
        var line = kit.Label("Item picked", hud, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(500f, 40f), "Taken.", 26, UIColor.Rgba(1f, 0.92f, 0.72f, 0f));
        var animator = line.gameObject.AddComponent<Animator>();
        animator.controller = new ItemPickedFlash(line);
        var sound = line.gameObject.AddComponent<AudioSource>();
        // Otherwise the click would sound as the level starts, before anything has been taken.
        sound.playOnAwake = false;
        sound.clip = SoundRecipes.UiClick;
        sound.volume = 0.7f;
        var picked = line.gameObject.AddComponent<ItemPickedManager>();
        picked.SoundEffect = sound;
        picked.ItemPickedAnimator = animator;
        return picked;
    }
}
