/*
 * Runs once a frame as a first-person camera. Start takes the angles from the placed transform;
 * from then on yaw and pitch hold the view, and Update rewrites the rotation from them. Each
 * Update settles cursor capture first, then turns, then walks along the new heading.
 */
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Demo;

/// <summary>
/// Walks the demo room's camera: WASD or arrows (or the left stick) move, the mouse looks while the
/// cursor is captured (click the room; Escape lets it go), C crouches, E uses, P pauses.
/// </summary>
public sealed class DemoCameraRig : SceneScript
{
    public DemoPanel? panel;
    public float speed = 2.2f;
    public float lookSpeed = 0.12f;
    public float standHeight = 1.6f;
    public float crouchHeight = 1.0f;

    private float yaw;
    private float pitch;

    protected override void Start()
    {
        var e = transform.eulerAngles;
        yaw = e.Y;
        // Euler angles may come back as 0 to 360, so 350 becomes -10; unwrapped, the clamp in
        // Update would throw it to 80.
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        var app = Services.Application;
        if (Input.BackPressed)
        {
            app.CursorLocked = false;
        }
        else if (Input.GetKeyDown(KeyCode.Mouse0) && !app.CursorLocked && (panel is null || !panel.IsOver(Input.pointerPosition)))
        {
            // A press on the panel does not capture the cursor, which leaves the panel's button
            // clickable.
            app.CursorLocked = true;
        }
        if (Input.GetKeyDown(KeyCode.P))
        {
            Time.timeScale = Time.timeScale > 0f ? 0f : 1f;
        }
        if (Input.GetKeyDown(KeyCode.E))
        {
            Log.Info("use pressed");
        }

        // Unscaled time keeps the stick turning the view while P holds timeScale at 0.
        var look = Input.gamepadLook * 120f * Time.unscaledDeltaTime;
        if (app.CursorLocked)
        {
            // Pointer motion is already a per-frame amount, so it is not multiplied by time.
            look += new Vector2(Input.pointerDelta.X, -Input.pointerDelta.Y) * lookSpeed;
        }
        yaw += look.X;
        pitch = Math.Clamp(pitch - look.Y, -80f, 80f);
        transform.rotation = Euler.ToQuaternion(pitch, yaw, 0f);

        var move = Input.gamepadMove;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) move.Y += 1f;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) move.Y -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) move.X += 1f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) move.X -= 1f;
        // W and D together give length 1.41 and are cut to 1; a half-pushed stick stays slower.
        if (move.LengthSquared() > 1f)
        {
            move = Vector2.Normalize(move);
        }
        // Yaw alone steers the walk, so looking down neither slows it nor moves the body
        // vertically.
        var flatYaw = Euler.ToQuaternion(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, flatYaw);
        var right = Vector3.Transform(Vector3.UnitX, flatYaw);
        var run = Input.GetKey(KeyCode.LeftShift) ? 1.8f : 1f;
        var p = transform.position + (forward * move.Y + right * move.X) * speed * run * Time.deltaTime;
        var height = Input.GetKey(KeyCode.C) ? crouchHeight : standHeight;
        p.X = Math.Clamp(p.X, -4.4f, 4.4f);
        p.Z = Math.Clamp(p.Z, -6.4f, 6.4f);
        // Closes a share of the height gap per frame: at 0.02 s a fifth, so 1.6 towards 1.0 first
        // drops 0.12. The cap at 1 prevents overshoot on frames longer than 0.1 s.
        p.Y += (height - p.Y) * MathF.Min(1f, Time.deltaTime * 10f);
        transform.position = p;
    }
}
