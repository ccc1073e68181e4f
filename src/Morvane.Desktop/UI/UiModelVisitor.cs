using System.Numerics;
using Morvane.Engine.UI;

namespace Morvane.Desktop.UI;

/// <summary>
/// Turns the engine's UI model into draw commands as <see cref="UISystem.Walk{TVisitor}"/> goes through
/// it: images as rectangles (after their fill), texts as laid-out text, a focused input field's caret.
/// A struct walked by ref, so a frame of UI allocates nothing.
/// </summary>
public struct UiModelVisitor(IUiDrawList list, bool caretVisible, Func<string, string>? words = null) : IUIVisitor
{
    /// <summary>The size a field without a text component types in.</summary>
    public const float DefaultFontSize = 24f;

    /// <summary>The rim drawn around a button under the pointer, in canvas units.</summary>
    public const float HoverRim = 2f;

    private static readonly Vector4 CaretColor = new(0.95f, 0.95f, 0.95f, 1f);
    private static readonly Vector4 RimColor = new(0.92f, 0.9f, 0.84f, 0.9f);

    // A focused field whose text component has not been drawn yet: the caret goes on top of that text.
    private InputField? caretField;
    private Rect caretFieldRect;

    public void BeginCanvas(Canvas canvas, in Rect canvasRect) => caretField = null;

    public void Visit(UIBehaviour element, in Rect rect)
    {
        switch (element)
        {
            case Image image:
                DrawImage(image, rect);
                break;
            case Text text:
                DrawText(text, rect);
                break;
            case InputField field:
                VisitField(field, rect);
                break;
        }
    }

    public void EndCanvas(Canvas canvas)
    {
        // The field's text is switched off or sits elsewhere: mark the field itself.
        if (caretField is { } f)
        {
            caretField = null;
            Caret(f, f.textComponent, caretFieldRect);
        }
    }

    private readonly void DrawImage(Image image, in Rect rect)
    {
        var color = image.displayColor;
        if (color.W <= 0f)
        {
            return;
        }
        var drawn = image.GetDrawnRect(rect);
        if (drawn.width <= 0f || drawn.height <= 0f)
        {
            return;
        }
        var face = ToUi(drawn);
        var state = StateOf(image);
        if (state is SelectionState.Highlighted or SelectionState.Pressed)
        {
            // The game's buttons are dark, and the usual few per cent of tint on hover does not show on
            // them: the face lifts toward white and a light rim goes round it, so the pointer's button is plain.
            color = Lift(color, state == SelectionState.Pressed ? 0.1f : 0.22f);
            list.Image(face, color, picture: image.sprite);
            Rim(face);
            return;
        }
        list.Image(face, color, picture: image.sprite);
    }

    private static SelectionState StateOf(Image image) =>
        image.selectableOnObject is { } s && ReferenceEquals(s.targetGraphic, image) ? s.currentState : SelectionState.Normal;

    private static Vector4 Lift(Vector4 c, float amount) =>
        new(c.X + (1f - c.X) * amount, c.Y + (1f - c.Y) * amount, c.Z + (1f - c.Z) * amount, Math.Max(c.W, 0.9f));

    private readonly void Rim(UiRect r)
    {
        list.Rect(new UiRect(r.X, r.Y, r.Width, HoverRim), RimColor);
        list.Rect(new UiRect(r.X, r.Y + r.Height - HoverRim, r.Width, HoverRim), RimColor);
        list.Rect(new UiRect(r.X, r.Y + HoverRim, HoverRim, r.Height - 2f * HoverRim), RimColor);
        list.Rect(new UiRect(r.X + r.Width - HoverRim, r.Y + HoverRim, HoverRim, r.Height - 2f * HoverRim), RimColor);
    }

    private void DrawText(Text text, in Rect rect)
    {
        var color = text.displayColor;
        if (color.W > 0f && text.text.Length > 0)
        {
            list.Text(ToUi(rect), words is null ? text.text : words(text.text), text.fontSize, color, ToAlign(text.alignment), text.wrap);
        }
        if (caretField is { } f && ReferenceEquals(f.textComponent, text))
        {
            caretField = null;
            Caret(f, text, rect);
        }
    }

    private void VisitField(InputField field, in Rect rect)
    {
        var label = field.textComponent;
        if (label is null && field.text.Length > 0)
        {
            list.Text(ToUi(rect), field.text, DefaultFontSize, UIColor.White, UiAlign.MiddleLeft, wrap: false);
        }
        if (!field.isFocused || !caretVisible)
        {
            return;
        }
        if (label is null || !label.isActiveAndEnabled || ReferenceEquals(label.gameObject, field.gameObject))
        {
            Caret(field, label, rect);
            return;
        }
        caretField = field;
        caretFieldRect = rect;
    }

    private readonly void Caret(InputField field, Text? label, in Rect rect)
    {
        var size = label?.fontSize ?? DefaultFontSize;
        var align = label is null ? UiAlign.MiddleLeft : ToAlign(label.alignment);
        var color = label is null ? CaretColor : label.displayColor with { W = 1f };
        list.Caret(ToUi(rect), field.text, size, align, field.caretPosition, color);
    }

    private static UiRect ToUi(in Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>The two enums list the same nine places in the same order.</summary>
    public static UiAlign ToAlign(TextAnchor a) => (UiAlign)(int)a;
}
