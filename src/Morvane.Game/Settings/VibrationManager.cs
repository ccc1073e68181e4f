namespace Morvane.Game.Settings;

/// <summary>The run-time vibration switch, read from the settings at creation.</summary>
public sealed class VibrationManager : SceneScript
{
    public static bool CanVibrate = true;
    public int audomanager;

    protected override void Start()
    {
        audomanager = StoredKeys.Audomanager.Read(Services);
        if (audomanager == 1)
        {
            CanVibrate = true;
        }
        if (audomanager == 0)
        {
            CanVibrate = false;
        }
    }

    /// <summary>The button-press feedback hook. Buttons call it; on purpose it does nothing.</summary>
    public static void Click()
    {
    }

    /// <summary>One vibration for a kill, if the player allows it.</summary>
    public static void KillPlayer()
    {
        if (CanVibrate)
        {
            GameHost.Current?.Services.Vibration.Vibrate();
        }
    }
}
