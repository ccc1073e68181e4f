/*
 * Holds one ray hit as plain fields and reaches the struck object through its collider.
 */
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Physics;

/// <summary>What a ray struck first.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    /// <summary>
    /// Read through collider on each access, so set that first.
    /// </summary>
    public readonly Transform transform => collider.transform;

    public readonly GameObject gameObject => collider.gameObject;
}
