namespace Morvane.Game.Level;

/// <summary>Tumbles its object about its own axes, <see cref="speed"/> degrees a second.</summary>
public sealed class RotateCube : SceneScript
{
    public float speed = 30f;

    protected override void Update()
    {
        var step = speed * Time.deltaTime;
        transform.Rotate(step, 2f * step, -step);
    }
}
