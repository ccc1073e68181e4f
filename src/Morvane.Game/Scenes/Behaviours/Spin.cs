namespace Morvane.Game.Scenes.Behaviours;

/// <summary>Turns its object about the vertical axis (the disco ball); slowly when the player asked for fewer flashes.</summary>
public sealed class Spin : SceneScript
{
    public float DegreesPerSecond = 45f;

    protected override void Update() => transform.Rotate(0f, DegreesPerSecond * comfort.MotionScale * Time.deltaTime, 0f, Space.World);
}
