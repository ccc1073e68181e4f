using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Desktop.Platform;
using Morvane.Engine.Core;

namespace Morvane.Desktop.UI;

/// <summary>
/// Draws the game's alert as a modal card in the middle of the window: a title, the message and
/// one button. The button, Return or Escape presses it. While it shows, the game gets no input.
/// It acts on the frame's input alone, so a replayed run presses it at the same frame.
/// </summary>
public sealed class AlertOverlay(WindowAlert alert)
{
    public const float CardWidth = 640f;
    public const float CardHeight = 280f;
    public const float ButtonWidth = 220f;
    public const float ButtonHeight = 56f;

    private static readonly Vector4 Veil = new(0f, 0f, 0f, 0.6f);
    private static readonly Vector4 Card = new(0.12f, 0.12f, 0.14f, 0.98f);
    private static readonly Vector4 Title = new(0.96f, 0.94f, 0.88f, 1f);
    private static readonly Vector4 Note = new(0.78f, 0.78f, 0.8f, 1f);
    private static readonly Vector4 Face = new(0.28f, 0.3f, 0.36f, 1f);
    private static readonly Vector4 Hover = new(0.4f, 0.42f, 0.5f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    private readonly KeyEdges edges = new(KeyCode.Return, KeyCode.Escape, KeyCode.Mouse0);
    private readonly HeldKeyMask mask = new();
    private Vector2 pointer = new(-1f, -1f);
    private float canvasWidth = UiCanvas.ReferenceWidth;

    public bool Showing => alert.Showing;

    public static UiRect CardRect(float canvasWidth) =>
        new(canvasWidth * 0.5f - CardWidth * 0.5f, UiCanvas.ReferenceHeight * 0.5f - CardHeight * 0.5f, CardWidth, CardHeight);

    public static UiRect ButtonRect(float canvasWidth)
    {
        var card = CardRect(canvasWidth);
        return new UiRect(card.X + card.Width * 0.5f - ButtonWidth * 0.5f, card.Y + card.Height - ButtonHeight - 28f, ButtonWidth, ButtonHeight);
    }

    /// <summary>Takes the frame's input while the alert shows; a press of its button, Return or Escape closes it.</summary>
    public void Filter(FrameInput frame)
    {
        edges.Update(frame);
        var height = Math.Max(1, frame.WindowHeight);
        canvasWidth = UiCanvas.Width(Math.Max(1, frame.WindowWidth), height);
        pointer = UiCanvas.FromWindow(frame.Pointer, height);
        if (alert.Showing)
        {
            if (edges.Down(KeyCode.Return) || edges.Down(KeyCode.Escape) || (edges.Down(KeyCode.Mouse0) && ButtonRect(canvasWidth).Contains(pointer)))
            {
                alert.Press();
            }
            mask.TakeAll(frame);
        }
        mask.Apply(frame);
    }

    public void Draw(IUiDrawList list)
    {
        if (alert.Current is not { } a)
        {
            return;
        }
        var w = canvasWidth;
        list.Rect(new UiRect(0f, 0f, w, UiCanvas.ReferenceHeight), Veil);
        var card = CardRect(w);
        list.Rect(card, Card);
        list.Text(card with { Y = card.Y + 24f, Height = 56f }, a.Title, 34f, Title, UiAlign.MiddleCenter, wrap: false);
        list.Text(card with { X = card.X + 36f, Y = card.Y + 88f, Width = card.Width - 72f, Height = 100f }, a.Message, 22f, Note, UiAlign.UpperCenter);
        var button = ButtonRect(w);
        list.Rect(button, button.Contains(pointer) ? Hover : Face);
        list.Text(button, a.ButtonText, 24f, White, UiAlign.MiddleCenter, wrap: false);
    }
}
