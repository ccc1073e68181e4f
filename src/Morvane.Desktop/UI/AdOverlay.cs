using System.Numerics;
using Morvane.Desktop.Input;
using Morvane.Engine.Core;
using Morvane.Engine.Services;
using Morvane.Services.Ads;

namespace Morvane.Desktop.UI;

/// <summary>
/// The house advertisement as a desktop shows it: a full-screen "Test advertisement" over the game
/// with a close button; the close button or Escape ends it. While it shows, the game gets no input.
/// It acts on the frame's input alone, so a replayed run closes it at the same frame.
/// </summary>
public sealed class AdOverlay
{
    public const float CloseWidth = 180f;
    public const float CloseHeight = 56f;
    public const float Margin = 32f;

    private static readonly Vector4 Veil = new(0.02f, 0.02f, 0.03f, 0.97f);
    private static readonly Vector4 Card = new(0.1f, 0.11f, 0.14f, 1f);
    private static readonly Vector4 Title = new(0.96f, 0.94f, 0.88f, 1f);
    private static readonly Vector4 Note = new(0.65f, 0.66f, 0.7f, 1f);
    private static readonly Vector4 CloseFace = new(0.55f, 0.12f, 0.1f, 1f);
    private static readonly Vector4 CloseHover = new(0.72f, 0.18f, 0.14f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    private HouseAdService? ads;
    private readonly KeyEdges edges = new(KeyCode.Escape, KeyCode.Mouse0);
    private readonly HeldKeyMask mask = new();
    private Vector2 pointer = new(-1f, -1f);
    private float canvasWidth = UiCanvas.ReferenceWidth;

    public AdOverlay(HouseAdService ads) => Take(ads);

    /// <summary>An overlay for a run whose advertisement service starts only when the game first asks for it.</summary>
    public AdOverlay(AdsOnDemand ads)
    {
        if (ads.Service is { } started)
        {
            Take(started);
        }
        else
        {
            ads.Started += Take;
        }
    }

    public bool Showing => ads?.Showing is not null;

    private void Take(HouseAdService service)
    {
        ads = service;
        // Subscribing is what makes the service wait for the close: without an overlay it finishes at once.
        service.ShowRequested += _ => { };
    }

    /// <summary>The close button in canvas units, at the top right.</summary>
    public static UiRect CloseRect(float canvasWidth) => new(canvasWidth - Margin - CloseWidth, Margin, CloseWidth, CloseHeight);

    /// <summary>Takes the frame's input while the advertisement shows; a press of close or Escape ends it.</summary>
    public void Filter(FrameInput frame)
    {
        edges.Update(frame);
        var height = Math.Max(1, frame.WindowHeight);
        canvasWidth = UiCanvas.Width(Math.Max(1, frame.WindowWidth), height);
        pointer = UiCanvas.FromWindow(frame.Pointer, height);
        if (Showing)
        {
            if (edges.Down(KeyCode.Escape) || (edges.Down(KeyCode.Mouse0) && CloseRect(canvasWidth).Contains(pointer)))
            {
                ads?.Finished(AdResult.Finished);
            }
            mask.TakeAll(frame);
        }
        mask.Apply(frame);
    }

    public void Draw(IUiDrawList list)
    {
        if (!Showing)
        {
            return;
        }
        var w = canvasWidth;
        list.Rect(new UiRect(0f, 0f, w, UiCanvas.ReferenceHeight), Veil);
        var card = new UiRect(w * 0.5f - 360f, 200f, 720f, 320f);
        list.Rect(card, Card);
        list.Text(card with { Y = 250f, Height = 80f }, "Test advertisement", 56f, Title, UiAlign.MiddleCenter, wrap: false);
        list.Text(card with { Y = 340f, Height = 120f, X = card.X + 40f, Width = card.Width - 80f },
            "A house advertisement in test mode. Close it with the button or Escape.", 22f, Note, UiAlign.UpperCenter);
        var close = CloseRect(w);
        list.Rect(close, close.Contains(pointer) ? CloseHover : CloseFace);
        list.Text(close, "Close", 24f, White, UiAlign.MiddleCenter, wrap: false);
    }
}
