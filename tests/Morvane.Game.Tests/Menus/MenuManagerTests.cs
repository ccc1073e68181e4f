using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Game.Menus;
using Morvane.Testing;

namespace Morvane.Game.Tests.Menus;

public class MenuManagerTests
{
    private static (TestHost T, MenuManager Menu) Start(MemoryPreferencesStore plain, MemoryPreferencesStore prot)
    {
        var t = GameTestHost.Create(plain: plain, protectedStore: prot);
        MenuManager? menu = null;
        t.Build(h => menu = new GameObject(h, "Menu").AddComponent<MenuManager>());
        t.Step();
        return (t, menu!);
    }

    [Theory]
    [InlineData(null, 1, 4, 70)] // first start: High is stored and applied
    [InlineData(0, 0, 1, 40)]    // Low
    [InlineData(1, 1, 4, 70)]    // High
    [InlineData(3, 3, 0, 30)]    // Very low
    [InlineData(2, 2, 2, -1)]    // any other value leaves level and rate as they were
    [InlineData(-1, -1, 2, -1)]
    public void At_its_start_the_menu_applies_the_stored_quality_storing_high_where_there_was_none(int? stored, int kept, int level, int rate)
    {
        var plain = new MemoryPreferencesStore();
        if (stored is int q)
        {
            plain.SetInt("qual", q);
        }

        var (t, menu) = Start(plain, new MemoryPreferencesStore());

        Assert.Equal(kept, plain.GetInt("qual"));
        Assert.Equal(kept, menu.quality);
        Assert.Equal(level, t.Application.QualityLevel);
        Assert.Equal(rate, t.Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(null, 0, false)] // created as "not yet run"
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]     // the check ran in an earlier run: it never runs again
    public void The_frame_rate_check_is_marked_as_not_run_only_where_nothing_was_stored(int? stored, int kept, bool alreadyChecked)
    {
        var prot = new MemoryPreferencesStore();
        if (stored is int v)
        {
            prot.SetInt("fpscheckss", v);
        }

        var (_, menu) = Start(new MemoryPreferencesStore(), prot);

        Assert.True(prot.HasKey("fpscheckss"));
        Assert.Equal(kept, prot.GetInt("fpscheckss"));
        Assert.Equal(kept, (int)menu.fpschecked);
        Assert.Equal(alreadyChecked, (bool)menu.AlreadyCheckedFps);
    }
}
