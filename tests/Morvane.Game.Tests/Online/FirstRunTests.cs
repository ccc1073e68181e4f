/*
 * Exercises the first-run part of the menu: the headphones notice, the warning with its answers,
 * the terms and the age-gated group. Screens.Start builds a small canvas around the real scripts,
 * wires them together and runs one frame. The tests then click through UiDriver and move time on
 * with RunFor. A restart of the game is a second call of Start with the same two memory stores,
 * since the stores are what carries the player's answers over. The protected store holds
 * seenTimes, fpscheckss and Above, and the plain store holds termsacs1.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Engine.Animation;
using Morvane.Engine.Storage;
using Morvane.Engine.UI;
using Morvane.Game.Menus;
using Morvane.Game.Online;
using Morvane.Testing;

namespace Morvane.Game.Tests.Online;

public class FirstRunTests
{
    /// <summary>The first-run screens of the menu with the buttons a player presses.</summary>
    private sealed class Screens
    {
        public required TestHost Test;
        public required WarningCanvasOnce Warning;
        public required GameObject Ads, Headphones, Warn, Fade, Music, Terms, AgeGroup;
        public required Animator Camera;
        public required Button Continue, Above, Nad13, Pod13, Accept;

        /// <summary>
        /// Reads the camera animator's parameter, so a test sees the value the warning script last
        /// wrote there and not a copy taken at the start.
        /// </summary>
        public bool CanRender => Camera.GetBool(WarningCanvasOnce.CanRender);

        /// <summary>
        /// Builds a new host over the given stores and returns after its first frame. Pass the same
        /// stores again to play the next start of one device, or new ones for a fresh device. With
        /// termsShownInScene the terms begin switched on, which lets a test tell terms that a
        /// script hid from terms that were off from the beginning.
        /// </summary>
        public static Screens Start(MemoryPreferencesStore plain, MemoryPreferencesStore prot, bool termsShownInScene = false)
        {
            var t = GameTestHost.Create(plain: plain, protectedStore: prot);
            // Filled inside the Build callback, because the buttons need the finished scripts as
            // click targets.
            Screens? s = null;
            t.Build(h =>
            {
                var canvas = new GameObject(h, "Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<UIRect>().Stretch();
                GameObject Part(string name, bool active = true)
                {
                    var go = new GameObject(h, name, canvas.transform);
                    go.AddComponent<UIRect>().Stretch();
                    go.SetActive(active);
                    return go;
                }
                // The y value sets the height on the parent. The four buttons of the warning get
                // 0.4, 0.55, 0.7 and 0.85, so that they do not lie on one another.
                Button ButtonOn(GameObject parent, string name, float y, Action click)
                {
                    var go = new GameObject(h, name, parent.transform);
                    go.AddComponent<UIRect>().Place(new Vector2(0.5f, y), Vector2.Zero, new Vector2(200f, 50f));
                    go.AddComponent<Image>();
                    var b = go.AddComponent<Button>();
                    b.onClick.AddListener(click);
                    return b;
                }
                var menu = new GameObject(h, "Menu manager").AddComponent<MenuManager>();
                var camera = new GameObject(h, "Camera").AddComponent<Animator>();
                var ads = Part("AdsManager");
                // The headphones screen begins off while the warning, fade, music and ads begin
                // on, the opposite of what a fresh first start must show. The checks after the
                // first frame therefore prove that the scripts switched them.
                var headphones = Part("HeadphonesScreen", active: false);
                var warn = Part("canvasWarning");
                var fade = Part("StartFade");
                var music = Part("MusicSoundEffects");
                var terms = Part("Terms", active: termsShownInScene);
                var ageGroup = Part("Age-gated");
                var warning = new GameObject(h, "First run").AddComponent<WarningCanvasOnce>();
                warning.AdsManager = ads;
                warning.manger = menu;
                warning.Camera = camera;
                warning.HeadphonesScreen = headphones;
                warning.canvasWarning = warn;
                warning.StartFade = fade;
                warning.MusicSoundEffects = music;
                warning.Terms = terms;
                var termsScript = new GameObject(h, "Terms manager").AddComponent<TermsConditionsManager>();
                termsScript.TermsManager = terms;
                termsScript.canvas = warning;
                new GameObject(h, "Age manager").AddComponent<AgeManager>().Objects = ageGroup;
                s = new Screens
                {
                    Test = t, Warning = warning, Ads = ads, Headphones = headphones, Warn = warn, Fade = fade, Music = music,
                    Terms = terms, AgeGroup = ageGroup, Camera = camera,
                    Continue = ButtonOn(warn, "Continue", 0.4f, warning.Continue),
                    Above = ButtonOn(warn, "Above", 0.55f, warning.Above),
                    Nad13 = ButtonOn(warn, "Nad13", 0.7f, warning.Nad13),
                    Pod13 = ButtonOn(warn, "Pod13", 0.85f, warning.Pod13),
                    Accept = ButtonOn(terms, "Accept", 0.8f, termsScript.Accepts),
                };
            });
            // The scripts have all their references by now. This frame lets them read the stores
            // and set the screens, so callers can assert straight away.
            t.Step();
            return s!;
        }
    }

    [Fact]
    public void A_fresh_device_gets_the_headphones_notice_then_the_warning_then_the_terms_and_the_next_start_goes_to_the_menu()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        var s = Screens.Start(plain, prot);

        Assert.True(s.Headphones.activeSelf);
        Assert.False(s.Warn.activeSelf || s.Fade.activeSelf || s.Music.activeSelf || s.Ads.activeSelf || s.Terms.activeSelf);
        Assert.False(s.CanRender);
        // The fallback of -1 tells a stored 0 from a missing key: the first start has to write
        // both zeros itself.
        Assert.Equal(0, prot.GetInt("seenTimes", -1));
        Assert.Equal(0, plain.GetInt("termsacs1", -1));

        // Stopping 0.1 seconds short and then running the rest pins the change to the end of the
        // notice, not just to some moment before it.
        s.Test.RunFor(WarningCanvasOnce.HeadphonesSeconds - 0.1);
        Assert.True(s.Headphones.activeSelf);
        Assert.False(s.Warn.activeSelf);
        s.Test.RunFor(0.1);
        Assert.False(s.Headphones.activeSelf);
        Assert.True(s.Warn.activeSelf && s.Music.activeSelf);
        Assert.False(s.CanRender); // the render-off writes are over by now and nothing turned it on

        UiDriver.Click(s.Test, s.Above);
        Assert.Equal(1, prot.GetInt("seenTimes", 0));
        Assert.True(s.Ads.activeSelf && s.Fade.activeSelf && s.CanRender);
        Assert.False(s.Warn.activeSelf);
        Assert.Equal(1, prot.GetInt("fpscheckss", 0));
        // The delay of the terms runs from the click on Above, so the same two-step check brackets
        // it from here.
        s.Test.RunFor(WarningCanvasOnce.TermsDelay - 0.1);
        Assert.False(s.Terms.activeSelf);
        s.Test.RunFor(0.1);
        Assert.True(s.Terms.activeSelf);

        // Closed without accepting: the next start shows the terms again, and nothing else of the first run.
        var next = Screens.Start(plain, prot);
        // The stores now hold seenTimes 1 and termsacs1 0. The count skips the notice and the
        // warning, and the missing acceptance brings the terms up within the first frame, without
        // the delay.
        Assert.False(next.Headphones.activeSelf || next.Warn.activeSelf);
        Assert.True(next.Fade.activeSelf && next.Music.activeSelf && next.Ads.activeSelf && next.CanRender);
        Assert.True(next.Terms.activeSelf);

        UiDriver.Click(next.Test, next.Accept);
        Assert.False(next.Terms.activeSelf);
        Assert.Equal(1, plain.GetInt("termsacs1", 0));

        // The terms begin switched on here, so finding them off shows that the stored acceptance
        // hid them.
        var third = Screens.Start(plain, prot, termsShownInScene: true);
        Assert.False(third.Terms.activeSelf);
        Assert.False(third.Headphones.activeSelf);
        // Running a second past the notice's length catches a warning that would still come up
        // late.
        third.Test.RunFor(WarningCanvasOnce.HeadphonesSeconds + 1);
        Assert.False(third.Warn.activeSelf);
    }

    /// <summary>
    /// Continue stores the same seenTimes and fpscheckss as Above and switches the ads on too, but
    /// it leaves CanRender false and starts no wait for the terms.
    /// </summary>
    [Fact]
    public void Leaving_through_Continue_counts_the_warning_but_keeps_the_camera_off_and_opens_no_terms()
    {
        var prot = new MemoryPreferencesStore();
        var s = Screens.Start(new MemoryPreferencesStore(), prot);
        s.Test.RunFor(WarningCanvasOnce.HeadphonesSeconds);

        UiDriver.Click(s.Test, s.Continue);
        // One second more than the delay, so terms that were merely waiting would be open by now.
        s.Test.RunFor(WarningCanvasOnce.TermsDelay + 1);

        Assert.Equal(1, prot.GetInt("seenTimes", 0));
        Assert.Equal(1, prot.GetInt("fpscheckss", 0));
        Assert.False(s.CanRender);
        Assert.False(s.Terms.activeSelf);
        Assert.True(s.Ads.activeSelf);
    }

    [Theory]
    [InlineData(2, 0, true, true)]   // the warning left twice: the terms keep the scene's state
    [InlineData(2, 0, false, false)]
    [InlineData(1, 1, true, false)]  // accepted terms hide whatever the count
    [InlineData(5, 1, true, false)]
    public void The_terms_at_a_later_start_follow_the_count_and_the_acceptance(int seen, int accepted, bool shownInScene, bool shown)
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        // Both values must be stored before Start, whose first frame already decides about the
        // terms.
        prot.SetInt("seenTimes", seen);
        plain.SetInt("termsacs1", accepted);

        var s = Screens.Start(plain, prot, termsShownInScene: shownInScene);

        Assert.Equal(shown, s.Terms.activeSelf);
    }

    /// <summary>
    /// The answer is stored at the click and shows in the group at a later start: Nad13 writes 1
    /// and the group stays on, Pod13 writes 0 and the group goes off.
    /// </summary>
    [Fact]
    public void The_age_answer_decides_the_group_at_the_next_start()
    {
        var plain = new MemoryPreferencesStore();
        var prot = new MemoryPreferencesStore();
        var s = Screens.Start(plain, prot);
        Assert.False(s.AgeGroup.activeSelf); // no answer stored

        s.Test.RunFor(WarningCanvasOnce.HeadphonesSeconds);
        UiDriver.Click(s.Test, s.Nad13);
        Assert.Equal(1, prot.GetInt("Above", 0));
        Assert.True(s.CanRender && s.Ads.activeSelf);
        Assert.True(Screens.Start(plain, prot).AgeGroup.activeSelf);

        var again = Screens.Start(plain, prot);
        // The test switches the warning on by hand, since its buttons are needed at a later start,
        // and runs a frame before clicking.
        again.Warn.SetActive(true);
        again.Test.Step();
        UiDriver.Click(again.Test, again.Pod13);
        // With -1 as the fallback, 0 can come only from a stored answer, not from a removed key.
        Assert.Equal(0, prot.GetInt("Above", -1));
        Assert.False(Screens.Start(plain, prot).AgeGroup.activeSelf);
    }
}
