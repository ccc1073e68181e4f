namespace Morvane.Game.Enemies;

/// <summary>
/// A detector volume the scenes place on the doctor. It reacts to nothing: whoever is inside it, the
/// doctor's own vision decides what he does. Scripts that need a stand-in they can switch off use it.
/// </summary>
public sealed class AIdetector : SceneScript
{
}
