using System.Numerics;
using Morvane.Desktop.Options;
using Morvane.Engine.Audio;

namespace Morvane.Desktop.UI;

/// <summary>
/// Drawn over the game's own screens: the captions of what is heard (when the player has them on),
/// low in the middle with the side each sound comes from, and, for a few seconds after the
/// brightness changes, the test image to set it by.
/// </summary>
public sealed class CaptionOverlay(PlayerSettings player)
{
    public const float BrightnessTestSeconds = 6f;

    private const float LineHeight = 38f;
    private static readonly Vector4 Backing = new(0f, 0f, 0f, 0.72f);
    private static readonly Vector4 Ink = new(0.96f, 0.94f, 0.88f, 1f);

    // Built once for each text and side: a frame of captions allocates nothing.
    private readonly Dictionary<(string, CaptionBearing), string> shown = new();
    private float brightnessTestLeft;
    private int seenVersion = int.MinValue;
    private float seenBrightness = float.NaN;

    /// <summary>Whether the brightness test image shows this frame.</summary>
    public bool ShowingBrightnessTest => brightnessTestLeft > 0f;

    public void Advance(float realDelta)
    {
        if (player.Options.Version != seenVersion)
        {
            seenVersion = player.Options.Version;
            if (!float.IsNaN(seenBrightness) && player.Options.Brightness != seenBrightness)
            {
                brightnessTestLeft = BrightnessTestSeconds;
            }
            seenBrightness = player.Options.Brightness;
        }
        brightnessTestLeft = MathF.Max(0f, brightnessTestLeft - realDelta);
    }

    /// <summary>Shows the test image now, as the brightness setting does when it changes.</summary>
    public void ShowBrightnessTest() => brightnessTestLeft = BrightnessTestSeconds;

    public void Draw(IUiDrawList list, CaptionBoard board, float canvasWidth)
    {
        if (player.Options.Captions)
        {
            var y = UiCanvas.ReferenceHeight - 110f - (board.Count - 1) * LineHeight;
            for (var i = 0; i < board.Count; i++)
            {
                ref readonly var c = ref board[i];
                var text = Words(c.Text, c.Bearing);
                var width = MathF.Min(canvasWidth - 40f, list.MeasureText(text, 26f) + 36f);
                var rect = new UiRect((canvasWidth - width) / 2f, y + i * LineHeight, width, LineHeight - 4f);
                list.Rect(rect, Backing);
                list.Text(rect, text, 26f, Ink, UiAlign.MiddleCenter, wrap: false);
            }
        }
        if (ShowingBrightnessTest)
        {
            DrawBrightnessTest(list, canvasWidth);
        }
    }

    /// <summary>The caption as shown: the words with the side they come from.</summary>
    public string Words(string text, CaptionBearing bearing)
    {
        if (!shown.TryGetValue((text, bearing), out var words))
        {
            words = bearing switch
            {
                CaptionBearing.Left => "\u00ab " + text,
                CaptionBearing.Right => text + " \u00bb",
                CaptionBearing.Ahead => text + " (ahead)",
                CaptionBearing.Behind => text + " (behind)",
                _ => text,
            };
            shown[(text, bearing)] = words;
        }
        return words;
    }

    /// <summary>
    /// Three squares on black: the darkest should be lost in the black, the middle barely seen, the
    /// brightest plain to see. The image goes through the same final pass as the picture.
    /// </summary>
    private static void DrawBrightnessTest(IUiDrawList list, float canvasWidth)
    {
        var panel = new UiRect(canvasWidth / 2f - 300f, 150f, 600f, 330f);
        list.Rect(panel, new Vector4(0f, 0f, 0f, 1f));
        ReadOnlySpan<float> greys = [0.012f, 0.035f, 0.09f];
        for (var i = 0; i < greys.Length; i++)
        {
            var g = greys[i];
            list.Rect(new UiRect(panel.X + 60f + i * 175f, panel.Y + 70f, 130f, 130f), new Vector4(g, g, g, 1f));
        }
        list.Text(new UiRect(panel.X, panel.Y + 12f, panel.Width, 40f), "Brightness", 30f, Ink, UiAlign.MiddleCenter, wrap: false);
        list.Text(new UiRect(panel.X + 20f, panel.Y + 220f, panel.Width - 40f, 90f),
            "Set it so the left square is lost in the black and the middle one is barely visible.", 22f, Ink, UiAlign.UpperCenter);
    }
}
