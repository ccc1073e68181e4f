using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>The menu's views, one camera pose each.</summary>
public enum MenuView
{
    Title,
    Settings,
    Episodes,
    Exit,
    MoreSettings,
    /// <summary>On the way out through the open door, after the yes to leaving.</summary>
    OutOfTheDoor,
}

/// <summary>
/// The menu camera's animator: the integer flags "settings", "SelectLevel", "exitgame" and
/// "moreSettings" pick a view, and the camera glides to its pose, easing in as it arrives. Playing
/// "Door" sends it out through the office door. A view is shown once the camera has arrived.
/// </summary>
public sealed class MenuCameraMotion(Transform camera, MenuCameraMotion.Pose[] poses) : IAnimatorController
{
    /// <summary>Where the camera stands for a view and where it looks.</summary>
    public readonly record struct Pose(Vector3 Position, Vector3 LookAt);

    /// <summary>How quickly the camera closes the distance to its pose, per second; about 0.6 s to settle.</summary>
    public const float Rate = 6f;

    public const string DoorState = "Door";

    private readonly Quaternion[] rotations = LookRotations(poses);

    public string EntryState => "Menu";

    /// <summary>The view the flags ask for.</summary>
    public MenuView Target { get; private set; }

    /// <summary>True once the camera stands at the pose of <see cref="Target"/>.</summary>
    public bool Arrived { get; private set; }

    public float GetStateLength(string stateName) => 1f;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        Target = ViewOf(animator);
        var i = (int)Target;
        var t = 1f - MathF.Exp(-Rate * MathF.Max(0f, deltaTime));
        var position = Vector3.Lerp(camera.position, poses[i].Position, t);
        var rotation = Quaternion.Slerp(camera.rotation, rotations[i], t);
        var close = Vector3.DistanceSquared(position, poses[i].Position) < 0.0004f
            && MathF.Abs(Quaternion.Dot(rotation, rotations[i])) > 0.99995f;
        if (close)
        {
            position = poses[i].Position;
            rotation = rotations[i];
        }
        camera.SetPositionAndRotation(position, rotation);
        Arrived = close;
    }

    /// <summary>Puts the camera at a view's pose at once (the menu's first frame).</summary>
    public void Place(MenuView view) => camera.SetPositionAndRotation(poses[(int)view].Position, rotations[(int)view]);

    public static MenuView ViewOf(Animator animator)
    {
        if (animator.IsInState(DoorState))
        {
            return MenuView.OutOfTheDoor;
        }
        if (animator.GetInteger("exitgame") == 1)
        {
            return MenuView.Exit;
        }
        if (animator.GetInteger("moreSettings") == 1)
        {
            return MenuView.MoreSettings;
        }
        if (animator.GetInteger("SelectLevel") == 1)
        {
            return MenuView.Episodes;
        }
        return animator.GetInteger("settings") == 1 ? MenuView.Settings : MenuView.Title;
    }

    private static Quaternion[] LookRotations(Pose[] poses)
    {
        if (poses.Length != Enum.GetValues<MenuView>().Length)
        {
            throw new ArgumentException("one pose per view", nameof(poses));
        }
        var r = new Quaternion[poses.Length];
        for (var i = 0; i < poses.Length; i++)
        {
            r[i] = Transform.LookRotation(poses[i].LookAt - poses[i].Position, Vector3.UnitY);
        }
        return r;
    }
}
