using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Settings;

/// <summary>
/// The first-person look: the drag of each frame turns the body left and right and tips the camera
/// up and down, by the stored sensitivity in degrees per unit of drag. The sensitivity is read from
/// the protected store at creation and again every frame, so a change on the settings screen takes
/// effect at once.
/// </summary>
public sealed class MouseLook : SceneScript, IFirstPersonLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;

    private Quaternion characterTargetRot = Quaternion.Identity;
    private Quaternion cameraTargetRot = Quaternion.Identity;

    /// <summary>The look input of the current frame, written by the touch controls.</summary>
    public Vector2 LookAxis { get; set; }

    public Quaternion CharacterTargetRotation => characterTargetRot;

    public Quaternion CameraTargetRotation => cameraTargetRot;

    protected override void Awake() => ReadSensitivity();

    protected override void Update() => ReadSensitivity();

    private void ReadSensitivity()
    {
        var stored = StoredKeys.MouseSense2.Read(Services);
        XSensitivity = stored;
        YSensitivity = stored;
    }

    public void Init(Transform character, Transform camera)
    {
        characterTargetRot = character.localRotation;
        cameraTargetRot = camera.localRotation;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        // A paused game neither turns nor holds the mouse: the pause menu needs the pointer.
        if (Menus.PauseScript.GameIsPasued)
        {
            return;
        }
        var yRot = LookAxis.X * XSensitivity;
        var xRot = LookAxis.Y * YSensitivity;

        characterTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yRot * Euler.Deg2Rad);
        // Dragging up looks up: a positive pitch tips the view down, so the drag is negated.
        cameraTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -xRot * Euler.Deg2Rad);

        if (clampVerticalRotation)
        {
            cameraTargetRot = ClampRotationAroundXAxis(cameraTargetRot);
        }

        if (smooth)
        {
            var t = Math.Clamp(smoothTime * Time.deltaTime, 0f, 1f);
            character.localRotation = Quaternion.Slerp(character.localRotation, characterTargetRot, t);
            camera.localRotation = Quaternion.Slerp(camera.localRotation, cameraTargetRot, t);
        }
        else
        {
            character.localRotation = characterTargetRot;
            camera.localRotation = cameraTargetRot;
        }
        UpdateCursorLock();
    }

    /// <summary>While the look is live it holds the mouse (if <see cref="lockCursor"/>); a screen without a cursor ignores it.</summary>
    private void UpdateCursorLock()
    {
        if (isActiveAndEnabled)
        {
            Services.Application.CursorLocked = lockCursor;
        }
    }

    // The pointer is free again as soon as the look is gone: the intro's skip and the death screen need it.
    protected override void OnDisable() => Services.Application.CursorLocked = false;

    protected override void OnDestroy() => Services.Application.CursorLocked = false;

    private Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-6f)
        {
            return q;
        }
        q = new Quaternion(q.X / q.W, q.Y / q.W, q.Z / q.W, 1f);
        var angleX = 2f * Euler.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * Euler.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }
}
