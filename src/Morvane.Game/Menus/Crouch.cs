/*
 * Button only flips IsActive; Update applies it to the two objects and the collider, so the flag
 * alone decides the stance.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Physics;

namespace Morvane.Game.Menus;

/// <summary>The crouch button: one press crouches, the next stands again.</summary>
public sealed class Crouch : SceneScript
{
    public bool IsActive;
    public GameObject? crouch;
    public GameObject? standing;
    public CapsuleCollider? playerCollider;
    public float normalHeight = 2f;
    public float crouchHeight = 1f;

    /// <summary>Bound to the on-screen crouch button.</summary>
    public void Button() => IsActive = !IsActive;

    protected override void Update()
    {
        crouch?.SetActive(IsActive);
        standing?.SetActive(!IsActive);
        if (playerCollider is not null)
        {
            var h = IsActive ? crouchHeight : normalHeight;
            // Writes the height only when it differs, for example 2 to 1 on the first Update after
            // a press, not on every frame.
            if (playerCollider.height != h)
            {
                playerCollider.height = h;
            }
        }
    }
}
