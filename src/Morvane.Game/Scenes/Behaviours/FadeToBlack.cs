using Morvane.Engine.UI;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>Each time it is switched on, its image starts clear and darkens to black over the given seconds.</summary>
public sealed class FadeToBlack : SceneScript
{
    public Image? Veil;
    public float Seconds = 1.2f;
    private float gone;

    protected override void OnEnable()
    {
        gone = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (gone >= Seconds)
        {
            return;
        }
        gone += Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        if (Veil is null)
        {
            return;
        }
        var c = Veil.color;
        Veil.color = new Vector4(c.X, c.Y, c.Z, Seconds > 0f ? Math.Clamp(gone / Seconds, 0f, 1f) : 1f);
    }
}
