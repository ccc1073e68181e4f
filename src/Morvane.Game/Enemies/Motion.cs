namespace Morvane.Game.Enemies;

internal static class Motion
{
    /// <summary>A step of at most <paramref name="maxStep"/> from one point toward another, stopping on it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }
}
