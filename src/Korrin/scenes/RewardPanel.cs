
/*
 * Assembles the reward panel's object tree once, leaves it hidden, and hands the moving pieces to
 * a RewardUIController on the panel's root. Build lays out the backdrop and card, calls one
 * builder each for the light burst, gift box, reward count and collect button, then stores their
 * results in the controller. Shape and Label make the pieces, placed by offset from their parent's
 * centre. The finished panel keeps no link back to this class, so CollectButton finds the button
 * again by walking the tree for its name.
 */
namespace Korrin;

/// <summary>
/// Builds the reward panel over a dimmed screen: a card with its title, a light burst, the gift box drawn from
/// shapes, the reward count beside a coin, the congratulations, and a collect button that wakes up once the
/// reward routine has ended. Sizes are reference units of a 1080 x 1920 portrait layout.
/// </summary>
internal static class RewardPanel
{
    /// <summary>The name of the collect button's object, for the screens to bind its click.</summary>
    public const string CollectButtonName = "collectBtn";

    private static readonly ColorRGBA Backdrop = ColorRGBA.FromHex(0x05080F, 0.78f);
    private static readonly ColorRGBA Card = ColorRGBA.FromHex(0x1E2A42);
    private static readonly ColorRGBA CardEdge = ColorRGBA.FromHex(0x3A5078);
    /// <summary>
    /// Colours written as properties ask Palette again at each read, while the readonly ones are
    /// fixed for the process. Build copies either kind into the images, so a panel already built
    /// keeps the colours it was built with.
    /// </summary>
    private static ColorRGBA Gold => Palette.Ball;
    private static readonly ColorRGBA GoldDeep = ColorRGBA.FromHex(0xE0A526);
    private static ColorRGBA GiftRed => Palette.Line;
    private static readonly ColorRGBA GiftLid = ColorRGBA.FromHex(0xD9434A);
    private static readonly ColorRGBA Shade = ColorRGBA.FromHex(0x000000, 0.28f);
    private static readonly ColorRGBA Ray = ColorRGBA.FromHex(0xFFB703, 0.2f);
    private static readonly ColorRGBA Shine = ColorRGBA.FromHex(0xFFFFFF, 0.55f);
    private static ColorRGBA Collect => Palette.Field;
    private static readonly ColorRGBA CollectHover = ColorRGBA.FromHex(0x5FE0D4);
    private static readonly ColorRGBA CollectPressed = ColorRGBA.FromHex(0x21968B);
    private static readonly ColorRGBA CollectDisabled = ColorRGBA.FromHex(0x46566E);

    /// <summary>The card's size in reference units; the screens scale it to fit the window.</summary>
    public static readonly Vec2 CardSize = new(880f, 1180f);

    /// <summary>The panel under <paramref name="parent"/>, hidden, with its <see cref="RewardUIController"/> wired.</summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform panel = RectTransform.Create("rewardUI", parent).Stretch();
        RewardUIController controller = panel.GameObject.AddComponent<RewardUIController>();

        // The backdrop takes every press, so nothing under the panel is reached while it is open.
        Shape("Backdrop", panel.Transform, default, default, Backdrop).GetComponent<RectTransform>()!.Stretch();

        RectTransform card = Shape("Card", panel.Transform, CardSize, new Vec2(0f, 20f), Card, ImageShape.RoundedRectangle, 64f)
            .GetComponent<RectTransform>()!;
        Image cardImage = card.GetComponent<Image>()!;
        cardImage.outlineWidth = 6f;
        cardImage.outlineColor = CardEdge;

        Label("Title", card.Transform, "DAILY REWARD", 76f, Gold, new Vec2(820f, 120f), new Vec2(0f, 480f));

        // The stage spans y -230 to 410 on the card, just under the title's box, which ends at
        // 420. Burst, gift and reward share it and are built back to front, so the burst lies
        // behind the other two.
        RectTransform stage = RectTransform.Create("Stage", card.Transform).Place(Centre, new Vec2(640f, 640f), new Vec2(0f, 90f));
        GameObject sunburst = BuildSunburst(stage.Transform);
        GameObject gift = BuildGiftBox(stage.Transform);
        (GameObject reward, Text rewardText) = BuildReward(stage.Transform);

        // Both lines hang from one object, so the controller shows or hides them together; their
        // offsets count from this object's centre, not the card's.
        GameObject congrats = RectTransform.Create("congratsText", card.Transform).Place(Centre, new Vec2(820f, 200f), new Vec2(0f, -310f)).GameObject;
        Label("Congrats", congrats.Transform, "Congratulations!", 84f, Palette.Text, new Vec2(820f, 110f), new Vec2(0f, 40f));
        Label("Added", congrats.Transform, "coins added to your balance", 44f, Palette.TextDim, new Vec2(820f, 70f), new Vec2(0f, -50f));

        BuildCollectButton(card.Transform, controller);

