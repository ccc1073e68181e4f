/*
 * Checks the service wing's layout by standing a scripted player at fixed spots and reading the
 * presence flags on his DetectObjects. Both reach tests start from Retry and WearMask, and
 * IntoTheWing then opens the way so that the wing's objects are active. KeySpots pairs each hiding
 * place of the rust key with a pose that reaches it, and the whole-episode journey looks up its
 * seeded key there too.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Episode2;
using Morvane.Game.Scenes.Episode2.ServiceWing;
using Morvane.Testing;
using static Morvane.Game.Tests.Journeys.ServiceWingJourneyTests;

namespace Morvane.Game.Tests.Journeys;

/// <summary>Where a player stands to take the rust key from each of its hiding places.</summary>
internal static class KeySpots
{
    /// <summary>
    /// At is on the floor. Heading is in degrees: 0 faces +Z, 90 faces +X and 180 faces -Z.
    /// </summary>
    public readonly record struct Stand(Vector3 At, float Heading, float Pitch);

    /// <summary>
    /// Key must match where the level puts that copy, so moving a hiding place means editing its
    /// row. The stands are 0.85 to 0.95 from the key across the floor.
    /// </summary>
    private static readonly (Vector3 Key, Stand Stand)[] Spots =
    [
        (new Vector3(9.3f, 1.17f, 27.5f), new Stand(new Vector3(9.3f, 0f, 26.6f), 0f, 0f)),
        (new Vector3(20.35f, 0.9f, 32.3f), new Stand(new Vector3(19.4f, 0f, 32.3f), 90f, 0f)),
        (new Vector3(25.9f, 0.47f, 22.15f), new Stand(new Vector3(25.9f, 0f, 23f), 180f, 30f)),
    ];

    public static int Count => Spots.Length;

    public static Stand Pose(GameObject key)
    {
        foreach (var (at, stand) in Spots)
        {
            // The small tolerance absorbs float error, and the places lie metres apart, so one row
            // at most can match: a key 0.02 off is found, one 0.06 off is not.
            if (Vector3.Distance(at, key.transform.position) < 0.05f)
            {
                return stand;
            }
        }
        throw new InvalidOperationException($"no standing place for the rust key at {key.transform.position}");
    }
}

/// <summary>
/// The wing as laid out: everything the player uses is within the detector's reach from where a
/// player would stand, and answers with its own presence flag.
/// </summary>
public class ServiceWingLayoutTests
{
    /// <summary>
    /// Each tag needs an arm in Raised. Spots built from layout constants follow the layout; the
    /// literal ones must be edited by hand.
    /// </summary>
    public static TheoryData<string, float, float, float> Usables => new()
    {
        // tag, where the player stands (x, z) and which way he faces
        { "DoorSc2", 0.2f, 12.9f, 0f },
        { "door", 16f, 16.4f, 0f },
        { "KeyPad", 14.6f, 16.4f, 0f },
        { "DoorSc4", 16f, 20.3f, 0f },
        { "bed", 12.3f, 25.9f, -90f },
        { "DoorSc3", 10.9f, Storage.DoorZ, -90f },
        { "drawer", 5.9f, 24.6f, -90f },
        { "Oppen1", 7.4f, 22.6f, 180f },
        { "DoorSc5", Storage.ArchiveDoorX, 27.2f, 0f },
        { "Oppen2", 5.5f, 30.5f, -90f },
        { "KeyCardReader", 18.35f, 27f, 0f },
        { "StopEngine", GeneratorRoom.StopSwitch.X, GeneratorRoom.StopSwitch.Z - 1f, 0f },
        { "MagnetDoor", 21.2f, LockerRoom.MagnetDoorZ, 90f },
        { "OpenLocker", LockerRoom.AtTheSwitch.X, LockerRoom.AtTheSwitch.Z, 90f },
        { "ExitDoor", LockerRoom.InsideLocker.X, LockerRoom.InsideLocker.Z, 90f },
    };

    [Theory]
    [MemberData(nameof(Usables))]
    public void Each_usable_thing_is_in_reach_from_where_the_player_stands(string tag, float x, float z, float heading)
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        WearMask(t);
        // These three are used from the corridor, before the keypad door. DoorSc4 is the heavy
        // door itself, so it is left unopened for its own row.
        if (tag is not ("DoorSc2" or "door" or "KeyPad"))
        {
            IntoTheWing(t, me, detector, openHeavyDoor: tag != "DoorSc4");
        }
        if (tag == "ExitDoor")
        {
            // The locker's door shuts the player out unless its switch has opened it.
            detector.LockerToogle = true;
            // Gives the door time to open before the player is stood inside the locker.
            t.RunFor(1.3);
        }

        me.StandAt(new Vector3(x, 0f, z), heading);

        Assert.True(Raised(detector, tag), $"standing at ({x}, {z}) facing {heading}, the player does not reach \"{tag}\"");
        Assert.True(t.Named("Use prompt")!.activeSelf);
    }

    [Fact]
    public void The_rust_key_can_be_taken_from_each_of_its_hiding_places()
    {
        var t = Retry(seed: 1);
        var me = new WingPlayer(t);
        var detector = me.Body.GetComponentInChildren<DetectObjects>()!;
        WearMask(t);
        IntoTheWing(t, me, detector);
        var keys = t.Named("Rust keys")!.transform;
        // A hiding place added without a row in KeySpots fails here.
        Assert.Equal(KeySpots.Count, keys.childCount);
        for (var i = 0; i < keys.childCount; i++)
        {
            // Overrides the copy the seed chose, leaving only copy i active.
            for (var j = 0; j < keys.childCount; j++)
            {
                keys.GetChild(j).gameObject.SetActive(i == j);
            }
            var pose = KeySpots.Pose(keys.GetChild(i).gameObject);
            me.StandAt(pose.At, pose.Heading, pose.Pitch);
            Assert.True(detector.RustKey, $"the rust key at hiding place {i} is out of reach");
            // Only the chosen copy answers: the others are switched off.
            me.StandAt(new Vector3(16f, 0f, 24.5f), 0f);
            // The flag must drop between rounds, or the next copy could pass on a stale one.
            Assert.False(detector.RustKey);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void One_rust_key_is_placed_at_each_level_start(int seed)
    {
        var t = Retry(seed);
        // The returned key is not needed; the test fails only if this call throws.
        ActiveRustKey(t);
    }

    /// <summary>Through the keypad door and the heavy door, so the wing's half is on.</summary>
    private static void IntoTheWing(TestHost t, WingPlayer me, DetectObjects detector, bool openHeavyDoor = true)
    {
        OpenKeypadDoor(t, detector);
        me.StandAt(Entrance.Vestibule, 0f);
        Assert.True(t.Named("Scene02")!.activeSelf);
        if (openHeavyDoor)
        {
            // Plays the opening clip directly instead of using the door, then waits for it to
            // finish.
            Animator(t, "Heavy door").Play("DoorSc3_Unlock");
            t.RunFor(2.1);
        }
    }

    /// <summary>
    /// Tags and flags often differ in name, as with "StopEngine" and ShutEngine, so the pairs are
    /// spelled out. An unknown tag throws rather than reading as out of reach.
    /// </summary>
    private static bool Raised(DetectObjects d, string tag) => tag switch
    {
        "DoorSc2" => d.DoorSc2,
        "door" => d.Door,
        "KeyPad" => d.KeyPad,
        "DoorSc4" => d.DoorSc4,
        "bed" => d.bed,
        "DoorSc3" => d.DoorSc3,
        "drawer" => d.Drawer,
        "Oppen1" => d.OpenOs,
        "DoorSc5" => d.DoorSc5,
        "Oppen2" => d.OpeOs2,
        "KeyCardReader" => d.KeyCardReader,
        "StopEngine" => d.ShutEngine,
        "MagnetDoor" => d.MDoor,
        "OpenLocker" => d.ButtonExit,
        "ExitDoor" => d.ExitDoor,
        _ => throw new ArgumentOutOfRangeException(nameof(tag), tag, "no presence flag for this tag"),
    };
}
