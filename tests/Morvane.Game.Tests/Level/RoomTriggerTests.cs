/*
 * Checks that the service wing's trigger volumes react when the player walks in and, for the room
 * volumes, undo it when he walks out. Build makes a stage with one script on a volume and gives
 * back a Room whose Inside reads that script's effect, so a single theory can cover scripts that
 * switch objects, colliders or a static flag. The last test uses the standard stage for a flag
 * that must not go back.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Level;
using Morvane.Game.Tests.Interaction;

namespace Morvane.Game.Tests.Level;

/// <summary>The service wing's room volumes: what they switch while the player stands in them.</summary>
public class RoomTriggerTests
{
    private static readonly Vector3 Volume = new(40, 0, 40);

    /// <summary>One room volume with its script, and how to read whether it thinks the player is inside.</summary>
    private sealed class Room
    {
        /// <summary>
        /// Reads false until Build replaces it with the check for the chosen script.
        /// </summary>
        public Func<bool> Inside = () => false;
    }

    private static (Hands Stage, Room Room) Build(string script)
    {
        var room = new Room();
        var stage = Hands.Build((s, h) =>
        {
            var volume = s.Room(h, script, Volume);
            switch (script)
            {
                case nameof(EngineTrigger):
                    var engine = volume.AddComponent<EngineTrigger>();
                    // New objects start active, so the theory's first check, that the player is
                    // outside, also shows that the script switched them off.
                    engine.Engine = new GameObject(h, "Engine");
                    engine.EngineSound = new GameObject(h, "EngineSound");
                    room.Inside = () => engine.Engine.activeSelf && engine.EngineSound.activeSelf;
                    break;
                case nameof(RoomManager):
                    var r1 = volume.AddComponent<RoomManager>();
                    r1.EngineRoom = new GameObject(h, "EngineRoom");
                    room.Inside = () => r1.EngineRoom.activeSelf;
                    break;
                case nameof(RoomManager2):
                    var r2 = volume.AddComponent<RoomManager2>();
                    r2.EngineRoom = new GameObject(h, "EngineRoom");
                    room.Inside = () => r2.EngineRoom.activeSelf;
                    break;
                case nameof(PlayerDoorManager_Level3):
                    var doors = volume.AddComponent<PlayerDoorManager_Level3>();
                    doors.Door_01 = new GameObject(h, "Door_01").AddComponent<BoxCollider>();
                    doors.Door_02 = new GameObject(h, "Door_02").AddComponent<BoxCollider>();
                    doors.Door_03 = new GameObject(h, "Door_03").AddComponent<BoxCollider>();
                    // Reversed compared with the other rooms: the door colliders are on while the
                    // player is away and off while he is inside, and all three must agree.
                    room.Inside = () => !doors.Door_01.enabled && !doors.Door_02.enabled && !doors.Door_03.enabled;
                    break;
                case nameof(CanControlEngine):
                    volume.AddComponent<CanControlEngine>();
                    // This state is static, not held by the component, so it is read from the
                    // class.
                    room.Inside = () => CanControlEngine.CanControl;
                    break;
                default:
                    // A script name without a case fails here instead of running against an empty
                    // volume.
                    throw new ArgumentOutOfRangeException(nameof(script), script, null);
            }
        });
        return (stage, room);
    }

    [Theory]
    [InlineData(nameof(EngineTrigger))]
    [InlineData(nameof(RoomManager))]
    [InlineData(nameof(RoomManager2))]
    [InlineData(nameof(PlayerDoorManager_Level3))]
    [InlineData(nameof(CanControlEngine))]
    public void A_room_volume_follows_the_player_in_and_out_and_nothing_else(string script)
    {
        var (s, room) = Build(script);
        // Disposes the stage when the test ends, also when an assertion fails.
        using var _ = s;
        Assert.False(room.Inside());

        // Only the detector the player carries reaches into the volume.
        s.WalkTo(Volume + new Vector3(0, 0, -2.2f));
        s.Settle();
        Assert.False(room.Inside());

        s.WalkTo(Volume);
        // Read on arrival and again after settling, so a reaction that lasts only a moment does
        // not pass.
        Assert.True(room.Inside());
        s.Settle();
        Assert.True(room.Inside());

        // Ten metres to the side, well clear of the volume, to show that leaving undoes the
        // effect.
        s.WalkTo(Volume + new Vector3(10, 0, 0));
        Assert.False(room.Inside());
    }

    [Fact]
    public void Once_the_engine_room_has_been_seen_it_stays_seen()
    {
        using var s = Hands.Build();
        // The flag is static, so the test checks that it starts false before relying on the
        // change.
        Assert.False(AlreadySeenEngine.AlreadySeenEN);
        s.WalkTo(Hands.EngineSeen);
        Assert.True(AlreadySeenEngine.AlreadySeenEN);
        // Walking away is the point of the test: unlike the room volumes above, this flag must
        // survive the exit.
        s.WalkTo(Vector3.Zero);
        Assert.True(AlreadySeenEngine.AlreadySeenEN);
    }
}
