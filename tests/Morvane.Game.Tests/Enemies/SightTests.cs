/*
 * Checks when a doctor's script counts the player as seen: the player must be inside the doctor's
 * trigger volume and also on an unblocked line from his eyes. Build lays out one room with a
 * chosen obstacle, a doctor whose script the caller supplies, and a player, and returns them in a
 * Room. The tests then set the mask, swing the door or move the player, step the simulation so
 * that the volume's reports arrive, and read the script's flags or ask DoctorSight directly. The
 * last two tests cover the bed marker, which needs no clear line, and a patroller that loses its
 * target when the line breaks.
 */
using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Navigation;
using Morvane.Engine.Physics;
using Morvane.Game.Content;
using Morvane.Game.Enemies;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.Episode2;
using Morvane.Testing;

namespace Morvane.Game.Tests.Enemies;

/// <summary>
/// A doctor at the origin looking north (+Z) down a volume like the hunting doctor's, the player
/// 5 m ahead, and between them whatever the case puts there.
/// </summary>
public class SightTests
{
    /// <summary>
    /// ShutDoor and OpenDoor build the same room with the door closed; a test that wants it open
    /// has to set the animator's flag and wait for the swing.
    /// </summary>
    public enum Between
    {
        Nothing,
        Wall,
        ShutDoor,
        OpenDoor,
        LowCabinet,
    }

    private static readonly Vector3 Ahead = new(0f, 0f, 5f);
    /// <summary>
    /// The cabinet's far face is at z = 4.2 and the player's radius is 0.35, so at 4.6 the body
    /// starts at 4.25, just clear of it.
    /// </summary>
    private static readonly Vector3 BehindTheCabinet = new(0f, 0f, 4.6f);
    /// <summary>
    /// The volume ends at 4.5 + 4.75 = 9.25, and the player's near side at 11 - 0.35 = 10.65, so
    /// nothing but distance keeps him unseen.
    /// </summary>
    private static readonly Vector3 PastHisVolume = new(0f, 0f, 11f);

    private sealed class Room
    {
        public required TestHost T;
        public required GameObject Doctor;
        public required GameObject Player;
        /// <summary>
        /// Null unless the room was built with ShutDoor or OpenDoor.
        /// </summary>
        public Fittings.Door? Door;
    }