        // The controller is given its pieces here and nowhere else in this class; a piece rebuilt
        // or replaced later has to be assigned again.
        controller.animatedGiftBox = gift.Transform;
        controller.congratsText = congrats;
        controller.sunburst = sunburst;
        controller.reward = reward;
        controller.rewardText = rewardText;

        // The gift box alone of the stage's pieces stays active, so it is what shows when the
        // panel opens. The burst, the reward and the congratulations each need their own
        // activation after that.
        congrats.SetActive(false);
        sunburst.SetActive(false);
        reward.SetActive(false);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The collect button of a panel built here.</summary>
    public static Button CollectButton(GameObject panel)
    {
        // The search is lazy and stops at the first match. It does not test whether objects are
        // active, so it works on the hidden panel that Build returns; a tree without the named
        // button throws.
        foreach (Button button in Buttons(panel))
        {
            if (button.GameObject.Name == CollectButtonName)
            {
                return button;
            }
        }

        throw new ArgumentException(panel.Name + " is not a reward panel.", nameof(panel));
    }

    private static Vec2 Centre => new(0.5f, 0.5f);

    private static GameObject BuildSunburst(Transform parent)
    {
        RectTransform burst = RectTransform.Create("sunburst", parent).Place(Centre, new Vec2(700f, 700f));

        // Long and short rays in turn, each a bar through the centre, so the burst shows twice as many tips.
        RectTransform rays = RectTransform.Create("Rays", burst.Transform).Place(Centre, new Vec2(700f, 700f));
        // Each bar has two tips, so half a turn is enough: 12 bars at 180 / 12 = 15 degrees give
        // 24 tips. Keep the count even: bar 11 is short and sits at 165 degrees, next to the far
        // tip of long bar 0 at 180. An odd count would put two long tips side by side.
        const int rayCount = 12;
        for (int i = 0; i < rayCount; i++)
        {
            float length = i % 2 == 0 ? 700f : 560f;
            GameObject ray = Shape("Ray", rays.Transform, new Vec2(46f, length), default, Ray, ImageShape.RoundedRectangle, 23f);
            ray.Transform.localEulerAngles = new Vec3(0f, 0f, i * (180f / rayCount));
        }

        // The rays turn slowly for as long as the burst shows.
        Animator spin = rays.GameObject.AddComponent<Animator>();
        // One full turn takes 14 seconds, and -360 looks the same as 0, so the loop restarts
        // without a jump. The state's length and the curve's last key must stay equal.
        spin.AddState("Spin", 14f).Animate(AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 14f, -360f)).loop = true;
        spin.defaultState = "Spin";

