namespace Morvane.Game.Settings;

/// <summary>Brings the sound back after a death screen or pause left it silent.</summary>
public sealed class AudioReload : SceneScript
{
    protected override void Start() => AudioListener.volume = 1f;
}
