/*
 * Start loads the stored version into gameVersion and the label, and Update then writes the field
 * back to the store each frame.
 */
using Morvane.Engine.UI;

namespace Morvane.Game.Online;

/// <summary>The version label of the menu, kept under "game version".</summary>
public sealed class GameVersionManager : SceneScript
{
    public const string Prefix = "Game Version v ";

    public string gameVersion = string.Empty;
    public Text? displayVersion;

    protected override void Start()
    {
        gameVersion = StoredKeys.GameVersion.Read(Services);
        if (displayVersion is not null)
        {
            displayVersion.text = Prefix + gameVersion;
        }
    }

    /// <summary>
    /// A later change to gameVersion is stored by the next Update, while the label keeps what Start
    /// gave it.
    /// </summary>
    protected override void Update() => StoredKeys.GameVersion.Write(Services, gameVersion);
}
