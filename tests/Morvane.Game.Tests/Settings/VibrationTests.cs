/*
 * Checks how the integer stored under "Audomanager" and the class-wide VibrationManager.CanVibrate
 * decide whether the game vibrates. Tests flip the switch through SoundEffects or through the real
 * menu, call VibrationManager's static methods inside the host, and count what the host's
 * vibration service received. A stored 1 means on and 0 means off; the preferences store is made
 * by the test where its contents matter, so it lasts across scene loads. The remaining tests cover
 * SondEffectManager, which reads the same key, and the timed pulse of VibrationHandler.
 */
using Morvane.Engine.Core;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Scenes;
using Morvane.Game.Scenes.MainMenu;
using Morvane.Game.Settings;
using Morvane.Testing;

namespace Morvane.Game.Tests.Settings;

public class VibrationTests
{
    [Fact]
    public void A_fresh_install_allows_vibration_and_off_stops_it_across_scene_loads_until_on()
    {
        var plain = new MemoryPreferencesStore();
        // The MainMenu builder below assigns both variables each time that scene loads, so after a
        // reload they point at the new objects.
        GameObject? shown = null;
        SoundEffects? switcher = null;
        var scenes = new[]
        {
            new SceneDefinition("MainMenu", h =>
            {
                shown = new GameObject(h, "VibrationOn");
                // Starts inactive, so finding it active after the load proves that SoundEffects
                // switched it on.
                shown.SetActive(false);
                switcher = new GameObject(h, "Settings").AddComponent<SoundEffects>();
                switcher.VibrationMannagerObj = shown;
            }),
            new SceneDefinition("Episode2", h => new GameObject(h, "Vib").AddComponent<VibrationManager>()),
        };
        var t = GameTestHost.Create(scenes, plain: plain);
        t.Load("MainMenu");
        // The test wrote nothing to the store, so this 1 is the default that loading the menu put
        // there.
        Assert.Equal(1, plain.GetInt("Audomanager"));
        Assert.True(shown!.activeSelf);

        t.Host.Build(_ => VibrationManager.KillPlayer());
        Assert.Equal(1, t.Vibration.Count);

        switcher!.Off();
        Assert.False(shown.activeSelf);
        // The new scene starts its own VibrationManager, which must pick up the stored off; the
        // count therefore stays at 1.
        t.Load("Episode2");
        t.Host.Build(_ => VibrationManager.KillPlayer());
        Assert.Equal(1, t.Vibration.Count);

        t.Load("MainMenu");
        // This is the component from the second menu load, not the one that Off was called on.
        switcher!.On();
        t.Host.Build(_ => VibrationManager.KillPlayer());
        Assert.Equal(2, t.Vibration.Count);
    }

    [Fact]
    public void In_the_menu_the_switch_shows_its_state_and_after_off_and_a_reload_it_can_be_turned_on_again()
    {
        var plain = new MemoryPreferencesStore();
        var t = GameTestHost.Create(GameScenes.All, plain: plain);
        t.Load(MainMenuScene.Name);
        Menus.MenuDriver.PassFirstRun(t);
        // Looked up by name on each call, because reloading the menu replaces the buttons.
        Button Switch(string name) => t.Named(name)!.GetComponent<Button>()!;
        void Shows(string label)
        {
            // Any label other than "(on)" counts as off. Both buttons must stay interactable in
            // either state, or a player who chose off could not get back.
            var on = label == "(on)";
            Assert.Equal(on, t.Named("Vibration is on")!.activeInHierarchy);
            Assert.Equal(!on, t.Named("Vibration is off")!.activeInHierarchy);
            Assert.True(Switch("Vibration on").IsInteractable(), "the On button is out of reach");
            Assert.True(Switch("Vibration off").IsInteractable(), "the Off button is out of reach");
        }

        Menus.MenuDriver.Press(t, "Settings");
        Shows("(on)");

        Menus.MenuDriver.Press(t, "Vibration off");
        Shows("(off)");
        Assert.Equal(0, plain.GetInt("Audomanager"));
        Assert.False(VibrationManager.CanVibrate);

        // Back in the menu later: it still says off, and On is there to be pressed.
        t.Load(MainMenuScene.Name);
        Menus.MenuDriver.PassFirstRun(t);
        Menus.MenuDriver.Press(t, "Settings");
        Shows("(off)");
        Assert.False(VibrationManager.CanVibrate);

        Menus.MenuDriver.Press(t, "Vibration on");
        Shows("(on)");
        Assert.Equal(1, plain.GetInt("Audomanager"));
        Assert.True(VibrationManager.CanVibrate);
    }

