/*
 * Builds the player as one tree and returns handles to its main pieces. The HUD canvas and the
 * body hang from the rig, the head from the body, the camera from the head, and the flashlight
 * hand and the detector from the camera, so both follow the view. Build works down that tree and
 * then wires it: the touch controls are given the FirstPersonController, crouching is given the
 * body's collider, and the HUD and the detector are linked both ways. Keep the order, since later
 * steps use components made by earlier ones.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Characters;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Interaction;
using Morvane.Game.Menus;
using Morvane.Game.Settings;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// The first-person player: the rig (tag "PlayerParent"), the walking body (tag "Player") with its
/// look, the head and camera with the flashlight, the interaction detector, and the touch controls.
/// </summary>
internal sealed class PlayerRig
{
    /// <summary>
    /// Each member is required, so an initializer that leaves one out does not compile; a new one
    /// must also be set at the end of Build.
    /// </summary>
    public required GameObject Rig;
    public required GameObject Body;
    public required GameObject Camera;
    public required CharacterController Controller;
    public required FirstPersonController Controls;
    public required DetectObjects Detector;
    public required Animator CameraAnimator;
    public required Light Flashlight;
    public required Transform Hud;
    public required Button UseButton;
    public required MouseLook Look;
    public required GameObject Hand;

    public static PlayerRig Build(SceneKit kit, Transform parent, Vector3 position, float yaw)
    {
        var rig = kit.Empty("Player rig", parent, position, tag: "PlayerParent");
        // The player's own controls live and die with the rig: hidden in the bed, gone after a kill.
        var hud = kit.Canvas("Player HUD", 10, rig.transform).transform;
        var body = kit.Empty("Player", rig.transform, position, tag: "Player");
        // The yaw goes on the body, not the rig, so the head, camera and hand turn with it while
        // the rig and its HUD stay unturned.
        body.transform.rotation = Euler.ToQuaternion(0, yaw, 0);

        var cc = body.AddComponent<CharacterController>();
        cc.radius = 0.35f;
        cc.height = 2f;
        // Half the height of 2, which puts the capsule's lower end at the body's origin.
        cc.center = new Vector3(0, 1f, 0);

        var head = kit.Empty("Head", body.transform);
        head.transform.localPosition = new Vector3(0, 1.7f, 0);
        head.transform.localRotation = Quaternion.Identity;
        var cameraObject = kit.Empty("Camera", head.transform);
        cameraObject.transform.localPosition = Vector3.Zero;
        cameraObject.transform.localRotation = Quaternion.Identity;
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.playerView = true;
        camera.depth = 1f;
        camera.farClipPlane = 60f;
        var sway = cameraObject.AddComponent<Animator>();
        sway.controller = new CameraSway(cameraObject.transform);

        // The right hand holds the flashlight a little low and to the right; the beam comes from its lens.
        var hand = kit.Empty("Flashlight hand", cameraObject.transform);
        hand.transform.localPosition = new Vector3(0.2f, -0.19f, 0.42f);
        hand.transform.localRotation = Euler.ToQuaternion(3f, -4f, 0f);
        var skin = Palette.PlayerSkin();
        var sleeve = Palette.Gown();
        var handShape = hand.AddComponent<MeshRenderer>();
        // The forearm runs back and down out of the picture, in the gown's sleeve.
        handShape.AddPart(PrimitiveShape.Box, new Vector3(0.03f, -0.04f, -0.2f), new Vector3(0.058f, 0.058f, 0.34f), Euler.ToQuaternion(-12f, -10f, 0f), skin);
        handShape.AddPart(PrimitiveShape.Box, new Vector3(0.065f, -0.085f, -0.42f), new Vector3(0.09f, 0.09f, 0.16f), Euler.ToQuaternion(-12f, -10f, 0f), sleeve);
        // The fist round the torch, the thumb along its top.
        handShape.AddPart(PrimitiveShape.Box, new Vector3(0.004f, -0.012f, -0.005f), new Vector3(0.058f, 0.052f, 0.08f), skin);
        handShape.AddPart(PrimitiveShape.Box, new Vector3(-0.03f, 0.022f, 0.01f), new Vector3(0.02f, 0.02f, 0.06f), Euler.ToQuaternion(0f, 12f, 0f), skin);
        var torchBody = Palette.TorchBody();
        // The cylinders stand along Y, so 90 degrees about X lays them along the hand's Z. The
        // barrel, 0.2 long and centred at 0.03, ends at 0.13; the torch head starts at 0.12, so
        // the two overlap by 0.01 and show no gap.
        handShape.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.03f), new Vector3(0.036f, 0.2f, 0.036f), Euler.ToQuaternion(90f, 0f, 0f), torchBody);
        handShape.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.145f), new Vector3(0.052f, 0.05f, 0.052f), Euler.ToQuaternion(90f, 0f, 0f), torchBody);
        handShape.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.171f), new Vector3(0.044f, 0.004f, 0.044f), Euler.ToQuaternion(90f, 0f, 0f), Palette.Lamp());
        var handSway = hand.AddComponent<Animator>();
        handSway.controller = new HandSway(hand.transform, cameraObject.transform);

        var torch = kit.Empty("Flashlight", hand.transform);
        // Just ahead of the lens disc, whose front face is at 0.171 + 0.002 = 0.173.
        torch.transform.localPosition = new Vector3(0f, 0f, 0.18f);
        // Takes back part of the hand's own tilt of 3 and -4 degrees, leaving the beam about 2 and
        // -2 degrees off the camera's axis at rest.
        torch.transform.localRotation = Euler.ToQuaternion(-1f, 2f, 0f);
        var light = torch.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Vector3(1f, 0.94f, 0.82f);
        light.intensity = 2.4f;
        light.range = 18f;
        light.spotAngle = 38f;
        light.importance = 10f;

        var look = body.AddComponent<MouseLook>();
        var controls = body.AddComponent<FirstPersonController>();
        controls.Look = look;
        // The controller gets the head, not the camera, because the camera's own transform is
        // already handed to CameraSway; this way each has a separate transform to work on.
        controls.cameraTransform = head.transform;
        controls.walkSpeed = 2.6f;
        controls.runSpeed = 4.6f;

        var detectorObject = kit.Empty("Detector", cameraObject.transform);
        detectorObject.transform.localPosition = new Vector3(0, -0.4f, 0.9f);
        detectorObject.transform.localRotation = Quaternion.Identity;
        var reach = detectorObject.AddComponent<BoxCollider>();
        reach.isTrigger = true;
        // With the centre 0.9 ahead, a depth of 1.6 reaches from 0.1 to 1.7 in front of the
        // camera; with the centre 0.4 down, a height of 1.4 reaches from 1.1 below the eye to 0.3
        // above it.
        reach.size = new Vector3(0.9f, 1.4f, 1.6f);
        var detector = detectorObject.AddComponent<DetectObjects>();

        // The on-screen controls: the joystick and the look field read the keyboard, mouse and pad.
        var touch = kit.Empty("Touch controls", hud);
        touch.AddComponent<UIRect>().Stretch();
        var joystick = touch.AddComponent<Joystick>();
        var field = touch.AddComponent<TouchField>();
        var driver = touch.AddComponent<JoystickMovement>();
        driver.MoveJoystick = joystick;
        driver.TouchField = field;
        driver.fps = controls;

        var crouch = body.AddComponent<Crouch>();
        crouch.playerCollider = cc;
        // Repeats the collider's height set above; change the two together.
        crouch.normalHeight = 2f;
        crouch.crouchHeight = 1.1f;
        // Sits 72 below the use button, which is at -222; both are 56 high, so 16 stays free
        // between them.
        var crouchButton = kit.Button("Crouch", hud, new Vector2(1f, 1f), new Vector2(-40f, -150f), new Vector2(120f, 56f), "Crouch (C)", crouch.Button, KeyCode.C);

        // The use button calls the detector's PickUp, so the detector must exist before the HUD;
        // the prompt, crosshair and badges exist only afterwards, so the detector receives them
        // here and not where it is created.
        var screen = PlayerHud.Build(kit, hud, detector);
        detector.pickUpImage = screen.Prompt;
        detector.CrosAir = screen.Crosshair;
        detector.Key = screen.Key;
        detector.Card = screen.Card;
        // The use and crouch buttons are for a touch screen: a player at the keyboard presses E and C.
        touch.AddComponent<TouchOnlyButtons>().Buttons = [screen.UseButton, crouchButton];

        return new PlayerRig
        {
            Rig = rig,
            Body = body,
            Camera = cameraObject,
            Controller = cc,
            Controls = controls,
            Detector = detector,
            CameraAnimator = sway,
            Flashlight = light,
            Hud = hud,
            UseButton = screen.UseButton,
            Look = look,
            Hand = hand,
        };
    }
}
