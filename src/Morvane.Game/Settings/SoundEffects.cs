/*
 * Keeps the vibration setting in the stored key and the static flag on VibrationManager: Start
 * loads the flag from the key, while On and Off set flag, key and object together.
 */
namespace Morvane.Game.Settings;

/// <summary>The vibration switch of the settings screen.</summary>
public sealed class SoundEffects : SceneScript
{
    public GameObject? VibrationMannagerObj;
    /// <summary>
    /// Holds the value read in Start; On and Off write the store without updating this copy.
    /// </summary>
    public int audomanager;

    protected override void Start()
    {
        if (!StoredKeys.Audomanager.IsPresent(Services))
        {
            StoredKeys.Audomanager.Write(Services, 1);
            VibrationMannagerObj?.SetActive(true);
        }
        // Read after the default is written, so a first run gets 1 and enables vibration.
        audomanager = StoredKeys.Audomanager.Read(Services);
        if (audomanager == 1)
        {
            VibrationManager.CanVibrate = true;
        }
        if (audomanager == 0)
        {
            VibrationManager.CanVibrate = false;
        }
    }

    public void On()
    {
        VibrationManager.CanVibrate = true;
        StoredKeys.Audomanager.Write(Services, 1);
        VibrationMannagerObj?.SetActive(true);
    }

    public void Off()
    {
        VibrationManager.CanVibrate = false;
        StoredKeys.Audomanager.Write(Services, 0);
        VibrationMannagerObj?.SetActive(false);
    }
}