    /// <summary>
    /// The script factory runs after the sight exists but before the player is created, so a script
    /// that needs the player must be given him once Build has returned.
    /// </summary>
    private static Room Build(Between between, Vector3 playerAt, bool crouched, Func<GameHost, GameObject, SceneScript> doctorScript)
    {
        var t = GameTestHost.Create();
        GameObject doctor = null!, player = null!;
        Fittings.Door? door = null;
        t.Build(h =>
        {
            var kit = new SceneKit(h);
            kit.Box("Floor", null, new Vector3(0f, -0.1f, 5f), new Vector3(20f, 0.2f, 24f), Palette.Metal());
            switch (between)
            {
                case Between.Wall:
                    // Spans x from -4 to 4 and y from 0 to 3, wider and taller than the vision
                    // volume, so no line inside the volume passes around it.
                    kit.Box("Wall", null, new Vector3(0f, 1.5f, 3f), new Vector3(8f, 3f, 0.2f), Palette.Metal());
                    break;
                case Between.ShutDoor:
                case Between.OpenDoor:
                    // The two pieces end at x = -0.6 and x = 0.6 and the lintel starts at y = 2.3,
                    // which leaves an opening 1.2 wide and 2.3 high for the door.
                    kit.Box("Wall west", null, new Vector3(-2.3f, 1.5f, 3f), new Vector3(3.4f, 3f, 0.2f), Palette.Metal());
                    kit.Box("Wall east", null, new Vector3(2.3f, 1.5f, 3f), new Vector3(3.4f, 3f, 0.2f), Palette.Metal());
                    kit.Box("Lintel", null, new Vector3(0f, 2.65f, 3f), new Vector3(1.2f, 0.7f, 0.2f), Palette.Metal());
                    door = Fittings.Build(kit, new Fittings.HingedDoor
                    {
                        Name = "Door",
                        Parent = kit.Empty("Doorway").transform,
                        Hinge = new Vector3(-0.55f, 0f, 3f),
                        Material = Palette.Metal(),
                        OpenWhile = "Open",
                    });
                    break;
                case Between.LowCabinet:
                    // Its top is at 1.3, between the crouched height of 1.1 and the standing 2. A
                    // line from the eyes at 2.2 to the top of a crouched player at z = 4.6 has
                    // sunk to about 1.2 at the cabinet's far edge, so it is blocked; one to a
                    // standing player's head passes well above.
                    kit.Box("Cabinet", null, new Vector3(0f, 0.65f, 4f), new Vector3(1.6f, 1.3f, 0.4f), Palette.Metal());
                    break;
            }

            doctor = new GameObject(h, "Doctor");
            doctor.AddComponent<Rigidbody>().isKinematic = true;
            var vision = doctor.AddComponent<BoxCollider>();
            vision.isTrigger = true;
            // Covers z from -0.25 to 9.25, x from -3.5 to 3.5 and y from -0.1 to 2.3, so both
            // Ahead and the spot behind the cabinet lie inside.
            vision.center = new Vector3(0f, 1.1f, 4.5f);
            vision.size = new Vector3(7f, 2.4f, 9.5f);
            var eyes = new GameObject(h, "Eyes", doctor.transform);
            eyes.transform.localPosition = new Vector3(0f, 2.2f, 0.12f);
            // Something solid of his own just before his eyes (raised hands), which he looks past.
            var hands = new GameObject(h, "Raised hands", doctor.transform);
            // Fills y from 1.6 to 2.2 at z from 0.35 to 0.55, so a line from the eyes to a
            // standing player's head runs through it. If the doctor's own colliders counted, the
            // clear cases would fail.
            hands.transform.localPosition = new Vector3(0f, 1.9f, 0.45f);
            hands.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.6f, 0.2f);
            var sight = doctor.AddComponent<DoctorSight>();
            sight.Eyes = eyes.transform;
            var script = doctorScript(h, doctor);
            // The sight field is set per script type, so a new kind of doctor script needs its own
            // case here to be given this sight.
            switch (script)
            {
                case DoctorPursuer p:
                    p.sight = sight;
                    break;
                case SmartAI s:
                    s.sight = sight;
                    break;
            }

            player = new GameObject(h, "Player") { tag = "Player" };
            player.transform.position = playerAt;
            var cc = player.AddComponent<CharacterController>();
            cc.radius = 0.35f;
            cc.height = crouched ? 1.1f : 2f;
            // Half the height keeps the feet at the transform, whether standing or crouched.
            cc.center = new Vector3(0f, cc.height / 2f, 0f);
            // The player's own volume in front of him (the interaction detector) is no wall.
            var reach = new GameObject(h, "Detector", player.transform);
            // Toward the doctor is -Z for the player, so at Ahead this box fills z from 3.3 to
            // 4.9, right across the line of sight.
            reach.transform.localPosition = new Vector3(0f, 1.3f, -0.9f);
            var r = reach.AddComponent<BoxCollider>();
            r.isTrigger = true;
            r.size = new Vector3(0.9f, 1.4f, 1.6f);
        });
        return new Room { T = t, Doctor = doctor, Player = player, Door = door };
    }

    private static SceneScript Pursuer(GameHost h, GameObject doctor) => doctor.AddComponent<AIcharacterRR>();

    /// <summary>
    /// After the description come the obstacle, the player's place, whether he crouches, whether
    /// the mask is on, and whether he should be seen. The description serves the failure message.
    /// </summary>
    public static TheoryData<string, Between, Vector3, bool, bool, bool> Cases => new()
    {
        { "in his volume, nothing between", Between.Nothing, Ahead, false, false, true },
        { "a wall between", Between.Wall, Ahead, false, false, false },
        { "a shut door between", Between.ShutDoor, Ahead, false, false, false },
        { "the same door open", Between.OpenDoor, Ahead, false, false, true },
        { "standing behind a low cabinet: his head shows over it", Between.LowCabinet, BehindTheCabinet, false, false, true },
        { "crouched behind the low cabinet", Between.LowCabinet, BehindTheCabinet, true, false, false },
        { "in plain view past the end of his volume", Between.Nothing, PastHisVolume, false, false, false },
        { "in plain view with the mask on", Between.Nothing, Ahead, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void He_sees_a_player_in_his_volume_only_along_a_clear_line(string situation, Between between, Vector3 playerAt, bool crouched, bool maskOn, bool seen)
    {
        var room = Build(between, playerAt, crouched, Pursuer);
        var pursuit = room.Doctor.GetComponent<AIcharacterRR>()!;
        if (maskOn)
        {
            // He finds the mask state by its tag when he comes.
            var mask = room.T.Create("Mask state");
            mask.tag = "MaskState";
            mask.AddComponent<MaskScript>().mask = true;
        }
        if (between == Between.OpenDoor)
        {
            room.Door!.Animator.SetBool("Open", true);
            // Lets the door finish swinging before the verdict is read; a half-open leaf could
            // still cut the line.
            room.T.RunFor(1.5);
        }

        room.T.Step(6);

        Assert.True(seen == pursuit.DocorSeePlayer, $"{situation}: seen should be {seen}");
        // The two flags must be opposites in every case: a sighting clears pleaseWork, and without
        // one it stays set.
        Assert.Equal(!seen, (bool)pursuit.pleaseWork);
    }

    [Fact]
    public void A_door_shut_in_his_face_ends_the_sighting_and_opening_it_again_starts_one()
    {
        var room = Build(Between.OpenDoor, Ahead, crouched: false, Pursuer);
        var pursuit = room.Doctor.GetComponent<AIcharacterRR>()!;
        var sight = room.Doctor.GetComponent<DoctorSight>()!;
        var playerBody = room.Player.GetComponent<CharacterController>()!;
        room.T.Step(2);
        // Confirms that the room starts with the door shut; otherwise the sighting below would not
        // prove that opening it mattered.
        Assert.False(sight.Sees(playerBody));

        room.Door!.Animator.SetBool("Open", true);
        room.T.RunFor(1.5);
        Assert.True(sight.Sees(playerBody));
        Assert.True(pursuit.DocorSeePlayer);

        room.Door.Animator.SetBool("Open", false);
        room.T.RunFor(1.5);
        // Here the line itself is asked about, not the pursuer's DocorSeePlayer flag.
        Assert.False(sight.Sees(playerBody));
    }

    [Fact]
    public void The_bed_marker_in_his_volume_makes_him_give_up_whatever_stands_between()
    {
        // Lying in bed is a rule of its own: the marker is not looked for along a line.
        var room = Build(Between.Wall, Ahead, crouched: false, Pursuer);
        var pursuit = room.Doctor.GetComponent<AIcharacterRR>()!;
        // With the player inactive, the marker is what remains in the volume to react to.
        room.Player.SetActive(false);
        var marker = room.T.Create("Bed marker");
        marker.tag = "inbed";
        marker.transform.position = new Vector3(0f, 0.6f, 5f);
        marker.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);

        room.T.Step(4);
        // The marker has been reported by now, but giving up is delayed by about 13 s, so goingOff
        // must still be false.
        Assert.False(pursuit.goingOff);
        room.T.RunFor(13.2);
        Assert.True(pursuit.goingOff);
        Assert.False(pursuit.DocorSeePlayer);
    }

    [Fact]
    public void The_patroller_follows_only_while_he_sees_the_player_and_losing_the_line_is_losing_them()
    {
        Transform first = null!, second = null!;
        SmartAI ai = null!;
        // The second point also serves as the third, since this test looks no further than the
        // first point of the round.
        var room = Build(Between.Wall, Ahead, crouched: false, (h, doctor) =>
        {
            doctor.AddComponent<NavMeshAgent>();
            doctor.AddComponent<ThirdPersonCharacter>();
            first = new GameObject(h, "Patrol 1").transform;
            first.position = new Vector3(-6f, 0f, -4f);
            second = new GameObject(h, "Patrol 2").transform;
            second.position = new Vector3(6f, 0f, -4f);
            ai = doctor.AddComponent<SmartAI>();
            ai.patroll01 = first;
            ai.patroll02 = second;
            ai.patroll03 = second;
            ai.navmesh = doctor;
            return ai;
        });
        // Set here because the player did not exist yet when the script was added.
        ai.Player = room.Player.transform;

        // Behind the wall, in his volume: his round goes on.
        room.T.Step(6);
        Assert.Same(first, ai.target);

        // On his side of the wall he sees the player and follows.
        room.Player.transform.position = new Vector3(2f, 0f, 1.5f);
        room.T.Step(4);
        Assert.Same(room.Player.transform, ai.target);

        // Back behind the wall, still in the volume: lost, and the round starts again 6 s later.
        room.Player.transform.position = Ahead;
        room.T.Step(4);
        Assert.Null(ai.target);
        // Together with the next run this brackets the 6 s delay: still no target after about 5.5
        // s, the first point again after about 6.5 s.
        room.T.RunFor(5.5);
        Assert.Null(ai.target);
        room.T.RunFor(1);
        Assert.Same(first, ai.target);
    }
}
