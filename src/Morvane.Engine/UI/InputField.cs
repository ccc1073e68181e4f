using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.UI;

/// <summary>
/// A one-line text field. A click gives it the keyboard; typed characters go in at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret, Return or Escape (or a click
/// elsewhere) let go of the keyboard and call <see cref="onEndEdit"/>. The field writes its text into
/// <see cref="textComponent"/> and shows <see cref="placeholder"/> while it is empty; the renderer
/// draws the caret at <see cref="caretPosition"/> while <see cref="isFocused"/>.
/// </summary>
public sealed class InputField : Selectable
{
    private string value = string.Empty;
    private int limit;
    private Text? label;
    private Graphic? hint;

    public InputField()
    {
        onValueChanged = new UIEvent<string>(this, "onValueChanged");
        onEndEdit = new UIEvent<string>(this, "onEndEdit");
    }

    /// <summary>After every change of the text, by typing or by code.</summary>
    public UIEvent<string> onValueChanged { get; }

    /// <summary>When the field lets go of the keyboard, with the text it holds.</summary>
    public UIEvent<string> onEndEdit { get; }

    /// <summary>Cut to <see cref="characterLimit"/>; a change calls <see cref="onValueChanged"/>.</summary>
    public string text
    {
        get => value;
        set => SetText(value, notify: true);
    }

    /// <summary>The most characters the field holds; 0 for no limit. Lowering it cuts the text.</summary>
    public int characterLimit
    {
        get => limit;
        set
        {
            limit = Math.Max(0, value);
            SetText(this.value, notify: true);
        }
    }

    public bool readOnly { get; set; }

    public Text? textComponent
    {
        get => label;
        set
        {
            label = value;
            ShowText();
        }
    }

    public Graphic? placeholder
    {
        get => hint;
        set
        {
            hint = value;
            ShowText();
        }
    }

    /// <summary>Characters before the caret, 0 to the text's length.</summary>
    public int caretPosition { get; private set; }

    public bool isFocused => IsAttached && Host.UI.FocusedField == this;

    public void SetTextWithoutNotify(string newText) => SetText(newText, notify: false);

    /// <summary>Gives the field the keyboard, with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable())
        {
            Host.UI.Focus(this);
        }
    }

    public void DeactivateInputField()
    {
        if (isFocused)
        {
            Host.UI.Focus(null);
        }
    }

    internal void OnFocusChanged(bool focused)
    {
        if (focused)
        {
            caretPosition = value.Length;
            return;
        }
        onEndEdit.Invoke(value);
    }

    internal override void PointerDown(Vector2 pointer) => Host.UI.Focus(this);

    /// <summary>This frame's keyboard, while focused.</summary>
    internal void ProcessKeys(InputState input)
    {
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Escape))
        {
            Host.UI.Focus(null);
            return;
        }
        if (input.GetKeyDown(KeyCode.LeftArrow))
        {
            caretPosition = Math.Max(0, caretPosition - 1);
        }
        if (input.GetKeyDown(KeyCode.RightArrow))
        {
            caretPosition = Math.Min(value.Length, caretPosition + 1);
        }
        if (input.GetKeyDown(KeyCode.Home))
        {
            caretPosition = 0;
        }
        if (input.GetKeyDown(KeyCode.End))
        {
            caretPosition = value.Length;
        }
        if (readOnly)
        {
            return;
        }
        if (input.GetKeyDown(KeyCode.Backspace) && caretPosition > 0)
        {
            var at = caretPosition - 1;
            caretPosition = at;
            SetText(value.Remove(at, 1), notify: true);
        }
        if (input.GetKeyDown(KeyCode.Delete) && caretPosition < value.Length)
        {
            SetText(value.Remove(caretPosition, 1), notify: true);
        }
        var typed = input.TypedThisFrame;
        for (var i = 0; i < typed.Length; i++)
        {
            // Editing keys come through as keys; control characters a platform may also send are not text.
            var c = typed[i];
            if (char.IsControl(c) || (limit > 0 && value.Length >= limit))
            {
                continue;
            }
            var at = Math.Min(caretPosition, value.Length);
            caretPosition = at + 1;
            SetText(value.Insert(at, c.ToString()), notify: true);
        }
    }

    private void SetText(string? newText, bool notify)
    {
        var t = newText ?? string.Empty;
        if (limit > 0 && t.Length > limit)
        {
            t = t[..limit];
        }
        caretPosition = Math.Min(caretPosition, t.Length);
        if (string.Equals(t, value, StringComparison.Ordinal))
        {
            return;
        }
        value = t;
        ShowText();
        if (notify)
        {
            onValueChanged.Invoke(t);
        }
    }

    private void ShowText()
    {
        if (label is not null)
        {
            label.text = value;
        }
        if (hint is not null)
        {
            hint.enabled = value.Length == 0;
        }
    }
}
