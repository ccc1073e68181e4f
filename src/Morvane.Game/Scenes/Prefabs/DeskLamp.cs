using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// An old desk lamp: a heavy round foot, a jointed arm, a metal shade tipped over the desk with the
/// bulb glowing inside it. Its light falls from the shade onto the desk; a little spills into the room.
/// </summary>
internal static class DeskLamp
{
    public static GameObject Build(SceneKit kit, Transform parent, Vector3 standsAt, float yaw)
    {
        var lamp = kit.Empty("Desk lamp", parent, standsAt);
        lamp.transform.rotation = Euler.ToQuaternion(0f, yaw, 0f);
        lamp.transform.localScale = new Vector3(1.5f);
        var metal = Palette.LampMetal();
        kit.Shape(lamp, PrimitiveShape.Cylinder, new Vector3(0f, 0.015f, 0f), new Vector3(0.16f, 0.03f, 0.16f), metal);
        kit.Shape(lamp, PrimitiveShape.Cylinder, new Vector3(0f, 0.035f, 0f), new Vector3(0.04f, 0.02f, 0.04f), metal);

        var lower = kit.Empty("Lower arm", lamp.transform);
        lower.transform.localPosition = new Vector3(0f, 0.04f, 0f);
        lower.transform.localRotation = Euler.ToQuaternion(18f, 0f, 0f);
        kit.Shape(lower, PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.018f, 0.32f, 0.018f), metal);

        var upper = kit.Empty("Upper arm", lower.transform);
        upper.transform.localPosition = new Vector3(0f, 0.32f, 0f);
        upper.transform.localRotation = Euler.ToQuaternion(95f, 0f, 0f);
        kit.Shape(upper, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.035f), metal);
        kit.Shape(upper, PrimitiveShape.Cylinder, new Vector3(0f, 0.14f, 0f), new Vector3(0.016f, 0.28f, 0.016f), metal);

        // The shade hangs from the end of the arm, its mouth turned down at the desk.
        var head = kit.Empty("Shade", upper.transform);
        head.transform.localPosition = new Vector3(0f, 0.28f, 0f);
        head.transform.rotation = lamp.transform.rotation * Euler.ToQuaternion(78f, 0f, 0f);
        var shade = kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f), Palette.Bulb());
        var along = Euler.ToQuaternion(90f, 0f, 0f);
        shade.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.03f), new Vector3(0.07f, 0.06f, 0.07f), along, metal);
        shade.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.09f), new Vector3(0.16f, 0.08f, 0.16f), along, metal);

        var beam = kit.Empty("Lamp light", head.transform);
        beam.transform.localPosition = new Vector3(0f, 0f, 0.14f);
        beam.transform.localRotation = Quaternion.Identity;
        var light = beam.AddComponent<Light>();
        light.type = LightType.Spot;
        light.color = new Vector3(1f, 0.78f, 0.5f);
        light.intensity = 3.2f;
        // It fades before the floor under the desk: the light has no shadows to stop it there.
        light.range = 1.3f;
        light.spotAngle = 110f;
        light.importance = 5f;
        kit.PointLight("Lamp spill", head.transform, head.transform.position + new Vector3(0f, 0.25f, 0f), new Vector3(1f, 0.75f, 0.5f), 0.35f, 4f);
        return lamp;
    }
}
