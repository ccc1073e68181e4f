using System.Numerics;
using Morvane.Engine.Characters;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Menus;
using Morvane.Game.Settings;

namespace Morvane.Desktop.Autoplay;

/// <summary>
/// What the autoplayer may look at to steer: the player's place and heading, where things stand,
/// which screen or panel is up. It only reads; everything it does goes through the input.
/// </summary>
public sealed class SceneView(GameHost host)
{
    public GameHost Host => host;

    public string SceneName => host.SceneManager.GetActiveScene().name;

    public GameObject? Player => host.Objects.FindWithTag("Player");

    public GameObject? Named(string name) => host.Objects.FindByName(name);

    /// <summary>Whether an object of that name is there and shown.</summary>
    public bool Shown(string name) => host.Objects.FindByName(name) is { activeInHierarchy: true };

    public GameObject? Doctor => host.Objects.FindWithTag("AI");

    public bool Paused => PauseScript.GameIsPasued;

    /// <summary>Seconds until the level's next doctor is due, or null when none is counted down (none due, or one is about).</summary>
    public float? DoctorDueIn
    {
        get
        {
            if (host.Objects.FindByName("Game manager")?.GetComponent<Morvane.Game.Core.GameManagerr>() is not { } manager
                || !Morvane.Game.Core.GameManagerr.canSpawnAnymore || manager.timeLeft > 0f)
            {
                return null;
            }
            float due = manager.timeLeft2;
            return due > 0f ? due : null;
        }
    }

    public DetectObjects? Hands => Player?.GetComponentInChildren<DetectObjects>();

    public bool MaskOn => host.Objects.FindWithTag("MaskState")?.GetComponent<MaskScript>() is { } mask && mask.mask;

    public Vector3 Position => Player?.transform.position ?? Vector3.Zero;

    /// <summary>Degrees, 0 north (+Z), 90 east (+X).</summary>
    public float Heading
    {
        get
        {
            var f = Player?.transform.forward ?? Vector3.UnitZ;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>The eyes: the camera, which a scripted moment may have left turned from the body.</summary>
    private Transform? Eyes => Player?.transform.Find("Head")?.Find("Camera");

    /// <summary>Degrees the view looks, 0 north: what the crosshair and the hands aim at.</summary>
    public float ViewHeading
    {
        get
        {
            var f = Eyes?.forward ?? Player?.transform.forward ?? Vector3.UnitZ;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Degrees the view looks down (negative: up), as the camera looks.</summary>
    public float ViewPitch => Eyes is { } eyes ? MathF.Asin(Math.Clamp(-eyes.forward.Y, -1f, 1f)) * 180f / MathF.PI : Pitch;

    /// <summary>Degrees the head looks down (negative: up).</summary>
    public float Pitch
    {
        get
        {
            var head = Player?.transform.Find("Head");
            if (head is null)
            {
                return 0f;
            }
            var f = head.forward;
            return MathF.Asin(Math.Clamp(-f.Y, -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>Degrees of turn per pixel of mouse motion, as the stored sensitivity makes it now.</summary>
    public float DegreesPerPixel
    {
        get
        {
            var body = Player;
            var look = body?.GetComponent<MouseLook>();
            var touch = host.Objects.FindByName("Touch controls")?.GetComponentInChildren<TouchField>();
            return (look?.XSensitivity ?? 0f) * (touch?.PixelsToTouch ?? 1f);
        }
    }

    /// <summary>Window pixels of the centre of a shown button that can be pressed, or null if none of that name is.</summary>
    public Vector2? ButtonAt(string name, int windowWidth, int windowHeight)
    {
        if (host.Objects.FindByName(name) is not { activeInHierarchy: true } go || go.GetComponent<Selectable>() is not { } button
            || !button.IsInteractable() || button.canvas is not { isActiveAndEnabled: true })
        {
            return null;
        }
        return host.UI.CanvasToWindow(button.GetCanvasRect().center);
    }

    public T? Component<T>(string name) where T : class => host.Objects.FindByName(name)?.GetComponent<T>();
}
