using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Testing;

namespace Morvane.Game.Tests.Journeys;

/// <summary>A new player reads the note by the metal door, opens the keypad, types the code on the keyboard and goes through.</summary>
public class KeypadJourneyTests
{
    [Fact]
    public void Read_the_wall_hint_type_its_code_on_the_keypad_and_go_through_the_door()
    {
        var t = GameTestHost.Create(GameScenes.All, new MemoryPreferencesStore(), new MemoryPreferencesStore(), seed: 4);
        t.Load(Episode2Scene.Name);
        StoryPage.Pass(t);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 45);
        var me = new WingPlayer(t);
        var hands = me.Body.GetComponentInChildren<DetectObjects>()!;

        // Tried first, the door says it is locked.
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        me.Use();
        Assert.True(t.Named("Locked door message")!.GetComponent<Text>()!.enabled);

        // The note beside it: read at once, the code on it, and kept in the inventory.
        me.StandAt(new Vector3(Corridor.HintAt.X, 0f, 16.6f), heading: 0f);
        Assert.True(hands.hintImage);
        me.Use();
        var hint = t.Named("Hint close-up")!;
        Assert.True(hint.activeSelf);
        Assert.Contains("2  7  4  1", t.Named("Hint close-up paper")!.transform.Find("Text")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(t.Named("Wall hint")!.activeSelf);
        t.Step();
        UiDriver.PressKey(t, KeyCode.Escape);
        Assert.False(hint.activeSelf);
        // That Escape was the note's: the game goes on.
        Assert.False(Morvane.Game.Menus.PauseScript.GameIsPasued);
        Assert.Equal(1f, t.Host.Time.timeScale);
        Assert.Equal("Inventory space left: 1/6", t.Named("InventorySpaceText")!.GetComponent<Text>()!.text);

        // The inventory (Tab) holds the note; clicking it puts the inventory away and shows the note again.
        UiDriver.PressKey(t, KeyCode.Tab);
        var inventory = t.Named("Inventory")!;
        Assert.True(inventory.activeSelf);
        var item = t.Find("NoteINV")!;
        Assert.Same(t.Named("Inventory items")!.transform, item.transform.parent);
        UiDriver.Click(t, item.GetComponent<Button>()!);
        t.Step();
        Assert.False(inventory.activeSelf);
        Assert.True(hint.activeSelf);
        t.Step();
        UiDriver.PressKey(t, KeyCode.E);
        Assert.False(hint.activeSelf);
        Assert.True(me.Body.GetComponent<Engine.Characters.FirstPersonController>()!.enabled);

        // The keypad: looked at and used, its close-up opens and the player stands still.
        me.StandAt(new Vector3(14.6f, 0f, 16.6f), heading: 0f);
        Assert.True(hands.KeyPad);
        me.Use();
        var closeUp = t.Named("Keypad close-up")!;
        Assert.True(closeUp.activeSelf);
        Assert.False(me.Body.GetComponent<Engine.Characters.FirstPersonController>()!.enabled);
        var display = t.Named("Keypad display")!.GetComponent<InputField>()!;

        // A wrong code first: before the mask it closes the keypad and empties it.
        foreach (var k in new[] { KeyCode.Alpha1, KeyCode.Alpha1, KeyCode.Alpha1, KeyCode.Alpha1 })
        {
            UiDriver.PressKey(t, k);
        }
        UiDriver.PressKey(t, KeyCode.Return);
        Assert.False(closeUp.activeSelf);
        Assert.Equal("", display.text);
        Assert.True(me.Body.GetComponent<Engine.Characters.FirstPersonController>()!.enabled);

        // Again, with the code from the note; a fifth digit is not taken.
        me.Use();
        Assert.True(closeUp.activeSelf);
        foreach (var k in new[] { KeyCode.Alpha2, KeyCode.Alpha7, KeyCode.Alpha4, KeyCode.Alpha1, KeyCode.Alpha9 })
        {
            UiDriver.PressKey(t, k);
        }
        Assert.Equal("2741", t.Named("Keypad digits")!.GetComponent<Text>()!.text);
        UiDriver.PressKey(t, KeyCode.Return);
        Assert.False(closeUp.activeSelf);
        Assert.False(t.Named("Knocking")!.activeSelf);
        Assert.False(hands.CanShowLocked);

        // The door swings open and lets him through into the wing's vestibule.
        t.RunFor(1.6);
        Assert.Equal(1f, ServiceWingJourneyTests.Motion(t, "Keypad door").Openness);
        var locked = t.Named("Locked door message")!.GetComponent<Text>()!;
        t.RunUntil(() => !locked.enabled, maxSeconds: 5);
        me.StandAt(new Vector3(16f, 0f, 16.4f), heading: 0f);
        me.Use();
        Assert.False(locked.enabled);
        Assert.True(me.WalkTo(Entrance.Vestibule), "the open keypad door did not let the player through");
        Assert.Null(t.Find("AI"));
    }
}
