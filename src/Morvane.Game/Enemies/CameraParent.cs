/*
 * Shows the death screen and carries the player's choice into the next scene. ShowDeathScreen
 * raises StartCoro, which makes Update start removals of the doctor through GameManagerr, each 6 s
 * after its frame. TryAgain and MainMenu store how the next level is to start before they load a
 * scene.
 */
using System.Collections;
using Morvane.Engine.Sequences;

namespace Morvane.Game.Enemies;

/// <summary>Owns the death screen and its two choices: try again, or back to the menu.</summary>
public sealed class CameraParent : SceneScript
{
    public static GameObject? DeadScreen;
    public static bool StartCoro;
    public static bool Level_3_Reached;

    // One removal sequence starts every frame while the screen shows; they share their wait.
    private static readonly WaitForSeconds RemovalDelay = new(6f);

    protected override void Start()
    {
        // Statics outlive a scene load, so a flag left up by the last death would start removing
        // doctors in the new level.
        StartCoro = false;
        DeadScreen = FindWithTag("DeadCanvas");
        DeadScreen?.SetActive(false);
    }

    public static void ShowDeathScreen()
    {
        DeadScreen?.SetActive(true);
        StartCoro = true;
    }

    protected override void Update()
    {
        if (StartCoro)
        {
            StartCoroutine(RemoveDoctor());
        }
    }

    private static IEnumerator RemoveDoctor()
    {
        yield return RemovalDelay;
        GameManagerr.DestroyDoctor();
    }

    public void TryAgain()
    {
        if (Level_3_Reached)
        {
            StoredKeys.Player_Level_3.Write(Services, 1);
            Level_3_Reached = false;
        }
        else
        {
            // GameManagerr reads this 1 as a retry: no bed intro, and the doctor after about 5 s.
            StoredKeys.ta.Write(Services, 1);
        }
        SceneManager.LoadScene("Episode2");
    }

    public void MainMenu()
    {
        if (Level_3_Reached)
        {
            StoredKeys.Player_Level_3.Write(Services, 0);
            Level_3_Reached = false;
            SceneManager.LoadScene("MainMenu");
        }
        else
        {
            // Clears any pending retry, so the next level start gets the full intro.
            StoredKeys.ta.Write(Services, 0);
            SceneManager.LoadScene("MainMenu");
            Level_3_Reached = false;
        }
    }
}
