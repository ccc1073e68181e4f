/*
 * Start arms Bool0 when the stored Player_Level_3 is exactly 1, and Update then reapplies the
 * third-room setup each frame until RestoreWindow clears the flag 5 s later. Without the stored 1,
 * Update returns at once and the scene is left as it was.
 */
using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>After a death in the third room, the retried episode puts the player back there.</summary>
public sealed class Level_3_TryAgain : SceneScript
{
    public Transform? Player;
    public Transform? Spawnpoint;
    public GameObject? PlayerObject;
    public GameObject? Room_1;
    public GameObject? Room_3;
    public GameObject? Morvane_Room01;
    public GameObject? CameraOnBed;
    public GameManagerr? Manager;
    public ProtectedBool Bool0;

    protected override void Start()
    {
        if (StoredKeys.Player_Level_3.Read(Services) == 1)
        {
            Bool0 = true;
            StartCoroutine(RestoreWindow());
        }
    }

    private IEnumerator RestoreWindow()
    {
        yield return new WaitForSeconds(5f);
        Bool0 = false;
    }

    protected override void Update()
    {
        if (!Bool0)
        {
            return;
        }
        if (Manager is not null)
        {
            Manager.enabled = false;
        }
        CameraOnBed?.SetActive(false);
        Room_1?.SetActive(false);
        Room_3?.SetActive(true);
        PlayerObject?.SetActive(true);
        Morvane_Room01?.SetActive(false);
        if (Player is not null && Spawnpoint is not null)
        {
            // Repeated each frame, so the player is held at the spawn point until the window
            // closes.
            Player.position = Spawnpoint.position;
        }
        // Uses up the request, so a later load restores nothing unless 1 is stored again; the
        // current window continues because it depends on Bool0 alone.
        StoredKeys.Player_Level_3.Write(Services, 0);
    }
}
