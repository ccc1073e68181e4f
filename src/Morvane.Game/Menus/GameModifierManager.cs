using Morvane.Engine.UI;
using Morvane.Game.Settings;

namespace Morvane.Game.Menus;

/// <summary>
/// The gameplay-modifier panel: five switches, each stored as 1 or 0 and applied by the next level
/// that loads. A stored value above 1 still shows its switch on; switching it stores 1 or 0 again.
/// </summary>
public sealed class GameModifierManager : SceneScript
{
    public Toggle? TiltedHospitalToogle;
    public Toggle? WalkFasterToogle;
    public Toggle? SlowToogle;
    public Toggle? DiscoToogle;
    public Toggle? MorningToogle;
    public ProtectedInt IntH;
    public ProtectedInt IntF;
    public ProtectedInt IntS;
    public ProtectedInt IntD;
    public ProtectedInt IntM;

    /// <summary>The notice that leaving the panel may show an advertisement.</summary>
    public GameObject? AdAfterExitText;

    protected override void Start()
    {
        AdAfterExitText?.SetActive(true);
        IntH = StoredKeys.ToogleH.Read(Services);
        IntF = StoredKeys.ToogleF.Read(Services);
        IntS = StoredKeys.ToogleS.Read(Services);
        IntD = StoredKeys.ToogleD.Read(Services);
        IntM = StoredKeys.ToogleM.Read(Services);
        // Shown without telling the operations: the store keeps exactly what it holds (a 2 stays 2)
        // until the player flips a switch.
        Show(TiltedHospitalToogle, IntH);
        Show(WalkFasterToogle, IntF);
        Show(SlowToogle, IntS);
        Show(DiscoToogle, IntD);
        Show(MorningToogle, IntM);
    }

    private static void Show(Toggle? toggle, int stored)
    {
        if (toggle is not null)
        {
            toggle.SetIsOnWithoutNotify(stored > 0);
        }
    }

    public void SetToogle() => IntH = Store(TiltedHospitalToogle, StoredKeys.ToogleH, IntH);

    public void SetToogle2() => IntF = Store(WalkFasterToogle, StoredKeys.ToogleF, IntF);

    public void SetToogle3() => IntS = Store(SlowToogle, StoredKeys.ToogleS, IntS);

    public void SetToogle4() => IntD = Store(DiscoToogle, StoredKeys.ToogleD, IntD);

    public void SetToogle5() => IntM = Store(MorningToogle, StoredKeys.ToogleM, IntM);

    public void buzz() => VibrationManager.Click();

    private int Store(Toggle? toggle, StoredKeys.IntKey key, int current)
    {
        if (toggle is null)
        {
            return current;
        }
        var value = toggle.isOn ? 1 : 0;
        key.Write(Services, value);
        return value;
    }
}
