using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Game.Interaction;
using Morvane.Game.Level;
using Morvane.Game.Puzzles;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// Level 1's corridor (z 14…17.4, x −6…30), running east from the ward door, and halfway along it
/// the locked metal door into the service wing with its keypad. The corridor's walls and lamps go
/// with the ward's half of the hospital; the keypad door and the keypad stand between the halves,
/// so the door is still there when the player has passed it and the ward is switched off.
/// </summary>
internal static class Corridor
{
    /// <summary>The keypad door's centre, in the corridor's north wall.</summary>
    public static readonly Vector3 KeypadDoorAt = new(16f, 0f, 17.4f);

    /// <summary>The wall hint beside the keypad, the three crooked paintings and the mask box under them.</summary>
    public static readonly Vector3 HintAt = new(13.5f, 1.45f, 17.28f);
    public static readonly Vector3[] PaintingsAt = [new(-4.6f, 1.75f, 14.12f), new(-3.2f, 1.75f, 14.12f), new(-1.8f, 1.75f, 14.12f)];
    public static readonly Vector3 MaskBoxAt = new(-3.2f, 0f, 14.45f);

    /// <summary>The layer the keypad sits on, so a look at it is not caught by the player's own reach.</summary>
    public const int InteractLayer = 8;

    public sealed record Parts(
        BoxCollider KeyPadCollider,
        GameObject KeyPad,
        Fittings.Door KeypadDoor,
        doorlocked LockedMessage)
    {
        public required KeyPadController Code { get; init; }
        public required KeyController Keys { get; init; }
        public required AudioSource Denied { get; init; }
        public required AudioSource Accepted { get; init; }
        public required GameObject Knocking { get; init; }
        public required GameObject WallHint { get; init; }
        public required Pictures01 Painting1 { get; init; }
        public required Picture02 Painting2 { get; init; }
        public required Picture03 Painting3 { get; init; }
        public required PaintingMangaer Paintings { get; init; }
        public required MaskBox Masks { get; init; }
    }

    public sealed record MaskBox(Animator Box, GameObject[] Masks, Collider[] MaskColliders);