        // These discs belong to the burst, not to the turning rays. Both use the translucent ray
        // colour, so the light builds up towards the middle where they overlap.
        Shape("Glow", burst.Transform, new Vec2(500f, 500f), default, Ray, ImageShape.Circle);
        Shape("Core", burst.Transform, new Vec2(340f, 340f), default, Ray, ImageShape.Circle);
        return burst.GameObject;
    }

    private static GameObject BuildGiftBox(Transform parent)
    {
        // The parts are children of one box, so moving or scaling its transform carries the whole
        // gift. They are added back to front; changing the order changes what covers what.
        RectTransform box = RectTransform.Create("GiftBox", parent).Place(Centre, new Vec2(320f, 340f));
        Transform t = box.Transform;
        Shape("Shadow", t, new Vec2(300f, 44f), new Vec2(0f, -160f), Shade, ImageShape.Circle);
        Shape("Body", t, new Vec2(260f, 200f), new Vec2(0f, -50f), GiftRed, ImageShape.RoundedRectangle, 18f);
        // The body's top edge is at -50 + 100 = 50, and this strip fills 24 to 50 right beneath
        // it. The lid starts at 82 - 37 = 45, overlapping by 5 so no gap shows.
        Shape("BodyShade", t, new Vec2(260f, 26f), new Vec2(0f, 37f), Shade);
        Shape("RibbonDown", t, new Vec2(54f, 200f), new Vec2(0f, -50f), Gold);
        Shape("Lid", t, new Vec2(300f, 74f), new Vec2(0f, 82f), GiftLid, ImageShape.RoundedRectangle, 16f);
        Shape("RibbonLid", t, new Vec2(58f, 74f), new Vec2(0f, 82f), Gold);
        // The bow's halves mirror each other in x and tilt; each inner piece repeats the position
        // and angle of its outer one, so change them together.
        Shape("BowLeft", t, new Vec2(110f, 78f), new Vec2(-52f, 148f), Gold, ImageShape.Circle).Transform.localEulerAngles = new Vec3(0f, 0f, 24f);
        Shape("BowRight", t, new Vec2(110f, 78f), new Vec2(52f, 148f), Gold, ImageShape.Circle).Transform.localEulerAngles = new Vec3(0f, 0f, -24f);
        Shape("BowInnerLeft", t, new Vec2(48f, 30f), new Vec2(-52f, 148f), GoldDeep, ImageShape.Circle).Transform.localEulerAngles = new Vec3(0f, 0f, 24f);
        Shape("BowInnerRight", t, new Vec2(48f, 30f), new Vec2(52f, 148f), GoldDeep, ImageShape.Circle).Transform.localEulerAngles = new Vec3(0f, 0f, -24f);
        Shape("Knot", t, new Vec2(52f, 52f), new Vec2(0f, 136f), GoldDeep, ImageShape.Circle);
        return box.GameObject;
    }

    private static (GameObject Reward, Text Count) BuildReward(Transform parent)
    {
        RectTransform reward = RectTransform.Create("reward", parent).Place(Centre, new Vec2(620f, 260f));
        Transform t = reward.Transform;

        GameObject coin = Shape("Coin", t, new Vec2(190f, 190f), new Vec2(-170f, 0f), GoldDeep, ImageShape.Circle);
        Shape("CoinFace", coin.Transform, new Vec2(154f, 154f), default, Gold, ImageShape.Circle);
        // Filled with the same gold as the face beneath, so only the outline stands out as a ring.
        Image ring = Shape("CoinRing", coin.Transform, new Vec2(104f, 104f), default, Gold, ImageShape.Circle).GetComponent<Image>()!;
        ring.outlineWidth = 10f;
        ring.outlineColor = GoldDeep;
        Shape("CoinShine", coin.Transform, new Vec2(40f, 40f), new Vec2(-34f, 34f), Shine, ImageShape.Circle);

        Label("Plus", t, "+", 150f, Gold, new Vec2(120f, 200f), new Vec2(-10f, 6f));
        Text count = Label("rewardText", t, "0", 150f, Palette.Text, new Vec2(300f, 200f), new Vec2(200f, 6f));
        // Left alignment keeps the first digit beside the plus sign however long the number gets:
        // the count's box starts at 200 - 150 = 50, just where the plus sign's box ends.
        count.alignment = TextAlignment.MiddleLeft;

        // "Reward" pops the count once the coins are in.
        Animator animator = reward.GameObject.AddComponent<Animator>();
        // A state of no length that holds scale 1. As the default it keeps the count still until
        // the pop is asked for.
        animator.AddState("Idle", 0f).Animate(AnimatedProperty.Scale, AnimationCurve.Linear(0f, 1f, 0f, 1f));
        // The scale rises from 1 to 1.3 in 0.15 seconds and is back at 1 by 0.45, the state's full
        // length, so the count ends at its resting size.
        animator.AddState("Reward", 0.45f).Animate(AnimatedProperty.Scale, new AnimationCurve(
            new Keyframe(0f, 1f), new Keyframe(0.15f, 1.3f), new Keyframe(0.45f, 1f)));
        animator.AddTransition(null, "Reward", "Reward");
        animator.defaultState = "Idle";
        return (reward.GameObject, count);
    }

    private static void BuildCollectButton(Transform card, RewardUIController controller)
    {
        // The name matters twice: Shape lets this image take presses because of it, and
        // CollectButton searches for it. A radius of 75, half the height of 150, rounds the ends
        // fully.
        GameObject obj = Shape(CollectButtonName, card, new Vec2(520f, 150f), new Vec2(0f, -480f), new ColorRGBA(1f, 1f, 1f), ImageShape.RoundedRectangle, 75f);
        Button button = obj.AddComponent<Button>();
        button.normalColor = Collect;
        button.highlightedColor = CollectHover;
        button.pressedColor = CollectPressed;
        button.disabledColor = CollectDisabled;
        Label("Label", obj.Transform, "COLLECT", 64f, Palette.Screen, new Vec2(500f, 120f), default);
        // The gate looks up the Button on its own object in Awake, so the button has to be added
        // first; without one the gate does nothing. It reads the controller every frame, so that
        // must be set before the first update.
        obj.AddComponent<RewardCollectGate>().controller = controller;
        obj.AddComponent<ButtonPress>().button = button;
    }

    private static GameObject Shape(string name, Transform parent, Vec2 size, Vec2 position, ColorRGBA color,
        ImageShape shape = ImageShape.Rectangle, float cornerRadius = 0f)
    {
        RectTransform rect = RectTransform.Create(name, parent).Place(Centre, size, position);
        Image image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = cornerRadius;
        // Of the images made here, only the backdrop and the collect button take presses; the
        // decoration lets them through. Another clickable shape must be named here too, or it will
        // not react.
        image.raycastTarget = name is "Backdrop" or CollectButtonName;
        return rect.GameObject;
    }

    private static Text Label(string name, Transform parent, string text, float fontSize, ColorRGBA color, Vec2 size, Vec2 position)
    {
        Text label = RectTransform.Create(name, parent).Place(Centre, size, position).GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>
    /// Yields the root's own button first, then each child's subtree in order, depth first. Results
    /// come one at a time, so a caller that stops early leaves the rest unvisited.
    /// </summary>
    private static IEnumerable<Button> Buttons(GameObject root)
    {
        if (root.GetComponent<Button>() is { } own)
        {
            yield return own;
        }

        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (Button b in Buttons(root.Transform.GetChild(i).GameObject))
            {
                yield return b;
            }
        }
    }
}
