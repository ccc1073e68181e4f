using Morvane.Engine.UI;
using Morvane.Game.Interaction;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Names what the use control will do to the thing in reach: "Open", "Take", "Read"... The hands act
/// on everything in reach in their fixed order, so the prompt names the first of them in that order.
/// The texts are made once; a frame only picks one.
/// </summary>
public sealed class UsePromptVerb : SceneScript
{
    public const string Controls = "   [E]  /  click";

    private static readonly string Take = "Take" + Controls;
    private static readonly string Open = "Open" + Controls;
    private static readonly string OpenClose = "Open / close" + Controls;
    private static readonly string Read = "Read" + Controls;
    private static readonly string LieDown = "Lie down" + Controls;
    private static readonly string Use = "Use" + Controls;
    private static readonly string Swipe = "Swipe the card" + Controls;
    private static readonly string Straighten = "Straighten" + Controls;
    private static readonly string Switch = "Flip the switch" + Controls;
    private static readonly string Try = "Try the door" + Controls;
    private static readonly string Watch = "Watch" + Controls;
    private static readonly string Smash = "Smash" + Controls;

    public DetectObjects? Detector;
    public Text? Label;

    /// <summary>What the prompt says while nothing the hands know is raised.</summary>
    public static string Default => Use;

    protected override void LateUpdate()
    {
        if (Detector is null || Label is null || !Label.gameObject.activeInHierarchy)
        {
            return;
        }
        var verb = VerbFor(Detector);
        if (!ReferenceEquals(Label.text, verb))
        {
            Label.text = verb;
        }
    }

    /// <summary>The first raised thing in the hands' order decides the word.</summary>
    public static string VerbFor(DetectObjects d)
    {
        if (d.Flashlight) return Take;
        if (d.Door && d.CanShowLocked && d.CssLK) return Try;
        if (d.bed) return LieDown;
        if (d.letter) return Read;
        if (d.Mask) return Take;
        if (d.KeyPad) return Use;
        if (d.hintImage) return Read;
        if (d.DoorSc4 && d.CanClickAgain) return Open;
        if (d.DoorSc2 || d.DoorSc3 || d.DoorSc5) return OpenClose;
        if (d.ButtonExit || d.ShutEngine) return Switch;
        if (d.KeyCardFloor) return Take;
        if (d.KeyCardReader) return Swipe;
        if (d.RustKey) return Take;
        if (d.MDoor) return Try;
        if (d.ExitDoor) return Open;
        if (d.Paint01 || d.Paint02 || d.Paint03) return Straighten;
        if (d.TVADD) return Watch;
        if (d.Drawer || d.OpenOs || d.OpeOs2) return OpenClose;
        if (d.Door_02_1) return OpenClose;
        if (d.Door_02_2) return Try;
        if (d.Door_02_3) return OpenClose;
        if (d.RustKey_2 || d.KeyCard_2_Level2) return Take;
        if (d.KeyCarScanner_2_Bool) return Swipe;
        if (d.TV_cameras_level3) return d.Axe_in_hand_holing ? Smash : Use;
        if (d.Axe_on_floor_level3_stand) return Take;
        if (d.Puzzle_Door_01_Bool || d.Puzzle_Door_02_Bool || d.Puzzle_Door_03_Bool) return Use;
        if (d.Scene_03_Door_End) return Open;
        return Use;
    }
}
