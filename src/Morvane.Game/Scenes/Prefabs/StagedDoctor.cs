using Morvane.Engine.Animation;
using Morvane.Engine.Physics;
using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// The figures the hallway stages, not the doctor who hunts: surgeons in green scrubs and gowns
/// stiff with old blood, a cloth bag over the head where a face should be, shorter and stooped, with
/// a slow dragging walk. Tagged "Doctor" for the volumes along their way, with a presence tagged
/// "Enemy" for the doors that open for them.
/// </summary>
internal static class StagedDoctor
{
    public sealed record Parts(GameObject Root, Animator Animator, StagedFigureMotion Motion);

    /// <summary>A figure standing (and walking); <paramref name="seated"/> slumps it on a chair, still.</summary>
    public static Parts Build(SceneKit kit, Transform parent, string name, Vector3 at, float heading, bool seated = false)
    {
        var root = kit.Empty(name, parent, at, tag: "Doctor");
        root.transform.rotation = Euler.ToQuaternion(0f, heading, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        var c = root.AddComponent<CapsuleCollider>();
        c.isTrigger = true;
        c.radius = 0.3f;
        c.height = 1.7f;
        c.center = new Vector3(0f, 0.85f, 0f);
        var presence = kit.Volume("Presence", root.transform, at + new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.6f, 0.4f), tag: "Enemy");
        presence.transform.localPosition = new Vector3(0f, 0.9f, 0f);

        var scrubs = new Material(Material.Rgb(58, 92, 74), TextureKind.Stains) { name = "scrubs" };
        var gown = new Material(Material.Rgb(150, 130, 104), TextureKind.Stains) { name = "gown" };
        var bag = new Material(Material.Rgb(120, 104, 84), TextureKind.Noise) { name = "head-bag" };
        var skin = new Material(Material.Rgb(140, 130, 126)) { name = "pale-skin" };

        // Stooped: the whole upper body leans forward.
        var torso = Joint(kit, root, "Torso", new Vector3(0f, 0.92f, 0f));
        torso.transform.localRotation = Euler.ToQuaternion(14f, 0f, 0f);
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0f, 0.36f, 0f), new Vector3(0.46f, 0.7f, 0.26f), scrubs);
        // The gown hangs in front like an apron, darker toward its hem.
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0f, 0.1f, 0.15f), new Vector3(0.44f, 0.9f, 0.02f), gown);
        kit.Shape(torso, PrimitiveShape.Box, new Vector3(0.05f, -0.2f, 0.162f), new Vector3(0.3f, 0.3f, 0.01f), Palette.Blood());

        var head = Joint(kit, torso, "Head", new Vector3(0f, 0.76f, 0f));
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0f, 0.18f, 0f), new Vector3(0.27f, 0.33f, 0.27f), bag);
        // The bag's drawstring at the neck, and a dark wet patch where a mouth would be.
        kit.Shape(head, PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.15f, 0.04f, 0.15f), gown);
        kit.Shape(head, PrimitiveShape.Sphere, new Vector3(0f, 0.13f, 0.12f), new Vector3(0.08f, 0.05f, 0.03f), Palette.Blood());

        var armL = Joint(kit, torso, "ArmL", new Vector3(-0.28f, 0.66f, 0f));
        kit.Shape(armL, PrimitiveShape.Box, new Vector3(0f, -0.36f, 0f), new Vector3(0.11f, 0.72f, 0.11f), scrubs);
        kit.Shape(armL, PrimitiveShape.Box, new Vector3(0f, -0.78f, 0f), new Vector3(0.08f, 0.16f, 0.05f), skin);
        var armR = Joint(kit, torso, "ArmR", new Vector3(0.28f, 0.66f, 0f));
        kit.Shape(armR, PrimitiveShape.Box, new Vector3(0f, -0.36f, 0f), new Vector3(0.11f, 0.72f, 0.11f), scrubs);
        kit.Shape(armR, PrimitiveShape.Box, new Vector3(0f, -0.78f, 0f), new Vector3(0.08f, 0.16f, 0.05f), skin);
        var legL = Joint(kit, root, "LegL", new Vector3(-0.12f, 0.92f, 0f));
        kit.Shape(legL, PrimitiveShape.Box, new Vector3(0f, -0.46f, 0f), new Vector3(0.15f, 0.92f, 0.16f), scrubs);
        var legR = Joint(kit, root, "LegR", new Vector3(0.12f, 0.92f, 0f));
        kit.Shape(legR, PrimitiveShape.Box, new Vector3(0f, -0.46f, 0f), new Vector3(0.15f, 0.92f, 0.16f), scrubs);

        if (seated)
        {
            // Sat down: thighs forward, the body lowered onto the seat, the head fallen to the chest.
            legL.transform.localRotation = Euler.ToQuaternion(-85f, 0f, 4f);
            legR.transform.localRotation = Euler.ToQuaternion(-80f, 0f, -4f);
            torso.transform.localRotation = Euler.ToQuaternion(24f, 0f, 6f);
            head.transform.localRotation = Euler.ToQuaternion(40f, 10f, 20f);
            root.transform.position = at - new Vector3(0f, 0.45f, 0f);
        }
        var animator = root.AddComponent<Animator>();
        animator.enabled = !seated;
        var motion = new StagedFigureMotion(root.transform, head.transform, legL.transform, legR.transform, armL.transform, armR.transform);
        animator.controller = motion;
        return new Parts(root, animator, motion);
    }

    private static GameObject Joint(SceneKit kit, GameObject parent, string name, Vector3 localPosition)
    {
        var j = kit.Empty(name, parent.transform);
        j.transform.localPosition = localPosition;
        j.transform.localRotation = Quaternion.Identity;
        return j;
    }
}
