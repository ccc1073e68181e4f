using Morvane.Engine.Animation;

namespace Morvane.Game.Content;

/// <summary>
/// The view of the player being killed, as offsets of the eye under the kill camera: lifted off the
/// floor by the throat with a jolt, shaken while the player struggles, then dropped, the head rolling
/// onto its side on the floor, looking up at him. The kill camera's own glide carries the whole thing.
/// </summary>
public sealed class KillCameraMotion(Transform eye) : IAnimatorController
{
    /// <summary>When the hands let go, and how long the fall takes.</summary>
    public const float DropAt = 3.1f;
    public const float FallSeconds = 0.45f;

    /// <summary>How far the eye comes down from where it was held, metres.</summary>
    public const float FallHeight = 1.62f;

    private readonly Vector3 restPosition = eye.localPosition;
    private readonly Quaternion restRotation = eye.localRotation;

    public string EntryState => "Kill";

    public float GetStateLength(string stateName) => DropAt + FallSeconds;

    public void OnStateEntered(Animator animator, string previousState) { }

    public void Evaluate(Animator animator, float deltaTime)
    {
        var t = animator.timeInState;
        var jolt = Smooth(t / 0.22f);
        var held = t < DropAt ? 1f : 0f;
        // The struggle: fast small shakes over a slow heave.
        var shake = held * (MathF.Sin(t * 37f) * 0.6f + MathF.Sin(t * 23f + 1.3f) * 0.4f) * (0.6f + 0.4f * Smooth(t / 1.2f));
        var heave = MathF.Sin(t * 2.1f) * held;
        var fall = Smooth((t - DropAt) / FallSeconds);
        var fallEase = fall * fall;
        // A little bounce as the head hits the tiles, then stillness but for the breath running out.
        var bounce = t > DropAt + FallSeconds ? MathF.Exp(-(t - DropAt - FallSeconds) * 9f) * MathF.Sin((t - DropAt - FallSeconds) * 30f) * 0.03f : 0f;
        var fading = t > DropAt + FallSeconds ? MathF.Sin(t * 1.1f) * 0.004f * MathF.Exp(-(t - DropAt) * 0.4f) : 0f;

        var lift = 0.16f * jolt + 0.08f * Smooth((t - 0.3f) / 2.5f);
        var y = Lerp(lift, -FallHeight, fallEase) + shake * 0.018f + heave * 0.01f + bounce + fading;
        var x = shake * 0.012f + fall * 0.12f;
        var z = fall * 0.35f;
        eye.localPosition = restPosition + new Vector3(x, y, z);

        // Tipped back to look up at him while held; on the floor, the head lies on its side.
        var pitch = Lerp(-7f * jolt - 3f * heave + shake * 2.5f, -24f, fall);
        var roll = Lerp(MathF.Sin(t * 1.3f) * 6f * held + shake * 4f, 78f, fall);
        var yaw = Lerp(shake * 2f, -12f, fall);
        eye.localRotation = restRotation * Euler.ToQuaternion(pitch, yaw, roll);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
