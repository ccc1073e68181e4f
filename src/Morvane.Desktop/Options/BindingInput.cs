using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Options;

/// <summary>
/// Puts the player's look and bindings between the devices and the game: the keys and buttons the
/// player bound stand for the keys the game listens for, the vertical look turns over when asked,
/// the gamepad's look is scaled, and while a binding listens the next key press becomes the binding
/// and reaches nothing else. Works on arrays made once, so a frame allocates nothing.
/// </summary>
public sealed class BindingInput(PlayerOptions options)
{
    private static readonly int KeyCount = FrameInput.KeyCount;

    private readonly bool[] physicalHeld = new bool[KeyCount];
    private readonly bool[] physicalTapped = new bool[KeyCount];
    private readonly bool[] heldBefore = new bool[KeyCount];
    private readonly bool[] managed = new bool[KeyCount];
    private int managedVersion = -1;
    // The player's keys and buttons for each action (InputAction.All's order), as of managedVersion: the
    // options hand out the same arrays until a binding changes, which moves their version on.
    private readonly KeyCode[][] boundKeys = new KeyCode[InputAction.All.Length][];
    private readonly KeyCode[][] boundPad = new KeyCode[InputAction.All.Length][];

    /// <summary>The binding waiting for a key, and whether it takes a gamepad button; null when none listens.</summary>
    public (InputAction Action, bool Pad)? Listening { get; private set; }

    /// <summary>Grows when listening starts or ends, so the settings screen redraws.</summary>
    public int Version { get; private set; }

    public void Listen(InputAction action, bool pad)
    {
        Listening = (action, pad);
        Version++;
    }

    public void Filter(FrameInput frame)
    {
        var held = frame.Held;
        var tapped = frame.Tapped;
        if (Listening is { } wait)
        {
            TryCatchBinding(frame, wait.Action, wait.Pad);
            Array.Copy(held, heldBefore, KeyCount);
            return;
        }
        Array.Copy(held, heldBefore, KeyCount);
        if (managedVersion != options.Version)
        {
            RebuildManaged();
        }
        for (var i = 0; i < KeyCount; i++)
        {
            if (!managed[i])
            {
                continue;
            }
            physicalHeld[i] = held[i];
            physicalTapped[i] = tapped[i];
            held[i] = false;
            tapped[i] = false;
        }
        var actions = InputAction.All;
        for (var a = 0; a < actions.Length; a++)
        {
            Route(boundKeys[a], actions[a].GameKeys, held, tapped);
            Route(boundPad[a], actions[a].GameKeysForPad, held, tapped);
        }
        if (options.InvertY)
        {
            frame.PointerDelta = new Vector2(frame.PointerDelta.X, -frame.PointerDelta.Y);
            frame.GamepadLook = new Vector2(frame.GamepadLook.X, -frame.GamepadLook.Y);
        }
        frame.GamepadLook *= options.GamepadLookSpeed;
    }

    private void Route(KeyCode[] bound, KeyCode[] gameKeys, bool[] held, bool[] tapped)
    {
        for (var b = 0; b < bound.Length; b++)
        {
            var k = (int)bound[b];
            if (!physicalHeld[k] && !physicalTapped[k])
            {
                continue;
            }
            for (var g = 0; g < gameKeys.Length; g++)
            {
                held[(int)gameKeys[g]] |= physicalHeld[k];
                tapped[(int)gameKeys[g]] |= physicalTapped[k];
            }
        }
    }

    /// <summary>Every key that an action listens for or that a binding names: these reach the game only through the bindings.</summary>
    private void RebuildManaged()
    {
        managedVersion = options.Version;
        Array.Clear(managed);
        for (var i = 0; i < InputAction.All.Length; i++)
        {
            var a = InputAction.All[i];
            boundKeys[i] = options.KeyboardKeys(a);
            boundPad[i] = options.PadButtons(a);
            Mark(a.GameKeys);
            Mark(a.GameKeysForPad);
            Mark(a.DefaultKeys);
            Mark(a.DefaultPad);
            Mark(options.KeyboardKeys(a));
            Mark(options.PadButtons(a));
        }
        // The device's back key goes with the gamepad's select and with Escape, as the bindings say.
        managed[(int)KeyCode.Back] = true;
        void Mark(KeyCode[] keys)
        {
            foreach (var k in keys)
            {
                managed[(int)k] = true;
            }
        }
    }

    private void TryCatchBinding(FrameInput frame, InputAction action, bool pad)
    {
        var held = frame.Held;
        var tapped = frame.Tapped;
        var chosen = KeyCode.None;
        var cancelled = false;
        for (var i = 1; i < KeyCount && chosen == KeyCode.None; i++)
        {
            var pressed = tapped[i] || (held[i] && !heldBefore[i]);
            if (!pressed)
            {
                continue;
            }
            var key = (KeyCode)i;
            // Escape gives up on the keyboard side unless Escape is what the player wants for Back.
            if (key == KeyCode.Escape && !(action.Id == "menuBack" && !pad))
            {
                cancelled = true;
                break;
            }
            if (pad ? KeyNames.IsPad(key) : KeyNames.IsKeyboardOrMouse(key))
            {
                chosen = key;
            }
        }
        // Nothing of the press reaches the game.
        Array.Clear(held);
        Array.Clear(tapped);
        frame.PointerDelta = Vector2.Zero;
        if (chosen != KeyCode.None)
        {
            if (pad)
            {
                options.SetPadButtons(action, [chosen]);
            }
            else
            {
                options.SetKeyboardKeys(action, [chosen]);
            }
        }
        if (chosen != KeyCode.None || cancelled)
        {
            Listening = null;
            Version++;
        }
    }

    /// <summary>Other actions on the same device that share a key with this one's binding.</summary>
    public string? ConflictOf(InputAction action, bool pad)
    {
        var mine = pad ? options.PadButtons(action) : options.KeyboardKeys(action);
        string? found = null;
        foreach (var other in InputAction.All)
        {
            if (ReferenceEquals(other, action))
            {
                continue;
            }
            var theirs = pad ? options.PadButtons(other) : options.KeyboardKeys(other);
            foreach (var k in mine)
            {
                if (Array.IndexOf(theirs, k) >= 0)
                {
                    found = found is null ? other.Label : found + ", " + other.Label;
                    break;
                }
            }
        }
        return found;
    }
}
