/*
 * Builds a complete scene in code rather than loading one. A SceneDefinition carries a callback
 * that runs Build with the host it is given. Build sets fog and ambient light first, then makes
 * the materials, the furnished room, the player with camera and flashlight, and last the UI panel
 * that ties them together. Scenery of one shape goes through the Static helper as a child of the
 * room, while objects that move, have several parts or carry other components are put together by
 * hand. The room spans x -5 to 5, z -7 to 7 and y 0 to 3.2, and the other positions are chosen to
 * fit those numbers.
 */
using System.Numerics;
using Morvane.Desktop.UI;
using Morvane.Engine.Core;
using Morvane.Engine.Hosting;
using Morvane.Engine.Rendering;

namespace Morvane.Desktop.Demo;

/// <summary>
/// A small ward room to show the renderer while the game's own scenes are not in: tiled floor,
/// stained walls, a bed, a cabinet, a turning lamp, a figure at the far end, a ceiling light, the
/// flashlight on the camera, fog, and a UI panel with a working button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// The lambda captures the UI layer now, while the host arrives only when the scene is built.
    /// </summary>
    public static SceneDefinition Definition(UiLayer layer) => new(Name, host => Build(host, layer));

    public static void Build(GameHost host, UiLayer layer)
    {
        // These values go to the host's rendering settings, not to an object in the scene. The fog
        // colour is read again below for the camera's background, so it must be set before the
        // camera.
        var settings = host.Rendering.Settings;
        settings.fogMode = FogMode.ExponentialSquared;
        settings.fogDensity = 0.085f;
        settings.fogColor = new Vector3(0.035f, 0.04f, 0.05f);
        settings.ambientLight = new Vector3(0.07f, 0.075f, 0.09f);

        // One material instance is handed to several renderers: the four walls share one, and the
        // bed frame and barrel share another. Give an object its own material if its look must
        // change alone.
        var floor = new Material(Material.Rgb(0.62f, 0.66f, 0.63f), TextureKind.Tiles) { name = "floor", tiling = 0.8f };
        var wall = new Material(Material.Rgb(0.66f, 0.68f, 0.6f), TextureKind.Stains) { name = "wall", tiling = 0.35f };
        var ceiling = new Material(Material.Rgb(0.5f, 0.5f, 0.48f), TextureKind.Noise) { name = "ceiling", tiling = 0.5f };
        var wood = new Material(Material.Rgb(0.55f, 0.36f, 0.22f), TextureKind.Wood) { name = "wood", tiling = 1f };
        var metal = new Material(Material.Rgb(0.6f, 0.62f, 0.66f), TextureKind.Metal) { name = "metal", tiling = 1f };
        var sheet = new Material(Material.Rgb(0.85f, 0.86f, 0.82f), TextureKind.Noise) { name = "sheet" };
        var skin = new Material(Material.Rgb(0.72f, 0.6f, 0.52f)) { name = "skin" };
        var coat = new Material(Material.Rgb(0.82f, 0.84f, 0.86f), TextureKind.Stains) { name = "coat" };
        var lamp = new Material(Material.Rgb(1f, 0.95f, 0.8f)) { name = "lamp", emissive = new Vector3(0.9f, 0.85f, 0.6f) };

        var room = new GameObject(host, "Room");
        // The box is centred on its position, so a 0.1 thick floor at y -0.05 has its top at
        // exactly 0. The ceiling at 3.25 has its underside at 3.2, where the walls end.
        Static(host, room, "Floor", floor, PrimitiveShape.Box, new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 14f));
        Static(host, room, "Ceiling", ceiling, PrimitiveShape.Box, new Vector3(0f, 3.25f, 0f), new Vector3(10f, 0.1f, 14f));
        // A wall 0.1 thick at x -5.05 has its inner face at -5, flush with the edge of the 10 wide
        // floor. The other walls follow the same sum, so resizing the room means changing floor,
        // ceiling and walls together.
        Static(host, room, "WallLeft", wall, PrimitiveShape.Box, new Vector3(-5.05f, 1.6f, 0f), new Vector3(0.1f, 3.2f, 14f));
        Static(host, room, "WallRight", wall, PrimitiveShape.Box, new Vector3(5.05f, 1.6f, 0f), new Vector3(0.1f, 3.2f, 14f));
        Static(host, room, "WallFar", wall, PrimitiveShape.Box, new Vector3(0f, 1.6f, 7.05f), new Vector3(10f, 3.2f, 0.1f));
        Static(host, room, "WallNear", wall, PrimitiveShape.Box, new Vector3(0f, 1.6f, -7.05f), new Vector3(10f, 3.2f, 0.1f));

        // A bed: metal frame on legs, a mattress and a pillow.
        var bed = new GameObject(host, "Bed", room.transform);
        // The parts below are placed relative to this point, so the whole bed moves by this one
        // line.
        bed.transform.localPosition = new Vector3(-3.2f, 0f, 2.5f);
        var bedRenderer = bed.AddComponent<MeshRenderer>();
        bedRenderer.material = metal;
        bedRenderer.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(1.0f, 0.08f, 2.1f));
        foreach (var (x, z) in new[] { (-0.45f, -1f), (0.45f, -1f), (-0.45f, 1f), (0.45f, 1f) })
        {
            // Each leg reaches up to 0.445 while the frame's underside is at 0.41, so the legs end
            // inside the frame and leave no gap.
            bedRenderer.AddPart(PrimitiveShape.Cylinder, new Vector3(x, 0.22f, z), new Vector3(0.06f, 0.45f, 0.06f));
        }
        // The mattress starts at 0.49, the top of the frame (0.45 plus half of 0.08). It and the
        // pillow name their own material in place of the renderer's metal.
        bedRenderer.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.58f, 0f), new Vector3(0.95f, 0.18f, 2f), sheet);
        bedRenderer.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.72f, 0.8f), new Vector3(0.6f, 0.12f, 0.35f), sheet);
        bedRenderer.isStatic = true;

        Static(host, room, "Cabinet", wood, PrimitiveShape.Box, new Vector3(3.9f, 0.7f, 4f), new Vector3(1.2f, 1.4f, 0.6f));
        Static(host, room, "Barrel", metal, PrimitiveShape.Cylinder, new Vector3(3.8f, 0.5f, -1.5f), new Vector3(0.7f, 1f, 0.7f));
        // This box only looks lit, through its emissive material. The light itself is CeilingLight
        // below, at the same x and z, so move the two together.
        Static(host, room, "Lamp", lamp, PrimitiveShape.Box, new Vector3(0f, 3.17f, 1.5f), new Vector3(1.2f, 0.05f, 0.3f));

        // A figure at the far end, made of capsules and a sphere, and a turning thing on a stand.
        var figure = new GameObject(host, "Figure", room.transform);
        figure.transform.localPosition = new Vector3(1.2f, 0f, 5.8f);
        var body = figure.AddComponent<MeshRenderer>();
        body.material = coat;
        body.AddPart(PrimitiveShape.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.5f, 0.45f, 0.32f));
        // The head passes its own material; the capsules pass none and take the coat set on the
        // renderer.
        body.AddPart(PrimitiveShape.Sphere, new Vector3(0f, 1.75f, 0f), new Vector3(0.26f, 0.3f, 0.26f), skin);
        body.AddPart(PrimitiveShape.Capsule, new Vector3(-0.32f, 1.05f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
        body.AddPart(PrimitiveShape.Capsule, new Vector3(0.32f, 1.05f, 0f), new Vector3(0.12f, 0.3f, 0.12f));
        // He stands still here, so he is merged with the scenery.
        body.isStatic = true;

        Static(host, room, "Stand", wood, PrimitiveShape.Cylinder, new Vector3(-1.5f, 0.4f, 4.2f), new Vector3(0.5f, 0.8f, 0.5f));
        // Not made with Static, because DemoSpinner moves this object every frame and it must stay
        // out of the merged scenery.
        var spinner = new GameObject(host, "Spinner", room.transform);
        // DemoSpinner takes this as its rest position in Start. The 0.4 cube bobs by 0.08, so its
        // underside gets no lower than 0.87, clear of the stand's top at 0.8.
        spinner.transform.localPosition = new Vector3(-1.5f, 1.15f, 4.2f);
        spinner.AddComponent<MeshRenderer>().Shape(PrimitiveShape.Box, new Material(Material.Rgb(0.75f, 0.2f, 0.15f), TextureKind.Metal) { name = "red" })
            .gameObject.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
        spinner.AddComponent<DemoSpinner>();

        var ceilingLight = new GameObject(host, "CeilingLight", room.transform);
        ceilingLight.transform.localPosition = new Vector3(0f, 2.9f, 1.5f);
        var point = ceilingLight.AddComponent<Light>();
        point.type = LightType.Point;
        point.color = new Vector3(1f, 0.9f, 0.7f);
        point.intensity = 1.5f;
        point.range = 9f;

        var player = new GameObject(host, "Player") { tag = "Player" };
        // The player has no parent, so this is a world position: eye height 1.6, and 1.8 in front
        // of the near wall's inner face, looking down the room.
        player.transform.position = new Vector3(0.6f, 1.6f, -5.2f);
        player.transform.rotation = Euler.ToQuaternion(3f, -6f, 0f);
        var camera = player.AddComponent<Camera>();
        camera.fieldOfView = 62f;
        // The background matches the fog, so whatever fades out in the distance blends into it
        // without a visible edge.
        camera.backgroundColor = new Vector4(settings.fogColor, 1f);
        // The light sits on the camera's own object, so the beam follows the view.
        var flashlight = player.AddComponent<Light>();
        flashlight.type = LightType.Spot;
        flashlight.color = new Vector3(1f, 0.96f, 0.85f);
        flashlight.intensity = 2.6f;
        flashlight.range = 20f;
        flashlight.spotAngle = 38f;
        flashlight.importance = 1f;

        var ui = new GameObject(host, "DemoUI");
        // The panel is made before the camera rig because the rig is handed a reference to it, and
        // the panel in turn needs the flashlight made above.
        var panel = ui.AddComponent<DemoPanel>();
        panel.layer = layer;
        panel.flashlight = flashlight;
        player.AddComponent<DemoCameraRig>().panel = panel;
    }

    private static void Static(GameHost host, GameObject parent, string name, Material material, PrimitiveShape shape, Vector3 position, Vector3 scale)
    {
        // Position and scale are local to the parent. The room is left unmoved and unscaled, so
        // for its children they are world values too.
        var go = new GameObject(host, name, parent.transform);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape(shape, material);
        r.isStatic = true;
    }
}
