/*
 * Applies the stored vibration switch to the assigned object once, in Start, first storing 1 when
 * the key is absent.
 */
namespace Morvane.Game.Settings;

/// <summary>Shows or hides the settings' vibration object by the stored switch.</summary>
public sealed class SondEffectManager : SceneScript
{
    public int audomanager;
    public GameObject? SoundEffects;

    protected override void Start()
    {
        if (!StoredKeys.Audomanager.IsPresent(Services))
        {
            StoredKeys.Audomanager.Write(Services, 1);
        }
        audomanager = StoredKeys.Audomanager.Read(Services);
        // A stored value other than 0 or 1 matches neither test and leaves the object as it was.
        if (audomanager == 0)
        {
            SoundEffects?.SetActive(false);
        }
        if (audomanager == 1)
        {
            SoundEffects?.SetActive(true);
        }
    }
}
