/*
 * Covers two scripts: TypeEffect, which types a text one character at a time with a click for
 * each, and StartManager, which chooses between the story screen and the game from stored values.
 * Typewriter and StoryScreen each build a host, slow time to 0.3 and run one frame, so the scripts
 * have started before a test acts on them. The typing tests call StartTyping, QuickSkip and
 * UpdateText and read the text between the marks, which lie a tenth of a second apart. The story
 * tests read which of the two objects is active.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.Core;
using Morvane.Engine.UI;
using Morvane.Game.Level;
using Morvane.Game.Tests.Interaction;
using Morvane.Testing;

namespace Morvane.Game.Tests.Level;

/// <summary>The typed story text and the story screen before the ward.</summary>
public class StoryTests
{
    private sealed class Typing
    {
        public required TestHost T;
        public required TypeEffect Effect;
        public required Text Text;
        public required RecordingAudio Audio;
    }

    /// <summary>A text object carrying the words to type; slow motion, so every wait checked is game time.</summary>
    private static Typing Typewriter(string words, bool withSound = true, bool startOnStart = false)
    {
        var audio = new RecordingAudio();
        var t = new TestHost(classWideState: [typeof(Game.Core.GameManagerr).Assembly]);
        // Listening begins before the scene is built, so the record covers the first frame too.
        audio.Listen(t.Host.Audio.Mixer);
        TypeEffect effect = null!;
        Text text = null!;
        t.Build(h =>
        {
            var go = new GameObject(h, "Story text");
            text = go.AddComponent<Text>();
            // The words must be on the text before the first frame, because the effect takes them
            // from there and then blanks it.
            text.text = words;
            effect = go.AddComponent<TypeEffect>();
            effect.startOnStart = startOnStart;
            // Without a source the effect logs a message and still types, which the UpdateText
            // test relies on.
            if (withSound)
            {
                var click = new GameObject(h, "Click").AddComponent<AudioSource>();
                // Off, so that each recorded play stands for one typed character.
                click.playOnAwake = false;
                click.clip = new AudioClip("key", new float[10]);
                effect.mainAudioSource = click;
            }
        });
        t.Host.Time.timeScale = Walkers.SlowMotion;
        t.Step();
        return new Typing { T = t, Effect = effect, Text = text, Audio = audio };
    }

    [Fact]
    public void A_text_of_n_characters_is_complete_half_a_second_plus_n_minus_one_tenths_after_the_start_one_click_a_character()
    {
        var s = Typewriter("I woke.");
        // What the scene put on the text is what gets typed; the text starts empty.
        Assert.Equal("I woke.", s.Effect.textToType);
        Assert.Equal(string.Empty, s.Text.text);

        s.Effect.StartTyping();
        var t0 = s.T.Time.time;
        // IsTyping turns true with the first character at 0.5 s, not with the call to StartTyping.
        Assert.False(s.Effect.IsTyping());
        s.T.RunFor(0.49);
        Assert.Equal(string.Empty, s.Text.text);
        Assert.False(s.Effect.IsTyping());
        s.T.RunFor(0.02);
        Assert.Equal("I", s.Text.text);
        Assert.True(s.Effect.IsTyping());

        // 0.5 + 6 x 0.1 = 1.1 s for seven characters.
        s.T.RunFor(1.09 - (s.T.Time.time - t0));
        // The sixth character came at 0.5 + 5 x 0.1 = 1.0 s and the seventh is due at 1.1 s, so
        // 1.09 s shows six.
        Assert.Equal("I woke", s.Text.text);
        s.T.RunFor(0.02);
        Assert.Equal("I woke.", s.Text.text);
        Assert.False(s.Effect.IsTyping());
        Assert.Equal(7, s.Audio.Played.Count);

        // Nothing more is scheduled.
        s.T.RunFor(2);
        Assert.Equal("I woke.", s.Text.text);
        Assert.Equal(7, s.Audio.Played.Count);
    }

    [Fact]
    public void Quick_skip_shows_the_whole_text_at_once_and_does_nothing_when_idle()
    {
        var s = Typewriter("Someone was breathing.");
        s.Effect.QuickSkip();
        Assert.Equal(string.Empty, s.Text.text);

        s.Effect.StartTyping();
        // Characters come at 0.5, 0.6 and 0.7 s, so three are showing at 0.75 s.
        s.T.RunFor(0.75);
        Assert.Equal("Som", s.Text.text);
        s.Effect.QuickSkip();
        Assert.Equal("Someone was breathing.", s.Text.text);
        Assert.Equal(0, s.Effect.counter);
        Assert.False(s.Effect.IsTyping());
        // Counted after the skip, so that a typing call still pending would show up as an extra
        // click in the next 3 s.
        var clicks = s.Audio.Played.Count;
        s.T.RunFor(3);
        Assert.Equal("Someone was breathing.", s.Text.text);
        Assert.Equal(clicks, s.Audio.Played.Count);
    }

    [Fact]
    public void A_second_start_while_typing_is_refused_with_a_warning_and_one_during_the_delay_types_twice_as_fast()
    {
        // With startOnStart the typing delay began in the frame Typewriter has already run, which
        // is why the end mark below is taken from the level's load time and not from a call.
        var s = Typewriter("0123456789", startOnStart: true);
        s.T.RunFor(0.6);
        Assert.True(s.Effect.IsTyping());
        // Kept to show that the refused call neither clears the text nor adds to it.
        var shown = s.Text.text;
        s.Effect.StartTyping();
        Assert.Contains(s.T.LogLines.Lines, l => l.Contains("Story text : Is already typing!", StringComparison.Ordinal) && l.Contains("[warning]", StringComparison.Ordinal));
        Assert.Equal(shown, s.Text.text);
        // Still one character a tenth: 0.5 + 9 x 0.1.
        s.T.RunFor(1.4 - s.T.Time.timeSinceLevelLoad + 0.02);
        Assert.Equal("0123456789", s.Text.text);

        // Started twice inside the delay: two series of calls, the text done in about half the time,
        // still ending on its last character.
        var d = Typewriter("0123456789");
        d.Effect.StartTyping();
        d.T.RunFor(0.2);
        // Only 0.2 s in, the first character has not come and IsTyping is still false, so this
        // call is not refused.
        d.Effect.StartTyping();
        var t0 = d.T.Time.time - 0.2;
        // The first series types at 0.5 s, 0.6 s and on, the second from 0.7 s. That makes two
        // characters by 0.6 s, then 4, 6, 8 and 10 at 0.7, 0.8, 0.9 and 1.0 s, where one series
        // alone would need until 1.4 s.
        d.T.RunFor(1.03 - (d.T.Time.time - t0));
        Assert.Equal("0123456789", d.Text.text);
        Assert.False(d.Effect.IsTyping());
        d.T.RunFor(2);
        Assert.Equal("0123456789", d.Text.text);
        // Ten clicks for ten characters: neither series clicks or writes past the end of the text.
        Assert.Equal(10, d.Audio.Played.Count);
    }

    [Fact]
    public void UpdateText_starts_over_from_an_empty_text_and_an_empty_text_types_nothing()
    {
        var s = Typewriter("First words.", withSound: false);
        Assert.Contains(s.T.LogLines.Lines, l => l.Contains("No AudioSource has been set.", StringComparison.Ordinal));
        s.Effect.StartTyping();
        // Characters come at 0.5, 0.6, 0.7 and 0.8 s, which makes four by 0.85 s.
        s.T.RunFor(0.85);
        Assert.Equal("Firs", s.Text.text);
        s.Effect.UpdateText("Other");
        Assert.Equal(string.Empty, s.Text.text);
        // UpdateText starts the typing itself, with the full half-second delay again. The first
        // letter is due at 0.5 s and the fifth at 0.9 s, inside the 0.91 s run in total; a call
        // left over from the first text would have put extra letters here.
        s.T.RunFor(0.51);
        Assert.Equal("O", s.Text.text);
        s.T.RunFor(0.4);
        Assert.Equal("Other", s.Text.text);

        var e = Typewriter(string.Empty);
        e.Effect.StartTyping();
        // This runs past 0.5 s, when a first character would be due, so the empty text is tested
        // beyond the delay.
        e.T.RunFor(0.55);
        Assert.False(e.Effect.IsTyping());
        Assert.Equal(string.Empty, e.Text.text);
        Assert.Empty(e.Audio.Played);
        e.T.RunFor(1);
        Assert.Equal(string.Empty, e.Text.text);
    }

    // ---- the story screen -----------------------------------------------------------------

    private static (TestHost, StartManager, GameObject Story, GameObject Game) StoryScreen(int? ta, int thirdRoom = 0)
    {
        var t = GameTestHost.Create();
        // A null leaves the key unset, so a store that has no such value is covered as well as one
        // that holds 0.
        if (ta is { } v)
        {
            t.ProtectedStore.SetInt("ta", v);
        }
        // Both values are stored before the scene is built, because the manager has made its
        // choice by the end of the first frame.
        t.ProtectedStore.SetInt("Player_Level_3", thirdRoom);
        StartManager m = null!;
        GameObject story = null!, game = null!;
        t.Build(h =>
        {
            story = new GameObject(h, "Story");
            // The scene has the story off and the game on, so on a first start the script has to
            // switch both.
            story.SetActive(false);
            game = new GameObject(h, "Game");
            m = new GameObject(h, "Start manager").AddComponent<StartManager>();
            (m.Story, m.Game, m.Fader) = (story, game, new GameObject(h, "Fader").AddComponent<Animator>());
        });
        t.Host.Time.timeScale = Walkers.SlowMotion;
        t.Step();
        return (t, m, story, game);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    public void On_a_start_that_is_no_retry_the_story_shows_and_continue_fades_into_the_game_after_two_seconds(int? ta)
    {
        var (t, m, story, game) = StoryScreen(ta);
        Assert.True(story.activeSelf);
        Assert.False(game.activeSelf);

        m.Continue();
        var t0 = t.Time.time;
        Assert.True(m.Fader!.IsInState("FadeOutStory"));
        t.RunFor(2.08);
        Assert.True(story.activeSelf);
        Assert.False(game.activeSelf);
        t.RunFor(2.12 - (t.Time.time - t0));
        // One more frame, so that the removal of the story and of the manager itself has gone
        // through before IsAlive is read.
        t.Step();
        Assert.True(game.activeSelf);
        Assert.False(story.IsAlive);
        Assert.False(m.IsAlive);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    public void A_retry_here_or_at_the_third_room_goes_straight_into_the_game_and_leaves_the_story_as_the_scene_has_it(int ta, int thirdRoom)
    {
        // Either value at 1 is enough by itself: the two cases set one and leave the other at 0.
        var (_, _, story, game) = StoryScreen(ta, thirdRoom);
        Assert.True(game.activeSelf);
        Assert.False(story.activeSelf);
    }
}
