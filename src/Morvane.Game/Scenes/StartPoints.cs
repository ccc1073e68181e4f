using Morvane.Game.Core;
using Morvane.Game.Enemies;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes;

/// <summary>
/// Designer start points: a run can begin a level at a marker of its scene ("Start: NAME") instead of
/// in the bed, with the intro skipped and no doctor, the way a designer walks straight into the room
/// they are working on. The episode's markers stand behind doors that open later in the route, so the
/// rooms can be looked at before the keypad, the card and the keys all work.
/// </summary>
public static class StartPoints
{
    public const string Prefix = "Start: ";

    /// <summary>The countdowns that let doctors into the wing, and the first one's screen; a designer start calls them off.</summary>
    private static readonly string[] CountedIn = ["ComingBack", "Coming back", "Second countdown timer start"];

    /// <summary>
    /// One step of a start at <paramref name="name"/>; call after each frame until it returns true.
    /// False while the player is not up yet. Throws when the scene has no such marker.
    /// </summary>
    public static bool Apply(GameHost host, string name)
    {
        var marker = host.Objects.FindByName(Prefix + name)
            ?? throw new ArgumentException($"the scene has no start point '{name}'", nameof(name));
        // A designer start skips the story screen and switches the marker's part of the hospital on,
        // whatever the route would have done.
        if (host.Objects.FindByName("Start manager")?.GetComponent<Level.StartManager>() is { } story)
        {
            story.Story?.SetActive(false);
            host.Destroy(story.Story);
            host.Destroy(story.gameObject);
            story.Game?.SetActive(true);
            // The hospital's scripts start in the next frame; the player is placed after that.
            return false;
        }
        for (var part = marker.transform.parent; part is not null; part = part.parent)
        {
            part.gameObject.SetActive(true);
        }
        if (host.Objects.FindByName("Game manager")?.GetComponent<GameManagerr>() is { } manager && manager.timeLeft >= 0f)
        {
            // As the skip button does; and as the mask does, no doctor for the rest of the level, the
            // wing's own included.
            manager.Skip();
            manager.HasMask();
            if (host.Objects.FindWithTag("MaskState")?.GetComponent<MaskScript>() is { } mask)
            {
                mask.mask = true;
            }
            // Nor the doctors counted into the wing behind the keypad door.
            foreach (var countdown in CountedIn)
            {
                if (host.Objects.FindByName(countdown) is { } timer)
                {
                    timer.SetActive(false);
                    host.Destroy(timer);
                }
            }
        }
        var body = host.Objects.FindWithTag("Player");
        if (body is null)
        {
            return false;
        }
        body.transform.position = marker.transform.position;
        body.transform.rotation = marker.transform.rotation;
        var head = body.transform.Find("Head");
        if (head is not null)
        {
            head.localRotation = Quaternion.Identity;
            body.GetComponent<MouseLook>()?.Init(body.transform, head);
        }
        return true;
    }
}
