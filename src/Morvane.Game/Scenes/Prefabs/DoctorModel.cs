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
    /// <summary>
    /// Builds the figure under <paramref name="parent"/>; the returned object carries the animator.
    /// <paramref name="entryState"/> is what he does when nothing drives him (the intro's doctor reaches over the bed).
    /// </summary>
    public static GameObject Build(SceneKit kit, Transform parent, string name, string? tag = null, string entryState = DoctorAnimation.Walk)
    {
        var body = kit.Empty(name, parent, tag: tag);
        body.transform.localPosition = Vector3.Zero;
        body.transform.localRotation = Quaternion.Identity;

        var coat = Palette.DoctorCoat();
        var skin = Palette.DoctorSkin();
        var trousers = Palette.DoctorTrousers();

        // The hips carry the body and the legs, so a footfall's dip moves him all together.
        var hipsRest = new Vector3(0, 1.0f, 0);
        var hips = Joint(kit, body, "Hips", hipsRest);
        var torso = Joint(kit, hips, "Torso", new Vector3(0, 0.05f, 0));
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

        var (armL, forearmL) = Arm(kit, torso, "L", -0.31f, coat, skin);
        var (armR, forearmR) = Arm(kit, torso, "R", 0.31f, coat, skin);
        var (thighL, shinL) = Leg(kit, hips, "L", -0.13f, trousers);
        var (thighR, shinR) = Leg(kit, hips, "R", 0.13f, trousers);

        var animator = body.AddComponent<Animator>();
        var joints = new DoctorJoints
        {
            Hips = hips.transform,
            Torso = torso.transform,
            Head = head.transform,
            ArmL = armL.transform,
            ForearmL = forearmL.transform,
            ArmR = armR.transform,
            ForearmR = forearmR.transform,
            ThighL = thighL.transform,
            ShinL = shinL.transform,
            ThighR = thighR.transform,
            ShinR = shinR.transform,
            HipsRest = hipsRest,
        };
        animator.controller = new DoctorAnimation(joints, entryState) { Target = animator };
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

    /// <summary>An arm from the shoulder: upper arm, elbow, forearm and a long, thin hand.</summary>
    private static (GameObject Shoulder, GameObject Elbow) Arm(SceneKit kit, GameObject torso, string side, float x, Material sleeve, Material skin)
    {
        var shoulder = Joint(kit, torso, "Arm" + side, new Vector3(x, 0.78f, 0));
        kit.Shape(shoulder, PrimitiveShape.Box, new Vector3(0, -0.18f, 0), new Vector3(0.12f, 0.38f, 0.12f), sleeve);
        var elbow = Joint(kit, shoulder, "Forearm" + side, new Vector3(0, -0.36f, 0));
        kit.Shape(elbow, PrimitiveShape.Box, new Vector3(0, -0.15f, 0), new Vector3(0.105f, 0.32f, 0.105f), sleeve);
        kit.Shape(elbow, PrimitiveShape.Box, new Vector3(0, -0.36f, 0), new Vector3(0.08f, 0.12f, 0.05f), skin);
        // Fingers too long for a man's hand.
        for (var f = 0; f < 3; f++)
        {
            kit.Shape(elbow, PrimitiveShape.Box, new Vector3(-0.025f + f * 0.025f, -0.5f, 0.005f), new Vector3(0.018f, 0.17f, 0.02f), skin);
        }
        return (shoulder, elbow);
    }

    private static (GameObject Hip, GameObject Knee) Leg(SceneKit kit, GameObject hips, string side, float x, Material m)
    {
        var hip = Joint(kit, hips, "Leg" + side, new Vector3(x, 0f, 0));
        kit.Shape(hip, PrimitiveShape.Box, new Vector3(0, -0.25f, 0), new Vector3(0.16f, 0.52f, 0.17f), m);
        var knee = Joint(kit, hip, "Shin" + side, new Vector3(0, -0.5f, 0));
        kit.Shape(knee, PrimitiveShape.Box, new Vector3(0, -0.24f, 0), new Vector3(0.14f, 0.48f, 0.15f), m);
        kit.Shape(knee, PrimitiveShape.Box, new Vector3(0, -0.47f, 0.06f), new Vector3(0.14f, 0.07f, 0.28f), Palette.Metal());
        return (hip, knee);
    }
}
