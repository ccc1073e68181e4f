/*
 * Shows the key and card badges one at a time in the real scene and measures their layout in
 * canvas units. The drawing is made of several child images, so its right edge is the furthest
 * right of them, and the label is held against that edge and against the panel's own bounds.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;

namespace Morvane.Game.Tests.Scenes;

/// <summary>The held-item badges in the corner of the ward's HUD.</summary>
public class HeldItemBadgeTests
{
    [Fact]
    public void Each_badge_keeps_its_name_clear_of_its_drawing_and_inside_its_panel()
    {
        var device = new MemoryPreferencesStore();
        device.SetInt("ta", 1);
        var t = GameTestHost.Create(GameScenes.All, protectedStore: device);
        t.Load(Episode2Scene.Name);
        t.Step(3);
        var detector = t.Find("Player")!.GetComponentInChildren<DetectObjects>()!;

        foreach (var badge in new[] { detector.Key!, detector.Card! })
        {
            badge.SetActive(true);
            // The badge has just been switched on; a frame passes before its rectangles are
            // measured.
            t.Step();
            var panel = badge.GetComponent<Image>()!.GetCanvasRect();
            var label = badge.transform.Find(badge.name + " label")!.gameObject.GetComponent<Text>()!.GetCanvasRect();
            var drawingEnds = float.MinValue;
            for (var i = 0; i < badge.transform.childCount; i++)
            {
                var child = badge.transform.GetChild(i).gameObject;
                if (child.name == "Badge piece")
                {
                    drawingEnds = MathF.Max(drawingEnds, child.GetComponent<Image>()!.GetCanvasRect().xMax);
                }
            }

            // The gap must be at least 8 units: a drawing ending at 40 needs its name to start at
            // 48 or later.
            Assert.True(label.xMin - drawingEnds >= 8f, $"{badge.name}: the name starts {label.xMin - drawingEnds} units after the drawing");
            Assert.InRange(label.xMax, panel.xMin, panel.xMax);
            badge.SetActive(false);
        }
    }
}
