using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Engine.UI;
using Morvane.Game.Enemies;
using Morvane.Game.Interaction;
using Morvane.Game.Scenes.Behaviours;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// Lying in a hiding bed: the view from its pillow, down the length of the bed and across the
/// aisle, where a doctor who comes stops and waits; the get-up control; and the marker by the bed
/// that the doctor notices while the player lies in it.
/// </summary>
internal static class BedViews
{
    public sealed class Spot
    {
        public required string Name { get; init; }
        public required GameObject Bed { get; init; }
        public required Transform Parent { get; init; }

        /// <summary>Where the eyes are, lying on the pillow.</summary>
        public required Vector3 Pillow { get; init; }

        /// <summary>Which way the view looks (0 north, 90 east): down the bed.</summary>
        public required float Heading { get; init; }

        /// <summary>The marker's volume: the bed and the floor beside it, out toward the aisle.</summary>
        public required Vector3 MarkerCentre { get; init; }
        public required Vector3 MarkerSize { get; init; }

        public required Bedmanager GetUp { get; init; }
        public required DetectObjects Hands { get; init; }
    }

    public sealed record View(GameObject Camera, GameObject Marker, Button GetUpButton);

    public static View Build(SceneKit kit, Spot s)
    {
        var view = kit.Empty(s.Name + " view", s.Parent, s.Pillow);
        // Lying down the head is raised on the pillow, so the view tips a little down the bed.
        view.transform.rotation = Euler.ToQuaternion(4f, s.Heading, 0f);
        var camera = view.AddComponent<Camera>();
        camera.depth = 3f;
        camera.fieldOfView = 70f;
        camera.farClipPlane = 40f;

        var screen = kit.Canvas(s.Name + " controls", 12, view.transform);
        kit.Label(s.Name + " hint", screen.transform, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(700f, 30f),
            "You lie still under the sheet.", 20, UIColor.Rgba(0.85f, 0.82f, 0.76f, 0.8f));
        var getUp = kit.Button(s.Name + " get up", screen.transform, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(240f, 52f),
            "Get up  [E / Space]", s.GetUp.GetUp);
        getUp.onClick.AddListener(s.Hands.PlayerCanMove);
        var modal = view.AddComponent<ModalPanel>();
        modal.Close = getUp;
        modal.CloseKeys = [KeyCode.E, KeyCode.Space, KeyCode.GamepadSouth];
        view.SetActive(false);

        var marker = kit.Volume(s.Name + " marker", s.Parent, s.MarkerCentre, s.MarkerSize, tag: "inbed");
        marker.SetActive(false);

        var bed = s.Bed.AddComponent<HidingBed>();
        bed.View = view;
        bed.Marker = marker;
        bed.GetUp = s.GetUp;
        return new View(view, marker, getUp);
    }
}