    public static Parts Build(SceneKit kit, Transform half, Transform between, Transform hud, DetectObjects hands)
    {
        var wall = Palette.Wall();
        kit.Room("Corridor", half, -6f, 14f, 30f, 17.4f);
        kit.WallX("Corridor north wall", half, 17.4f, -6f, 30f, wall, (KeypadDoorAt.X, 1.4f));
        kit.WallZ("Corridor east end", half, 30f, 14f, 17.4f, wall);

        kit.CeilingLamp("Corridor lamp west", half, new Vector3(2f, 3.15f, 15.7f), new Vector3(0.8f, 0.85f, 0.7f), 0.6f, 7f);
        kit.CeilingLamp("Corridor lamp east", half, new Vector3(15f, 3.15f, 15.7f), new Vector3(0.9f, 0.5f, 0.4f), 0.7f, 7f);
        kit.CeilingLamp("Corridor lamp end", half, new Vector3(26f, 3.15f, 15.7f), new Vector3(0.6f, 0.7f, 0.8f), 0.4f, 7f);

        // The metal door behind the keypad: shut, with someone knocking behind it. The right code
        // opens it ("unlock"); past it, the wing's entrance locks it again ("LockDoor").
        var door = Fittings.Build(kit, new Fittings.HingedDoor
        {
            Name = "Keypad door",
            Parent = between,
            Hinge = new Vector3(KeypadDoorAt.X - 0.7f, 0f, KeypadDoorAt.Z),
            Heading = 0f,
            Swing = -95f,
            Width = 1.4f,
            Height = 2.5f,
            Thickness = 0.1f,
            Material = Palette.Metal(),
            Tag = "door",
            OpenStates = ["unlock", "opendoor"],
            CloseStates = ["LockDoor"],
            SecondsToOpen = 1.4f,
        });

        var keypad = kit.Box("Keypad", between, new Vector3(14.6f, 1.35f, 17.27f), new Vector3(0.3f, 0.4f, 0.06f), Palette.Keypad(), solid: false, isStatic: false);
        keypad.tag = "KeyPad";
        keypad.layer = InteractLayer;
        var keypadCollider = keypad.AddComponent<BoxCollider>();
        keypadCollider.isTrigger = true;
        keypadCollider.size = new Vector3(0.6f, 0.8f, 0.6f);
        // The keypad's own click; its code entry and buttons. The close-up itself is on the player's screen.
        var click = keypad.AddComponent<AudioSource>();
        click.playOnAwake = false;
        var code = keypad.AddComponent<KeyPadController>();
        code.validCode = PlayerScreens.KeypadCode;
        code.characterLim = 4;
        code.beep = WingSounds.DigitalClick;
        code.deett = hands;
        var keys = keypad.AddComponent<KeyController>();
        code.otherScrit = keys;
        keypad.AddComponent<CanvasInteract>();
        var denied = Fittings.Sound(kit, between, "Keypad denied", new Vector3(14.6f, 1.35f, 17.2f), WingSounds.MagnetBuzz, 0.5f);
        var accepted = Fittings.Sound(kit, between, "Keypad accepted", new Vector3(16f, 1.2f, 17.4f), WingSounds.MetalBigDoorOpen, 0.9f);
        var knocking = Fittings.Loop(kit, between, "Knocking", new Vector3(16f, 1.5f, 18f), SoundRecipes.Knocking, 0.6f);
        Hearing.InTheWorld(knocking.GetComponent<AudioSource>()!, fullWithin: 1.5f, goneAt: 20f);
        code.denieds = denied;
        code.OpenDoor = accepted;
        code.doore = door.Animator;
        code.knockingSound = knocking;

        // The maintenance note pinned beside the keypad, with the code on it.
        var hint = kit.Box("Wall hint", between, HintAt, new Vector3(0.24f, 0.32f, 0.01f), Palette.Paper(), solid: false, isStatic: false);
        hint.tag = "HintPad";
        var pin = kit.Shape(hint, PrimitiveShape.Sphere, new Vector3(0f, 0.13f, -0.01f), new Vector3(0.02f), Palette.Blood());
        pin.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.03f, -0.006f), new Vector3(0.18f, 0.012f, 0.002f), Palette.Keypad());
        var hintReach = hint.AddComponent<BoxCollider>();
        hintReach.isTrigger = true;
        hintReach.size = new Vector3(0.6f, 0.7f, 0.6f);

        var (p1, p2, p3, manager, box) = PaintingsAndBox(kit, half, hands);

        // What the door says when tried: it is locked, and the keypad beside it wants a code.
        var message = kit.Label("Locked door message", hud, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(900f, 40f),
            "Locked. The keypad beside it wants a code.", 24, UIColor.Rgba(0.92f, 0.88f, 0.8f));
        var locked = message.gameObject.AddComponent<doorlocked>();
        locked.Text = message;

        return new Parts(keypadCollider, keypad, door, locked)
        {
            Code = code,
            Keys = keys,
            Denied = denied,
            Accepted = accepted,
            Knocking = knocking,
            WallHint = hint,
            Painting1 = p1,
            Painting2 = p2,
            Painting3 = p3,
            Paintings = manager,
            Masks = box,
        };
    }

    /// <summary>
    /// Three crooked paintings on the corridor's south wall by the ward door, and under them the old
    /// theatre's mask box. Set straight, the paintings open the box; its four masks rise one after another.
    /// </summary>
    private static (Pictures01, Picture02, Picture03, PaintingMangaer, MaskBox) PaintingsAndBox(SceneKit kit, Transform half, DetectObjects hands)
    {
        var manager = kit.Empty("Painting puzzle", half).AddComponent<PaintingMangaer>();
        manager.objects = hands;
        manager.OpeningSound = Fittings.Sound(kit, half, "Mask box opening", MaskBoxAt + new Vector3(0f, 0.4f, 0f), WingSounds.RustyDoorOpen, 0.6f);

        var p1 = Painting<Pictures01>(kit, half, 0, "Paint01", "Paint01", 4, manager, out var c1);
        var p2 = Painting<Picture02>(kit, half, 1, "Paint02", "Painting02", 3, manager, out var c2);
        var p3 = Painting<Picture03>(kit, half, 2, "Paint03", "Painting03", 2, manager, out var c3);
        manager.picOne = p1;
        manager.picTwo = p2;
        manager.picThree = p3;
        manager.Pic1 = c1;
        manager.Pic2 = c2;
        manager.Pic3 = c3;

        // The box: a wooden chest against the wall with a hinged lid.
        var wood = Palette.Wood();
        kit.Box("Mask box", half, MaskBoxAt + new Vector3(0f, 0.22f, 0f), new Vector3(0.9f, 0.44f, 0.5f), wood);
        var hinge = kit.Empty("Mask box lid", half, MaskBoxAt + new Vector3(0f, 0.45f, -0.25f));
        hinge.transform.rotation = Quaternion.Identity;
        var lid = kit.Empty("Mask box lid board", hinge.transform);
        lid.transform.localPosition = new Vector3(0f, 0f, 0.25f);
        lid.transform.localRotation = Quaternion.Identity;
        kit.Shape(lid, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.92f, 0.04f, 0.52f), wood);
        var boxAnimator = hinge.AddComponent<Animator>();
        boxAnimator.controller = new OpenCloseMotion
        {
            Part = hinge.transform,
            OpenTurn = new Vector3(-105f, 0f, 0f),
            OpenStates = ["OpeningBox"],
            CloseStates = ["CloseBox"],
            SecondsToOpen = 1.2f,
            SecondsToClose = 0.6f,
        };

        var masks = kit.Empty("Masks", half, MaskBoxAt);
        manager.MASKS = masks;
        var objects = new GameObject[4];
        var colliders = new Collider[4];
        for (var i = 0; i < 4; i++)
        {
            // Pale theatre masks with dark eye holes, propped up in the box side by side.
            var at = MaskBoxAt + new Vector3(-0.3f + 0.2f * i, 0.5f, 0.02f);
            var mask = kit.Empty("Mask " + (i + 1), masks.transform, at, tag: "MaskFloor");
            mask.transform.rotation = Euler.ToQuaternion(-15f, 0f, (i - 1.5f) * 6f);
            var face = kit.Shape(mask, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.15f, 0.2f, 0.05f), Palette.Sheets());
            face.AddPart(PrimitiveShape.Sphere, new Vector3(-0.035f, 0.03f, 0.022f), new Vector3(0.04f, 0.025f, 0.01f), Palette.Eyes());
            face.AddPart(PrimitiveShape.Sphere, new Vector3(0.035f, 0.03f, 0.022f), new Vector3(0.04f, 0.025f, 0.01f), Palette.Eyes());
            var reach = mask.AddComponent<BoxCollider>();
            reach.isTrigger = true;
            reach.size = new Vector3(0.4f, 0.5f, 0.5f);
            objects[i] = mask;
            colliders[i] = reach;
        }
        manager.Mask1Ob = objects[0];
        manager.Mask2Ob = objects[1];
        manager.Mask3Ob = objects[2];
        manager.Mask40b = objects[3];
        manager.Mask1 = colliders[0];
        manager.Mask2 = colliders[1];
        manager.Mask3 = colliders[2];
        manager.Mask4 = colliders[3];
        manager.Box = boxAnimator;
        return (p1, p2, p3, manager, new MaskBox(boxAnimator, objects, colliders));
    }

    private static T Painting<T>(SceneKit kit, Transform half, int index, string tag, string parameter, int right, PaintingMangaer manager, out Collider reach)
        where T : HangingPainting, new()
    {
        var at = PaintingsAt[index];
        var hook = kit.Empty("Painting " + (index + 1), half, at, tag);
        // Facing into the corridor, away from the ward's wall.
        hook.transform.rotation = Quaternion.Identity;
        var picture = kit.Empty("Painting " + (index + 1) + " picture", hook.transform);
        picture.transform.localPosition = Vector3.Zero;
        picture.transform.localRotation = Quaternion.Identity;
        var r = kit.Shape(picture, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.7f, 0.52f, 0.04f), Palette.Wood());
        r.AddPart(PrimitiveShape.Box, new Vector3(0f, 0f, 0.022f), new Vector3(0.6f, 0.42f, 0.01f), PaintingCanvas(index));
        // A horizon across each picture: straight only when the painting hangs right.
        r.AddPart(PrimitiveShape.Box, new Vector3(0f, -0.05f, 0.028f), new Vector3(0.6f, 0.03f, 0.004f), Palette.WallLow());
        var animator = hook.AddComponent<Animator>();
        animator.controller = new PaintingTilt(picture.transform, parameter, right);
        var c = hook.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.size = new Vector3(0.9f, 0.9f, 0.8f);
        reach = c;
        var script = hook.AddComponent<T>();
        script.manager = manager;
        script.Painting = animator;
        animator.SetInteger(parameter, 1);
        return script;
    }

    private static Material PaintingCanvas(int index) => index switch
    {
        0 => new Material(Material.Rgb(70, 84, 60), TextureKind.Noise) { name = "painting-field" },
        1 => new Material(Material.Rgb(60, 64, 86), TextureKind.Noise) { name = "painting-sea" },
        _ => new Material(Material.Rgb(96, 70, 52), TextureKind.Noise) { name = "painting-dusk" },
    };
}
