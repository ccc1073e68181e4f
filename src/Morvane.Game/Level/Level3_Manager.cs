using Morvane.Game.Core;

namespace Morvane.Game.Level;

/// <summary>
/// A retry after a death in the third room starts there: the ward and the wing stay off, the player
/// stands at the room's door, and the ward's doctor never comes.
/// </summary>
public sealed class Level3_Manager : SceneScript
{
    public GameManagerr? GameManager_Level3;
    public Transform? Player;
    public Transform? Player_Level3;
    public GameObject? level1;
    public GameObject? Level2;
    public GameObject? CameraOnBedStart;

    protected override void Start()
    {
        if (StoredKeys.Player_Level_3.Read(Services) != 1)
        {
            return;
        }
        StoredKeys.Player_Level_3.Write(Services, 0);
        CameraOnBedStart?.SetActive(false);
        level1?.SetActive(false);
        Level2?.SetActive(false);
        if (Player is not null && Player_Level3 is not null)
        {
            Player.position = Player_Level3.position;
        }
        if (GameManager_Level3 is not null)
        {
            GameManager_Level3.enabled = false;
        }
    }
}
