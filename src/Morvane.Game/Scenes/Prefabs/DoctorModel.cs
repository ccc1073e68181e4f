using Morvane.Engine.Animation;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// The doctor's body: a tall, thin figure in a stained coat with a surgical mask and dark, glowing
/// eyes. Limbs hang from joints so the animation can swing them.
/// </summary>
internal static class DoctorModel
{
    /// <summary>Builds the figure under <paramref name="parent"/>; the returned object carries the animator.</summary>
    public static GameObject Build(SceneKit kit, Transform parent, string name, string? tag = null)
    {
        var body = kit.Empty(name, parent, tag: tag);
        body.transform.localPosition = Vector3.Zero;
        body.transform.localRotation = Quaternion.Identity;

        var coat = Palette.DoctorCoat();
        var skin = Palette.DoctorSkin();
        var trousers = Palette.DoctorTrousers();

        var torso = Joint(kit, body, "Torso", new Vector3(0, 1.05f, 0));
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0, 0.42f, 0), new Vector3(0.5f, 0.8f, 0.28f), coat);
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0, -0.05f, 0), new Vector3(0.52f, 0.35f, 0.3f), coat);
        // A smear of old blood down the coat front.
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0.08f, 0.3f, 0.145f), new Vector3(0.14f, 0.38f, 0.01f), Palette.Blood());

        var head = Joint(kit, torso, "Head", new Vector3(0, 0.88f, 0));
        kit.Shape(head, PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.12f, 0.1f), skin);
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0, 0.24f, 0), new Vector3(0.26f, 0.32f, 0.27f), skin);
        kit.Shape(head, PrimitiveShape.Box, new Vector3(0, 0.18f, 0.115f), new Vector3(0.22f, 0.13f, 0.06f), Palette.SurgicalMask());
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(-0.06f, 0.29f, 0.12f), new Vector3(0.045f, 0.03f, 0.02f), Palette.Eyes());
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0.06f, 0.29f, 0.12f), new Vector3(0.045f, 0.03f, 0.02f), Palette.Eyes());
        // The surgical cap, pulled down over the skull.
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0, 0.33f, -0.01f), new Vector3(0.28f, 0.17f, 0.29f), Palette.SurgicalMask());

        var armL = Joint(kit, torso, "ArmL", new Vector3(-0.31f, 0.78f, 0));
        Limb(kit, armL, coat, skin, 0.72f);
        var armR = Joint(kit, torso, "ArmR", new Vector3(0.31f, 0.78f, 0));
        Limb(kit, armR, coat, skin, 0.72f);

        var legL = Joint(kit, body, "LegL", new Vector3(-0.13f, 1.0f, 0));
        Leg(kit, legL, trousers);
        var legR = Joint(kit, body, "LegR", new Vector3(0.13f, 1.0f, 0));
        Leg(kit, legR, trousers);

        var animator = body.AddComponent<Animator>();
        var rig = new DoctorAnimation(torso.transform, head.transform, armL.transform, armR.transform, legL.transform, legR.transform)
        {
            Target = animator,
        };
        animator.controller = rig;
        return body;
    }

    public static DoctorAnimation? RigOf(GameObject body) => body.GetComponent<Animator>()?.controller as DoctorAnimation;

    private static GameObject Joint(SceneKit kit, GameObject parent, string name, Vector3 localPosition)
    {
        var j = kit.Empty(name, parent.transform);
        j.transform.localPosition = localPosition;
        j.transform.localRotation = Quaternion.Identity;
        return j;
    }

    private static void Limb(SceneKit kit, GameObject joint, Material sleeve, Material hand, float length)
    {
        kit.Shape(joint, PrimitiveShape.Box, new Vector3(0, -length * 0.45f, 0), new Vector3(0.12f, length * 0.9f, 0.12f), sleeve);
        // Long, thin fingers.
        kit.Shape(joint, PrimitiveShape.Box, new Vector3(0, -length - 0.05f, 0), new Vector3(0.08f, 0.2f, 0.05f), hand);
    }

    private static void Leg(SceneKit kit, GameObject joint, Material m)
    {
        kit.Shape(joint, PrimitiveShape.Box, new Vector3(0, -0.5f, 0), new Vector3(0.15f, 1.0f, 0.16f), m);
        kit.Shape(joint, PrimitiveShape.Box, new Vector3(0, -0.97f, 0.06f), new Vector3(0.14f, 0.07f, 0.28f), Palette.Metal());
    }
}
