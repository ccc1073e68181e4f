using Morvane.Game.Enemies;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Prefabs;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// What the mask shows the first time it goes on, at the box in the corridor: time slows, the
/// player's controls go and he is drawn to the middle of the corridor beside the ward door, his eyes
/// turned on a doctor who comes across the corridor, walks past him without seeing him and on down
/// the ward's aisle. There the doctor stops and stays, looking about him for someone he cannot see,
/// and the player has his controls back.
/// </summary>
internal static class MaskPassage
{
    /// <summary>Where the player is drawn to: the corridor's middle, a step west of the ward door.</summary>
    public static readonly Vector3 HeldAt = new(-1.6f, 0f, 15.7f);

    /// <summary>The passing doctor's way: from the corridor's north wall across it and through the ward door to the aisle.</summary>
    public static readonly Vector3 DoctorFrom = new(0.5f, 0f, 17.0f);
    public static readonly Vector3 DoctorTo = new(0.6f, 0f, 9.6f);

    /// <summary>Game seconds from the mask going on to the player walking again.</summary>
    public const float Seconds = 6.5f;

    /// <summary>
    /// The group the mask switches on (the mask's <c>DoctorAfterMask</c>), and the walk's pieces on the
    /// player, who carries the walk-through script.
    /// </summary>
    public static GameObject Build(SceneKit kit, Transform level, PlayerRig rig)
    {
        var group = kit.Empty("DoctorAfterMask", level);

        // The one who stays: in the aisle, looking about him. He appears as the passing one is taken
        // away, where that one stopped, so the change is not seen.
        var stand = kit.Empty("Blind doctor", group.transform, DoctorTo);
        stand.transform.rotation = Euler.ToQuaternion(0f, 150f, 0f);
        var figure = DoctorModel.Build(kit, stand.transform, "Blind doctor figure");
        figure.GetComponent<Engine.Animation.Animator>()?.SetInteger("looking", 1);

        // The one who passes, walking south; his presence is what the player's eyes follow.
        var passing = kit.Empty("Passing doctor", group.transform, DoctorFrom);
        passing.transform.rotation = Euler.ToQuaternion(0f, 180f, 0f);
        DoctorModel.Build(kit, passing.transform, "Passing doctor figure");
        var presence = kit.Volume("Presence", passing.transform, DoctorFrom + new Vector3(0f, 1.5f, 0f), new Vector3(0.4f, 0.4f, 0.4f), tag: "Enemy");
        presence.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var goal = kit.Empty("Passing doctor goal", group.transform, DoctorTo);
        var walk = passing.AddComponent<moveTowards>();
        walk.target = goal.transform;
        walk.Speed = 1.3f;

        // The volume that holds the player: it covers the corridor from the box to past the door.
        var hold = kit.Volume("ExitMask", group.transform, HeldAt + new Vector3(0f, 1.2f, 0f), new Vector3(6.8f, 2.4f, 3.2f), tag: "ExitMask");
        hold.transform.position = HeldAt + new Vector3(0f, 1.2f, 0f);

        var end = group.AddComponent<SelfDisctruct>();
        end.LoadScene = stand;
        end.Doctor = passing;
        end.TriggerDoctor = hold;
        end.timeLeft = Seconds;

        // On the player: his eyes follow the nearest doctor while he is held; the mouse look, the
        // walking controls and the camera's sway are taken for that time. The on-screen controls
        // stay: the walk hides them 0.3 s after each report, and the last one's hide would come
        // after the walk has ended and keep them hidden for good.
        // The head turns, not the camera in it: once the walk is over the mouse look sets the head
        // again and the view is the player's own, as it was before he was held.
        var eyes = rig.Camera.AddComponent<LookAt>();
        eyes.partToRotate = rig.Camera.transform.parent;
        eyes.range = 15f;
        eyes.rotatespeed = 4f;
        var rest = kit.Empty("Walk rest", rig.Rig.transform);
        var carried = rig.Body.AddComponent<moveTowardsPosition>();
        carried.empty = rest;
        carried.playerControl = rig.Controls;
        carried.rotate = rig.Look;
        carried.LookAt = eyes;
        carried.cameraaa = rig.CameraAnimator;
        carried.Speed = 1f;

        group.SetActive(false);
        return group;
    }
}
