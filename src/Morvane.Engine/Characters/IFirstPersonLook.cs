using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Characters;

/// <summary>The look of a first-person controller: turns the body left and right and the camera up and down.</summary>
public interface IFirstPersonLook
{
    /// <summary>The look input of the current frame (drag distance), x turns, y pitches.</summary>
    Vector2 LookAxis { get; set; }

    /// <summary>Takes the current rotations as the starting targets.</summary>
    void Init(Transform character, Transform camera);

    /// <summary>Applies this frame's look input.</summary>
    void LookRotation(Transform character, Transform camera);
}
