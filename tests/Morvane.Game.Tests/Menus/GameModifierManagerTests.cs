/*
 * Tests how the modifiers panel turns stored integers into switch positions and switch changes
 * back into stored integers. Start builds the panel on a given protected store, links five
 * switches to its five SetToogle operations and steps one frame, after which the panel has read
 * the store. The tests prepare the store beforehand, then read the switches, the store and the
 * panel's own integer copies.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class GameModifierManagerTests
{
    /// <summary>
    /// Index i here, switches[i], ops[i] and the copies array in the last test all mean the same
    /// modifier, so their orders must stay in line.
    /// </summary>
    private static readonly string[] Keys = ["ToogleH", "ToogleF", "ToogleS", "ToogleD", "ToogleM"];

    /// <summary>The panel with its five switches wired to their operations, as the menu's scene does.</summary>
    private static (TestHost T, GameModifierManager Panel, Toggle[] Switches, GameObject Notice) Start(MemoryPreferencesStore prot)
    {
        var t = GameTestHost.Create(protectedStore: prot);
        GameModifierManager? panel = null;
        var switches = new Toggle[5];
        GameObject? notice = null;
        t.Build(h =>
        {
            panel = new GameObject(h, "Modifiers").AddComponent<GameModifierManager>();
            for (var i = 0; i < 5; i++)
            {
                switches[i] = new GameObject(h, "Switch " + i).AddComponent<Toggle>();
            }
            panel.TiltedHospitalToogle = switches[0];
            panel.WalkFasterToogle = switches[1];
            panel.SlowToogle = switches[2];
            panel.DiscoToogle = switches[3];
            panel.MorningToogle = switches[4];
            Action[] ops = [panel.SetToogle, panel.SetToogle2, panel.SetToogle3, panel.SetToogle4, panel.SetToogle5];
            for (var i = 0; i < 5; i++)
            {
                // A copy for each turn of the loop: the listeners would otherwise share the one
                // variable i, which is 5 when they run, past the end of ops.
                var op = ops[i];
                // The new value is dropped, so the operation has to find out for itself what to
                // store.
                switches[i].onValueChanged.AddListener(_ => op());
            }
            notice = new GameObject(h, "AdAfterExitText");
            notice.SetActive(false);
            panel.AdAfterExitText = notice;
        });
        // The listeners are already attached when the panel first runs, so a write caused by
        // showing the stored state would be seen in the store.
        t.Step();
        return (t, panel!, switches, notice!);
    }

    [Fact]
    public void With_nothing_stored_every_switch_is_off_nothing_is_written_and_the_ad_notice_shows()
    {
        var prot = new MemoryPreferencesStore();

        var (_, _, switches, notice) = Start(prot);

        Assert.All(switches, s => Assert.False(s.isOn));
        // Asks for the key rather than its value, since an unwanted write of 0 would read the same
        // as an absent key.
        Assert.All(Keys, k => Assert.False(prot.HasKey(k)));
        Assert.True(notice.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_stored_2_shows_its_switch_on_keeps_its_value_and_switching_off_and_on_stores_0_then_1(int which)
    {
        var prot = new MemoryPreferencesStore();
        prot.SetInt(Keys[which], 2);

        var (t, panel, switches, _) = Start(prot);
        Assert.True(switches[which].isOn);
        // Still 2: any non-zero value seen here counts as on, and showing it must not run the
        // operation that would replace it with 1.
        Assert.Equal(2, prot.GetInt(Keys[which]));

        switches[which].isOn = false;
        Assert.Equal(0, prot.GetInt(Keys[which]));
        switches[which].isOn = true;
        Assert.Equal(1, prot.GetInt(Keys[which]));
        t.Step();

        // Each switch has its own key: the others were never written.
        for (var i = 0; i < Keys.Length; i++)
        {
            Assert.Equal(i == which, prot.HasKey(Keys[i]));
            Assert.Equal(i == which, switches[i].isOn);
        }
        int[] copies = [panel.IntH, panel.IntF, panel.IntS, panel.IntD, panel.IntM];
        // The panel's copy follows the last change, off and then on, so it holds 1 and no longer
        // the 2 it started from.
        Assert.Equal(1, copies[which]);
    }
}
