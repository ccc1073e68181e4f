using Morvane.Engine.Rendering;
using Morvane.Game.Content;

namespace Morvane.Game.Scenes.Prefabs;

/// <summary>
/// What the player holds up in view besides the flashlight: the key card and the rust key, low on
/// the left where a left hand would carry them. Both hidden until picked up.
/// </summary>
internal static class HandItems
{
    public sealed record Parts(GameObject Holder, GameObject KeyCard, GameObject RustKey);

    public static Parts Build(SceneKit kit, Transform camera)
    {
        var holder = kit.Empty("objects_in_hand_camera", camera);
        holder.transform.localPosition = new Vector3(-0.22f, -0.15f, 0.45f);
        holder.transform.localRotation = Euler.ToQuaternion(-12f, 18f, 0f);

        var card = kit.Empty("Key card in hand", holder.transform);
        card.transform.localPosition = Vector3.Zero;
        card.transform.localRotation = Euler.ToQuaternion(-20f, 0f, 12f);
        var c = kit.Shape(card, PrimitiveShape.Box, Vector3.Zero, new Vector3(0.086f, 0.054f, 0.004f), Palette.KeyCard());
        c.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.012f, -0.003f), new Vector3(0.086f, 0.01f, 0.002f), Palette.CardStripe());
        card.SetActive(false);

        var key = kit.Empty("Rust key in hand", holder.transform);
        key.transform.localPosition = new Vector3(0.02f, 0.01f, 0f);
        key.transform.localRotation = Euler.ToQuaternion(0f, -60f, 80f);
        var rust = Palette.Rust();
        var k = kit.Shape(key, PrimitiveShape.Cylinder, new Vector3(-0.05f, 0f, 0f), new Vector3(0.04f, 0.01f, 0.04f), rust);
        k.AddPart(PrimitiveShape.Box, new Vector3(0.015f, 0f, 0f), new Vector3(0.09f, 0.008f, 0.012f), rust);
        k.AddPart(PrimitiveShape.Box, new Vector3(0.052f, 0f, 0.012f), new Vector3(0.016f, 0.008f, 0.016f), rust);
        key.SetActive(false);

        return new Parts(holder, card, key);
    }
}
