/*
 * Applies stored switches, where 1 or more means on, in two stages. Start handles tilt, time scale
 * and disco once; SetMod handles the earth effect and is called by GameManagerr after the bed
 * intro, so that sound stays off until then.
 */
using Morvane.Engine.Animation;

namespace Morvane.Game.Core;

/// <summary>Applies the gameplay modifiers that change how the level looks and sounds.</summary>
public sealed class ModifierManager : SceneScript
{
    public GameObject? DiscoMusic;
    public GameObject? EarthSound;
    public GameObject? Scene;
    public GameObject? Disco;
    public Animator? Camera;

    protected override void Start()
    {
        EarthSound?.SetActive(false);
        DiscoMusic?.SetActive(false);

        if (StoredKeys.ToogleH.Read(Services) >= 1)
        {
            Scene?.transform.Rotate(new Vector3(-4f, 0f, -6f));
        }

        // Written in both cases because the scale is global: a 0.3 left by an earlier level would
        // otherwise remain.
        Time.timeScale = StoredKeys.ToogleS.Read(Services) >= 1 ? 0.3f : 1.0f;

        var disco = StoredKeys.ToogleD.Read(Services) >= 1;
        Disco?.SetActive(disco);
        DiscoMusic?.SetActive(disco);
    }

    public void SetMod()
    {
        if (StoredKeys.ToogleF.Read(Services) >= 1)
        {
            Camera?.SetBool("earth", true);
            EarthSound?.SetActive(true);
        }
        else
        {
            Camera?.SetBool("earth", false);
            EarthSound?.SetActive(false);
        }
    }
}
