/*
 * Hangs a trigger box with its own footstep sound under each side of the player's body and ties
 * the pair to a FootBob. Build makes both feet, gives each foot's manager the audio source Step
 * put on that same foot, then hands the bob the two transforms and the character controller.
 */
using Morvane.Engine.Audio;
using Morvane.Engine.Physics;
using Morvane.Game.Content;
using Morvane.Game.Level;
using Morvane.Game.Scenes.Behaviours;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// The player's feet: a small volume under each side of the body, set down in turn as he walks, each
/// sounding a step on every floor it meets.
/// </summary>
internal static class PlayerFeet
{
    public sealed record Parts(GameObject Left, GameObject Right, FootBob Bob);

    public static Parts Build(SceneKit kit, GameObject body, CharacterController controller)
    {
        var left = Foot(kit, body, "Left foot", -0.14f);
        var right = Foot(kit, body, "Right foot", 0.14f);
        left.AddComponent<FootLeftManager>().FootSetp = Step(left, 0.35f);
        right.AddComponent<FootRightManager>().FootSetp2 = Step(right, 0.3f);
        var bob = body.AddComponent<FootBob>();
        bob.Left = left.transform;
        bob.Right = right.transform;
        bob.Body = controller;
        return new Parts(left, right, bob);
    }

    private static GameObject Foot(SceneKit kit, GameObject body, string name, float side)
    {
        var foot = kit.Empty(name, body.transform);
        foot.transform.localPosition = new Vector3(side, 0.03f, 0.05f);
        foot.transform.localRotation = Quaternion.Identity;
        var c = foot.AddComponent<BoxCollider>();
        c.isTrigger = true;
        // Half the 0.1 height is 0.05, so a box centred at 0.03 runs from 0.08 above the body's
        // origin to 0.02 below it, low enough to overlap a floor at that level.
        c.size = new Vector3(0.12f, 0.1f, 0.24f);
        return foot;
    }

    private static AudioSource Step(GameObject foot, float volume)
    {
        var s = foot.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = SoundRecipes.Footstep;
        s.volume = volume;
        return s;
    }
}