    [Fact]
    public void A_vibration_manager_started_before_the_key_exists_turns_vibration_off()
    {
        // No menu has run here, so nothing has written the default 1. The manager then finds no
        // key and ends up off, unlike the fresh install above.
        var t = GameTestHost.Create();
        t.Build(h => new GameObject(h, "Vib").AddComponent<VibrationManager>());
        t.Step();
        Assert.False(VibrationManager.CanVibrate);
        t.Host.Build(_ => VibrationManager.KillPlayer());
        Assert.Equal(0, t.Vibration.Count);
    }

    [Fact]
    public void Click_never_vibrates()
    {
        var t = GameTestHost.Create();
        // Vibration is allowed at this point, so the zero count below comes from Click itself and
        // not from the switch.
        Assert.True(VibrationManager.CanVibrate);
        t.Host.Build(_ => VibrationManager.Click());
        Assert.Equal(0, t.Vibration.Count);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)] // other values leave the object as the scene has it
    public void The_sound_effect_manager_follows_the_stored_switch(int? stored, bool active)
    {
        // With null the key stays absent, and the final HasKey check then shows that the manager
        // wrote it.
        var plain = new MemoryPreferencesStore();
        if (stored is int s)
        {
            plain.SetInt("Audomanager", s);
        }
        var t = GameTestHost.Create(plain: plain);
        GameObject? effects = null;
        t.Build(h =>
        {
            effects = new GameObject(h, "SoundEffects");
            new GameObject(h, "Manager").AddComponent<SondEffectManager>().SoundEffects = effects;
        });
        t.Step();
        Assert.Equal(active, effects!.activeSelf);
        Assert.True(plain.HasKey("Audomanager"));
    }

    [Fact]
    public void The_jumpscare_pulse_runs_its_rhythm_and_swaps_the_music()
    {
        var t = GameTestHost.Create();
        GameObject? vib = null, chase = null, scare = null;
        t.Build(h =>
        {
            // The handler is given no reference to this object and has to find it in the scene, so
            // its name and tag matter.
            vib = new GameObject(h, "Vibration") { tag = "Vibration" };
            chase = new GameObject(h, "Chase");
            scare = new GameObject(h, "Scare");
            scare.SetActive(false);
            var v = new GameObject(h, "Handler").AddComponent<VibrationHandler>();
            v.chaseMusic = chase;
            v.JumpscareMusic = scare;
        });
        var states = new List<bool>();
        // The rhythm lasts 0.4 + 0.3 + 0.4 + 0.6 + 0.8 = 2.5 s; the loop has to outlast it to see
        // the final off.
        for (var i = 0; i < 180; i++)
        {
            t.Step();
            states.Add(vib!.activeSelf);
        }
        // On 0.4 s, off 0.3, on 0.4, off 0.6, on 0.8, then off for good: three pulses.
        var pulses = states.Zip(states.Skip(1)).Count(p => !p.First && p.Second) + 1;
        // The count takes off-to-on changes between neighbouring frames. The first pulse is
        // already on in the first sample and has no such change, hence 2 + 1 = 3.
        Assert.Equal(3, pulses);
        Assert.False(states[^1]);
        // The chase music is destroyed rather than deactivated, while the scare object is only
        // switched on.
        Assert.False(chase!.IsAlive);
        Assert.True(scare!.activeSelf);
    }
}
