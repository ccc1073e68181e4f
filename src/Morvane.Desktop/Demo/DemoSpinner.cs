using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Desktop.Demo;

/// <summary>Turns its object about Y and bobs it, so something in the room moves.</summary>
public sealed class DemoSpinner : SceneScript
{
    public float degreesPerSecond = 40f;
    public float bob = 0.08f;

    private Vector3 home;

    protected override void Start() => home = transform.position;

    protected override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
        transform.position = home + new Vector3(0f, MathF.Sin((float)Time.time * 1.7f) * bob, 0f);
    }
}
