namespace Morvane.Game.Scenes.Behaviours;

/// <summary>Turns its object about the vertical axis (the disco ball).</summary>
public sealed class Spin : SceneScript
{
    public float DegreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(0f, DegreesPerSecond * Time.deltaTime, 0f, Space.World);
}
