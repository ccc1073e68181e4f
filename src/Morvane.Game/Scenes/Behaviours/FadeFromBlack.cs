using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>Each time it is switched on, its image starts black and clears over the given seconds.</summary>
public sealed class FadeFromBlack : SceneScript
{
    public Image? Veil;
    public float Seconds = 1.5f;
    private float left;

    protected override void OnEnable()
    {
        left = Seconds;
        Apply();
    }

    protected override void Update()
    {
        if (left <= 0f)
        {
            return;
        }
        left -= Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Veil is null)
        {
            return;
        }
        var c = Veil.color;
        Veil.color = new Vector4(c.X, c.Y, c.Z, Math.Clamp(left / Seconds, 0f, 1f));
    }
}
