using Morvane.Engine.UI;
using Morvane.Game.Menus;

namespace Morvane.Game.Scenes.Behaviours;

/// <summary>Marks the quality button of the menu's current choice, so the drawer shows what is set.</summary>
public sealed class ChosenQuality : SceneScript
{
    public MenuManager? Menu;

    /// <summary>The buttons' faces and the choice each one stands for.</summary>
    public Image?[] Faces = [];
    public int[] Choices = [];

    public Vector4 Chosen = UIColor.Rgba(0.45f, 0.12f, 0.09f, 0.95f);
    public Vector4 Other = UIColor.Rgba(0.12f, 0.1f, 0.1f, 0.85f);

    protected override void LateUpdate()
    {
        if (Menu is null)
        {
            return;
        }
        for (var i = 0; i < Faces.Length && i < Choices.Length; i++)
        {
            if (Faces[i] is { } face)
            {
                face.color = Choices[i] == Menu.quality ? Chosen : Other;
            }
        }
    }
}
