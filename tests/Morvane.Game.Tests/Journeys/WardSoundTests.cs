using System.Numerics;
using Morvane.Engine.Audio;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing.Doubles;

namespace Morvane.Game.Tests.Journeys;

/// <summary>What the player hears walking the ward and its corridor.</summary>
public class WardSoundTests
{
    [Fact]
    public void The_knocking_is_heard_from_behind_the_metal_door_and_not_in_the_ward()
    {
        var ears = new AudioCapture();
        var t = new Testing.TestHost(GameScenes.All, seed: 3, classWideState: [typeof(Morvane.Game.Core.GameManagerr).Assembly], audio: ears);
        t.Load(Episode2Scene.Name);
        StoryPage.Pass(t);
        t.RunUntil(() => t.Find("Player") is not null, maxSeconds: 45);
        // The knocking alone.
        t.Named("Ward ambience")!.GetComponent<AudioSource>()!.mute = true;
        t.Named("Corridor hum")!.GetComponent<AudioSource>()!.mute = true;
        var player = t.Find("Player")!;

        (double Left, double Right) HearFrom(Vector3 at)
        {
            player.transform.position = at;
            t.RunFor(0.6);
            ears.Clear();
            // The knocks come three to a clip; a whole clip is heard.
            t.RunFor(1.2);
            return (ears.Level(0), ears.Level(1));
        }

        // The player looks up the corridor's length, a little to the east.
        var pastTheDoor = HearFrom(new Vector3(19f, 0f, 16f));
        var beforeTheDoor = HearFrom(new Vector3(13f, 0f, 16f));
        var inTheWard = HearFrom(new Vector3(0f, 0f, 5f));

        Assert.True(pastTheDoor.Left > 2 * pastTheDoor.Right, $"past the door: {pastTheDoor}");
        Assert.True(beforeTheDoor.Right > 2 * beforeTheDoor.Left, $"before the door: {beforeTheDoor}");
        Assert.True(inTheWard.Left + inTheWard.Right < 0.2 * (beforeTheDoor.Left + beforeTheDoor.Right), $"in the ward: {inTheWard}, before the door: {beforeTheDoor}");
    }
}
