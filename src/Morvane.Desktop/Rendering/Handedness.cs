using System.Numerics;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+Z forward); OpenGL's is right-handed (the camera looks down -Z).
/// Everything crosses over here, once, by mirroring Z. All matrices are System.Numerics row-vector
/// matrices; raylib wants the transpose.
/// </summary>
public static class Handedness
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine world matrix as a renderer model matrix. Conjugating by the mirror keeps the determinant, so culling stays right.</summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 engineWorld) => Mirror * engineWorld * Mirror;

    /// <summary>A right-handed view matrix for a camera at an engine position looking along engine directions.</summary>
    public static Matrix4x4 View(Vector3 enginePosition, Vector3 engineForward, Vector3 engineUp)
    {
        var eye = ToGl(enginePosition);
        return Matrix4x4.CreateLookAt(eye, eye + ToGl(engineForward), ToGl(engineUp));
    }

    /// <summary>An OpenGL perspective (clip depth -w to w), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Where an engine point lands on screen, in normalised device coordinates (x right, y up).</summary>
    public static Vector3 Project(Vector3 enginePoint, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(enginePoint), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
