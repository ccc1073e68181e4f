namespace Morvane.Engine.Characters;

/// <summary>What the third-person mover tells the character's animation each frame.</summary>
public interface IMotionAnimator
{
    void SetForward(float amount);

    void SetTurn(float amount);

    void SetCrouch(bool crouching);

    void SetOnGround(bool onGround);
}
