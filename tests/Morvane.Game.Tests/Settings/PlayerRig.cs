/*
 * Builds a small scene with a floor and a player whose look, movement and touch controls are wired
 * together, for tests to feed and measure. The constructor stores the sensitivity, builds the
 * scene and runs one step, so a test gets a rig that is ready for input. Input reaches the player
 * through the stick and touch field, which the bridge links to the controller.
 */
using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Physics;
using Morvane.Game.Menus;
using Morvane.Game.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Settings;

/// <summary>The player as an episode wires it: controller, capsule, look, camera and the touch controls.</summary>
internal sealed class PlayerRig
{
    /// <summary>
    /// Null leaves the key absent, which is how a test gets a device with no stored sensitivity; 0
    /// would be a stored value.
    /// </summary>
    public PlayerRig(float? storedSensitivity)
    {
        Test = GameTestHost.Create();
        if (storedSensitivity is { } s)
        {
            Test.ProtectedStore.SetFloat("MouseSense2", s);
        }
        Test.Build(_ =>
        {
            // One unit thick and centred at -0.5, so its top lies at height 0.
            var floor = Test.Create("floor").At(new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
            Player = Test.Create("player").At(new Vector3(0f, 1f, 0f));
            Camera = Test.Create("camera", Player.transform);
            Camera.transform.localPosition = new Vector3(0f, 0.8f, 0f);
            Capsule = Player.AddComponent<CharacterController>();
            Look = Player.AddComponent<MouseLook>();
            Look.clampVerticalRotation = true;
            // Negative pitch looks up, so the minimum is the upward limit.
            Look.MinimumX = -80f;
            Look.MaximumX = 80f;
            Fps = Player.AddComponent<FirstPersonController>();
            Fps.cameraTransform = Camera.transform;
            var controls = Test.Create("controls");
            Stick = controls.AddComponent<Joystick>();
            Field = controls.AddComponent<TouchField>();
            var bridge = controls.AddComponent<JoystickMovement>();
            bridge.MoveJoystick = Stick;
            bridge.TouchField = Field;
            bridge.fps = Fps;
        });
        // The components get a first frame before a test gives them input.
        Test.Step();
    }

    public TestHost Test { get; }
    public GameObject Player { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public CharacterController Capsule { get; private set; } = null!;
    public MouseLook Look { get; private set; } = null!;
    public FirstPersonController Fps { get; private set; } = null!;
    public Joystick Stick { get; private set; } = null!;
    public TouchField Field { get; private set; } = null!;

    /// <summary>
    /// Signed, so a small turn to the left reads as -3 and not as 357.
    /// </summary>
    public float Yaw => Euler.Signed(Player.transform.eulerAngles.Y);

    /// <summary>
    /// Taken from the camera's local rotation, since the body carries the yaw and the camera only
    /// the pitch.
    /// </summary>
    public float Pitch => Euler.Signed(Camera.transform.localEulerAngles.X);
}
