/*
 * Checks how the tip card closes and which clicks still reach the buttons round it. Most of the
 * tests use CardScene, which shows the card over two buttons and plays pointer and key scripts;
 * the card's callback sets Result, and the buttons add their names to Clicks. One test runs the
 * whole game instead, ending it through AdGame, to see that a click on the card does not also
 * restart the game.
 */
namespace Korrin.Tests.Ads;

/// <summary>
/// The tip card over a screen with two buttons: "under" lies beneath the card's middle, "beside" well below
/// the card, as the game-over screen's buttons would. Points are screen pixels of a 540 x 960 window.
/// </summary>
public sealed class TipCardTests
{
    /// <summary>
    /// Columns: name for the failure message, script, the card's result and the buttons clicked.
    /// "open" means the callback has not run. A press beside the card closes it at once, so sliding
    /// onto the card afterwards still gives "Skipped"; a press on the card needs its release there
    /// too, so sliding off leaves it open.
    /// </summary>
    public static TheoryData<string, string, string, string> Closings => new()
    {
        { "a 0 ms click on the card", "press card, release card", "Skipped", "" },
        { "a click on the card held over frames", "press card, frame, frame, release card", "Skipped", "" },
        { "a 0 ms click on the button beside the card", "press beside, release beside", "Skipped", "beside" },
        { "a click held on the button beside the card", "press beside, frame, frame, release beside", "Skipped", "beside" },
        { "a key", "key", "Skipped", "" },
        { "a press on the card slid off and let go beside it", "press card, frame, move beside, frame, release beside", "open", "" },
        { "a press beside it slid onto the card", "press beside, frame, move card, frame, release card", "Skipped", "" },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_click_on_the_card_is_the_cards_and_a_press_beside_it_closes_it_and_still_reaches_the_button_there(
        string what, string script, string result, string clicked)
    {
        var scene = new CardScene();

        scene.Play(script);

        Assert.True(result == scene.Result, what + ": the card " + scene.Result);
        Assert.True(clicked == string.Join(" ", scene.Clicks), what + ": clicked [" + string.Join(" ", scene.Clicks) + "]");
    }

    /// <summary>Timeline: shown at 0; still open at 3.9 s; closed by itself in the frame that reaches 4 s.</summary>
    [Fact]
    public void Left_alone_the_card_closes_by_itself_after_four_seconds()
    {
        var scene = new CardScene();

        scene.Host.RunSeconds(3.9);
        Assert.Equal("open", scene.Result);
        // 3.9 + 0.12 = 4.02 seconds, just past the limit of four.
        scene.Host.RunSeconds(0.12);

        Assert.Equal("Finished", scene.Result);
        scene.Host.Frame();
        Assert.Null(scene.Host.World.Find("TipCard"));
    }

    [Fact]
    public void A_button_held_down_when_the_card_appears_and_let_go_is_no_press_and_leaves_it_open()
    {
        // The press happens before the card exists, so the card sees only the release, and a
        // release alone must not count as a click.
        var scene = new CardScene(showAfterPress: true);

        scene.Play("release beside");

        Assert.Equal("open", scene.Result);
    }

    [Fact]
    public void In_the_game_a_click_on_the_card_closes_it_without_restarting_and_a_click_on_play_again_restarts()
    {
        var game = new GameHarness().Play();
        AdGame.Die(game);
        game.Seconds(1.5);
        TipCard card = AdGame.ShownCard(game)!;
        RectF r = card.card!.ScreenRect;
        var onCard = new Vec2(r.x + (r.width / 2f), r.y + (r.height / 2f));

        Click(game, onCard);
        // Leaves time for a restart to show itself, had the click also reached the game-over
        // screen behind the card.
        game.Frames(30);

        Assert.Null(AdGame.ShownCard(game));
        Assert.Equal(GameState.GameOver, game.Flow.GameState);
        Assert.False(GameManager.isRestart);

        game.Click(game.UI.restartBtn!);
        Assert.True(GameManager.isRestart);
    }

    /// <summary>
    /// Sends press and release with no frame between them, the shortest click a host can deliver,
    /// then runs frames to handle it.
    /// </summary>
    private static void Click(GameHarness game, Vec2 at)
    {
        game.World.Input.SetPointer(at, true);
        game.World.Input.SetPointer(at, false);
        game.Frames(2);
    }

    private sealed class CardScene
    {
        public CardScene(bool showAfterPress = false)
        {
            Host = new HeadlessHost(1, new HostOptions { Width = 540, Height = 960 });
            var screen = new GameObject("Screen");
            Canvas canvas = screen.AddComponent<Canvas>();
            Under = AddButton(canvas, "under", new Vec2(0.5f, 0.5f));
            Beside = AddButton(canvas, "beside", new Vec2(0.5f, 0.25f));
            Host.Frame();
            if (showAfterPress)
            {
                Host.World.Input.SetPointer(Centre(Beside), true);
                Host.Frame();
            }

            // The callback alone changes Result, so it stays "open" for as long as the card does.
            Card = TipCard.Show("A tip", r => Result = r.ToString());
            // Lays the card out, so that its screen rectangle can be read below.
            Host.Frame();

            // The button under the card lies under its middle, wherever the screens keep the card's room.
            RectF shown = Card.card!.ScreenRect;
            Vec2 middle = new(shown.x + (shown.width * 0.5f), shown.y + (shown.height * 0.5f));
            // The card's middle as a fraction of the screen: x 270 of 540 gives 0.5. With anchor
            // and pivot both set to it, the button covers that point, so a click leaking through
            // the card would add "under" to Clicks.
            Vec2 anchor = new(middle.x / Host.World.ScreenWidth, middle.y / Host.World.ScreenHeight);
            Under.anchorMin = anchor;
            Under.anchorMax = anchor;
            Under.pivot = anchor;
            Host.Frame();
        }

        public HeadlessHost Host { get; }

        public TipCard Card { get; }

        public RectTransform Under { get; }

        public RectTransform Beside { get; }

        public string Result { get; private set; } = "open";

        public List<string> Clicks { get; } = [];

        /// <summary>
        /// Runs steps split at commas. "frame" and "key" go straight on to the next step; "press"
        /// and "release" change the button state, and "move" matches no case and so keeps it. The
        /// four frames at the end let the last edges be handled.
        /// </summary>
        public void Play(string script)
        {
            InputState input = Host.World.Input;
            bool down = input.PointerDown;
            foreach (string step in script.Split(',', StringSplitOptions.TrimEntries))
            {
                string[] parts = step.Split(' ');
                switch (parts[0])
                {
                    case "frame":
                        Host.Frame();
                        continue;
                    case "key":
                        input.PressOtherKey();
                        continue;
                    case "press":
                        down = true;
                        break;
                    case "release":
                        down = false;
                        break;
                }

                // Any place other than "card" means the button beside it.
                input.SetPointer(parts[1] == "card" ? Centre(Card.card!) : Centre(Beside), down);
            }

            Host.Frames(4);
        }

        private static Vec2 Centre(RectTransform rt)
        {
            RectF r = rt.ScreenRect;
            return new Vec2(r.x + (r.width / 2f), r.y + (r.height / 2f));
        }

        private RectTransform AddButton(Canvas canvas, string name, Vec2 anchor)
        {
            RectTransform rt = RectTransform.Create(name, canvas.Transform).Place(anchor, new Vec2(600f, 160f));
            rt.GameObject.AddComponent<Image>();
            Button button = rt.GameObject.AddComponent<Button>();
            button.onClick.Add(() => Clicks.Add(name));
            return rt;
        }
    }
}
