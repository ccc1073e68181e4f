/*
 * Builds the story page as a single canvas and hands back the pieces that later code needs. The
 * typing component sits on the story text itself, while the start manager is given the page, the
 * game object and the fade's animator. Continue calls into the manager and Show all calls into the
 * typing, so both components have to exist before their buttons are made.
 */
using Morvane.Engine.Animation;
using Morvane.Engine.Audio;
using Morvane.Engine.UI;
using Morvane.Game.Content;
using Morvane.Game.Level;

namespace Morvane.Game.Scenes.Episode2;

/// <summary>
/// The story screen before the ward: the text typed out on a dark page with a typewriter's click,
/// Continue (or Return) fading into the game. Space shows the rest of the text at once.
/// </summary>
internal static class StoryScreen
{
    public const string Title = "MORVANE";

    /// <summary>
    /// Adjacent pieces are joined as they stand, so a piece that ends mid-paragraph keeps its
    /// trailing space. The double line breaks part four paragraphs, and the whole must fit the 880
    /// by 420 text box.
    /// </summary>
    public const string Story =
        "The Morvane hospital on the hill closed after the night of the 14th. " +
        "Ward C was found empty in the morning: the beds made, the patients gone, " +
        "and the surgeon who had the night shift never seen again.\n\n" +
        "Nobody goes up the hill now. You went up anyway, with a torch and a dare, " +
        "and you remember the corridor, the smell of iron, and a man in a stained coat " +
        "who said your name as if he had been waiting for you.\n\n" +
        "Now you are lying in a bed in Ward C, and you do not remember getting into it.\n\n" +
        "Get up. Find the way out. And when he makes his rounds, do not let him see you.";

    public sealed record Parts(GameObject Story, StartManager Manager, TypeEffect Typing, Button Continue);

    public static Parts Build(SceneKit kit, GameObject game)
    {
        var canvas = kit.Canvas("Story", 30);
        var story = canvas.gameObject;
        kit.FullScreen("Story page", story.transform, UIColor.Rgba(0.03f, 0.025f, 0.025f, 1f));
        // Offsets count downward: anchor height 0 with +90 puts the title 90 units below the top
        // edge, and the buttons' anchor height 1 with -80 puts them 80 above the bottom.
        kit.Label("Story title", story.transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 70f), Title, 54, UIColor.Rgba(0.62f, 0.08f, 0.06f));
        var text = kit.Label("Story text", story.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(880f, 420f), Story, 24, UIColor.Rgba(0.86f, 0.83f, 0.76f), TextAnchor.UpperLeft);
        text.wrap = true;
        var click = Fittings.Sound(kit, story.transform, "Typewriter", Vector3.Zero, SoundRecipes.UiClick, 0.5f);
        var typing = text.gameObject.AddComponent<TypeEffect>();
        typing.mainAudioSource = click;
        typing.startOnStart = true;
        typing.typeSpeed = 0.035f;
        typing.startDelay = 0.8f;

        var veil = kit.FullScreen("Story fade", story.transform, UIColor.Rgba(0f, 0f, 0f, 0f));
        // The veil spans the whole page even at zero alpha, so it is taken out of pointer hits to
        // keep it from catching clicks meant for the page.
        veil.raycastTarget = false;
        var fader = veil.gameObject.AddComponent<Animator>();
        fader.controller = new ScreenFade(veil, "FadeOutStory", 2f);

        // Made outside the story canvas, so switching the page off below does not switch off the
        // manager that has to show it.
        var manager = kit.Empty("Start manager").AddComponent<StartManager>();
        manager.Story = story;
        manager.Game = game;
        manager.Fader = fader;
        var cont = kit.Button("Continue", story.transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(240f, 60f), "Continue", manager.Continue, KeyCode.Return);
        kit.Button("Show all", story.transform, new Vector2(1f, 1f), new Vector2(-150f, -80f), new Vector2(200f, 44f), "Show all  [Space]", typing.QuickSkip, KeyCode.Space);
        // Hidden until its manager shows it: a retry goes straight into the game.
        story.SetActive(false);
        return new Parts(story, manager, typing, cont);
    }
}
