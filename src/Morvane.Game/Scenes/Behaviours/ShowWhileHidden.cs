namespace Morvane.Game.Scenes.Behaviours;

/// <summary>
/// Shows <see cref="Target"/> exactly while <see cref="Watched"/> is hidden: the "(off)" that takes the
/// place of a switch's "(on)". It sits on an object that stays active, so it follows every change.
/// </summary>
public sealed class ShowWhileHidden : SceneScript
{
    public GameObject? Watched;
    public GameObject? Target;

    protected override void Update()
    {
        if (Watched is not null)
        {
            Target?.SetActive(!Watched.activeSelf);
        }
    }
}
