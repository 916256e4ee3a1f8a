namespace Korrin;

/// <summary>
/// Places the screens' widgets for the window's shape (<see cref="ScreenArrangement"/>) and the UI scale: a
/// portrait window stacks them in the game's column, a square one packs them closer with the share card
/// beside the buttons, a landscape one puts the score and the share picture in the room beside the field.
/// It moves and scales widgets only, never shows or hides one; it runs when the window, the UI scale or
/// what the game-over screen holds changes.
/// </summary>
internal sealed class ScreenArranger : Component
{
    private const float Edge = 40f;
    private const float Gap = 30f;

    public UIManager screens = null!;
    public RectTransform score = null!;
    public RectTransform scoreLabel = null!;
    public RectTransform bestLabel = null!;
    public RectTransform bestScore = null!;
    public RectTransform coins = null!;
    public RectTransform daily = null!;
    public RectTransform title = null!;
    public RectTransform play = null!;
    public RectTransform restart = null!;
    public RectTransform caption = null!;
    public RectTransform badge = null!;
    public RectTransform settingsButton = null!;
    public RectTransform bestRunsButton = null!;
    public RectTransform share = null!;
    public RectTransform rewardCard = null!;
    public RectTransform settingsCard = null!;
    public RectTransform quitCard = null!;
    public RectTransform socialLinks = null!;
    public RectTransform saveNotice = null!;

    private ScreenArrangement _last;
    private bool _lastOver;
    private bool _lastShare;
    private bool _arranged;

    /// <summary>
    /// The rectangle (frame units) the tip card may fill on this scene's game-over screen as arranged last: clear
    /// of the badge, the titles and the buttons. Before the first arrangement, a portrait window's.
    /// </summary>
    public RectF TipSlot { get; private set; } = ScreenLayout.TipRoom;

    /// <summary>The arranger of <paramref name="world"/>'s screens, or null in a world without them.</summary>
    public static ScreenArranger? In(GameWorld world) => world.Find(Screens.ObjectName)?.GetComponent<ScreenArranger>();

    protected override void Start() => Arrange();

    protected override void LateUpdate() => Arrange();

    /// <summary>Arranges now if anything it depends on changed; tests call it after resizing.</summary>
    public void Arrange()
    {
        GameWorld world = GameObject.World;
        ScreenArrangement at = ScreenArrangement.For(world.ScreenWidth, world.ScreenHeight);
        bool over = screens.restartBtn!.ActiveSelf;
        bool sharing = ScreenshotSharer.Instance is not { disableSharing: true };
        if (_arranged && at == _last && over == _lastOver && sharing == _lastShare)
        {
            return;
        }

        _arranged = true;
        _last = at;
        _lastOver = over;
        _lastShare = sharing;
        Header(at, over);
        Cards(at);

        // The game-over screen is arranged ahead, so a tip card shown at the death already has its room;
        // the settings button and the daily reward, which the start screen shares, move only once it shows.
        StartScreen(at);
        GameOver(at, sharing, over);
    }

    /// <summary>Score, best and coins: along the top of the column, or down the room left of the field in a landscape window.</summary>
    private void Header(ScreenArrangement at, bool over)
    {
        float u = at.UiScale;
        float room = at.Top - at.FieldTop;
        float k = Math.Min(u, Math.Min(1.25f, room / 190f));
        float kScore = Math.Min(u, room / 240f);
        Put(coins, new Vec2(at.Right - Edge - (140f * k), at.Top - Edge - (52f * k)), k);
        Put(daily, new Vec2(at.Right - Edge - (200f * k), at.Top - Edge - (104f * k) - 24f - (48f * k)), k);
        if (at.Shape == ScreenShape.Wide)
        {
            float x = at.Left + (at.Side * 0.5f);
            float kw = Math.Min(u, (at.Side - 80f) / 420f);
            float y = at.Top - 50f;
            if (over)
            {
                y -= 56f * kw;
            }

            Put(score, new Vec2(x, y - (100f * kw)), kw);
            y -= (200f * kw) + Gap;
            Put(bestLabel, new Vec2(x, y - (28f * kw)), kw);
            Put(bestScore, new Vec2(x, y - ((56f + 40f) * kw)), kw);
            Put(badge, new Vec2(x, y - ((56f + 80f + 24f + 42f) * kw)), kw);
            ScoreLabelAbove(at, new Vec2(x, at.Top - 50f - (28f * kw)), kw);
            return;
        }

        float bestX = at.Left + Edge + (140f * k);
        Put(bestLabel, new Vec2(bestX, at.Top - Edge - (28f * k)), k);
        Put(bestScore, new Vec2(bestX, at.Top - Edge - ((56f + 40f) * k)), k);

        // Over, the score steps down under its label; the field is dimmed then, so it may reach lower.
        float ks = over ? OverScoreScale(at) : kScore;
        float top = at.Top - (20f * ks);
        if (over)
        {
            ScoreLabelAbove(at, new Vec2(0f, top - (28f * ks)), ks);
            top -= 56f * ks;
        }

        Put(score, new Vec2(0f, top - (100f * ks)), ks);
        Put(badge, new Vec2(0f, top - (200f * ks) - 12f - (42f * ks)), ks);
    }

    /// <summary>The labelled score's scale on the game-over screen: smaller in a square window, which needs the height below.</summary>
    private static float OverScoreScale(ScreenArrangement at) => Math.Min(at.UiScale, at.Shape == ScreenShape.Square ? 0.8f : 1f);

    private void ScoreLabelAbove(ScreenArrangement at, Vec2 centre, float k) => PutUnder(scoreLabel, restart, centre, k);

    /// <summary>The cards over everything (settings, the exit question, the reward), scaled to fit.</summary>
    private void Cards(ScreenArrangement at)
    {
        float u = at.UiScale;
        Put(settingsCard, Vec2.zero, Fit(u, at, ScreenLayout.SettingsCard));
        Put(quitCard, Vec2.zero, Fit(u, at, ScreenLayout.QuitCard));
        Put(rewardCard, new Vec2(0f, 20f * Fit(u, at, RewardPanel.CardSize)), Fit(u, at, RewardPanel.CardSize));
    }

    private static float Fit(float u, ScreenArrangement at, Vec2 size) => Math.Min(u, Math.Min((at.Frame.x - 60f) / size.x, (at.Frame.y - 60f) / size.y));

    /// <summary>The title, play and settings: stacked in the column, or the title left and the buttons right in a landscape window.</summary>
    private void StartScreen(ScreenArrangement at)
    {
        StartPlaces places = StartPlacesFor(at);
        Put(title, places.Title, places.TitleScale);
        Put(play, places.Play, places.ButtonScale);
        PutMenuPair(places.Settings, places.ButtonScale);
        Below(at, places.Settings.y - (65f * places.ButtonScale), places.ButtonScale);
    }

    /// <summary>Where the start screen's title, play and settings go (frame units, y up from the centre) and their scales.</summary>
    public readonly record struct StartPlaces(Vec2 Title, float TitleScale, Vec2 Play, Vec2 Settings, float ButtonScale);

    /// <summary>The start screen's places in an arrangement: stacked in the column, between the best and the coins in a landscape window.</summary>
    public static StartPlaces StartPlacesFor(ScreenArrangement at)
    {
        float u = at.UiScale;
        if (at.Shape == ScreenShape.Wide)
        {
            // Between the best score at the left and the coins at the right, over the dimmed field.
            float kw = Math.Min(u, Math.Min((at.Frame.x - (2f * 440f)) / 1000f, 1f));
            float kb = Math.Min(u, Math.Min(1.3f, (at.Frame.x - (2f * 440f)) / ScreenLayout.MenuPairWidth));
            float playY = at.Top - Edge - (360f * kw) - 20f - (2f * Gap) - (100f * kb);
            return new StartPlaces(
                new Vec2(0f, at.Top - Edge - (180f * kw) - 20f), kw, new Vec2(0f, playY), new Vec2(0f, playY - (100f * kb) - Gap - (65f * kb)), kb);
        }

        // From under the daily-reward button down to the room kept free for a first-run hint.
        float top = at.Top - Edge - 292f;
        float bottom = at.Shape == ScreenShape.Tall ? at.Bottom + (at.Frame.y * 0.3f) : at.Bottom + 180f;
        float k = Math.Min(u, Math.Min((at.Frame.x - 80f) / 1000f, (top - bottom - (3f * Gap)) / 690f));
        float kButtons = Math.Min(u, Math.Min((at.Frame.x - 80f) / ScreenLayout.MenuPairWidth, (top - bottom - (3f * Gap) - (360f * k)) / 330f));
        float spare = (top - bottom - (360f * k) - (330f * kButtons)) / 4f;
        float titleY = top - spare - (180f * k);
        float y = titleY - (180f * k) - (spare * 1.6f) - (100f * kButtons);
        float settingsY = y - (100f * kButtons) - (spare * 0.4f) - (65f * kButtons);
        return new StartPlaces(new Vec2(0f, titleY), k, new Vec2(0f, y), new Vec2(0f, settingsY), kButtons);
    }

    /// <summary>Under the start screen's buttons: the social links' row, and at the bottom the notice of a settings folder that cannot save.</summary>
    private void Below(ScreenArrangement at, float top, float k)
    {
        float kl = Math.Min(k, (at.Frame.x - 40f) / 720f);
        PlaceChild(socialLinks, title, new Vec2(0f, top - Gap - (55f * kl)), kl);
        float kn = Math.Min(at.UiScale, (at.Frame.x - 40f) / 980f);
        Put(saveNotice, new Vec2(0f, at.Bottom + 20f + (75f * kn)), kn);
    }

    /// <summary>
    /// GAME OVER, play again, settings, the share card and the room for the tip card. The card goes beside
    /// the buttons (in the column) or into the room right of the field (landscape), never under them.
    /// </summary>
    private void GameOver(ScreenArrangement at, bool sharing, bool over)
    {
        float u = at.UiScale;
        float aspect = at.Frame.x / at.Frame.y;
        float cardHeight = SharePanel.CardHeightFor(aspect);
        Vec2 card = SharePanel.CardSize;
        float minCard = at.ColumnWidth * 0.5f / SharePanel.FrameSize.x;
        if (at.Shape == ScreenShape.Wide)
        {
            float sideX = at.Right - (at.Side * 0.5f);
            float cardTop = at.Top - Edge - 292f;
            float kc = Math.Max(minCard, Math.Min(u, Math.Min((at.Side - 60f) / card.x, (cardTop - at.Bottom - Edge) / cardHeight)));
            Put(share, new Vec2(sideX, cardTop - (cardHeight * kc * 0.5f)), kc);
            share.sizeDelta = new Vec2(card.x, cardHeight);
            Column(at, 0f, at.ColumnWidth - 40f, at.Top - 60f, at.Bottom + Edge, true, over);
            return;
        }

        // Under the score block (and its badge's place): a band for GAME OVER in the column, then a row.
        float header = at.Top - ((20f + 56f + 200f + 12f + 84f) * OverScoreScale(at)) - 16f;
        float rowTop = header;
        float bottom = at.Bottom + Gap;
        if (at.Shape == ScreenShape.Tall)
        {
            float kt = Math.Min(u, (at.Frame.x - 80f) / 1000f);
            PutUnder(caption, restart, new Vec2(0f, header - (80f * kt)), kt);
            rowTop = header - (160f * kt) - Gap;
        }

        if (!sharing)
        {
            Column(at, 0f, Math.Min(at.Frame.x - 80f, 900f), rowTop, bottom, at.Shape != ScreenShape.Tall, over);
            return;
        }

        float k = Math.Min(u, Math.Min((rowTop - bottom) / cardHeight, at.Frame.x * 0.56f / card.x));
        if (at.Shape == ScreenShape.Square)
        {
            // The buttons' column wants room for its tip card: the card is only as large as the picture must be.
            k = Math.Min(k, Math.Max(minCard, (at.Frame.x * 0.345f) / card.x));
        }

        k = Math.Max(k, minCard);
        share.sizeDelta = new Vec2(card.x, cardHeight);
        Put(share, new Vec2(at.Left + Gap + (card.x * k * 0.5f), rowTop - (cardHeight * k * 0.5f)), k);
        if (over && at.Shape == ScreenShape.Square)
        {
            // Under the share card, out of the buttons' column, which needs its height for the tip card.
            float kd = Math.Min(u, card.x * k / 400f);
            Put(daily, new Vec2(at.Left + Gap + (card.x * k * 0.5f), rowTop - (cardHeight * k) - Gap - (48f * kd)), kd);
        }

        float left = at.Left + Gap + (card.x * k) + Gap;
        float right = at.Right - Gap;
        Column(at, (left + right) * 0.5f, right - left, rowTop, bottom, at.Shape != ScreenShape.Tall, over);
    }

    /// <summary>A column of (GAME OVER,) play again and settings from <paramref name="top"/>, the tip card's room under them.</summary>
    private void Column(ScreenArrangement at, float x, float width, float top, float bottom, bool withCaption, bool over)
    {
        float u = at.UiScale;
        float y = top;
        if (withCaption)
        {
            float kt = Math.Min(u, Math.Min(width / 1000f, 1f));
            PutUnder(caption, restart, new Vec2(x, y - (80f * kt)), kt);
            y -= (160f * kt) + Gap;
        }

        float kb = Math.Min(u, Math.Min(width / ScreenLayout.MenuPairWidth, Math.Max(0.6f, (top - bottom) * 0.45f / 330f)));
        if (at.Shape == ScreenShape.Square)
        {
            kb = Math.Min(kb, 0.72f);
        }

        Vec2 restartAt = new(x, y - (100f * kb));
        Put(restart, restartAt, kb);
        float settingsY = y - (200f * kb) - Gap - (65f * kb);
        Vec2 settingsAt = new(x, settingsY);
        // The caption and the score's label hang under the restart button: placed again now it has moved.
        RePutChildren();

        if (over)
        {
            PutMenuPair(settingsAt, kb);
        }

        float tipTop = settingsY - (65f * kb) - Gap;
        if (at.Shape == ScreenShape.Tall)
        {
            // Under the buttons rather than under the coins, where a long score would reach it.
            float kd = Math.Min(kb, width / 400f);
            if (over)
            {
                Put(daily, new Vec2(x, tipTop - (48f * kd)), kd);
            }

            tipTop -= (96f * kd) + Gap;
        }
        TipSlot = new RectF(x - (width * 0.5f), bottom, width, Math.Max(0f, tipTop - bottom));
    }

    private readonly Dictionary<RectTransform, (Vec2 Centre, float Scale)> _underRestart = [];

    private void PutUnder(RectTransform child, RectTransform parent, Vec2 centre, float scale)
    {
        _underRestart[child] = (centre, scale);
        PlaceChild(child, parent, centre, scale);
    }

    private void RePutChildren()
    {
        foreach ((RectTransform child, (Vec2 centre, float scale)) in _underRestart)
        {
            PlaceChild(child, restart, centre, scale);
        }
    }

    /// <summary>Places a child of a placed widget at a frame point and scale, undoing the parent's place and scale.</summary>
    private static void PlaceChild(RectTransform child, RectTransform parent, Vec2 centre, float scale)
    {
        float parentScale = parent.GetComponent<ButtonPress>() is { } press ? press.layoutScale : parent.Transform.localScale.x;
        Vec2 local = (centre - parent.anchoredPosition) * (1f / parentScale);
        child.anchoredPosition = local;
        float k = scale / parentScale;
        child.Transform.localScale = new Vec3(k, k, 1f);
    }

    /// <summary>Settings and the best runs side by side, the pair centred at <paramref name="centre"/>.</summary>
    private void PutMenuPair(Vec2 centre, float scale)
    {
        float half = ScreenLayout.BestRunsButton.x * scale;
        Put(settingsButton, centre - new Vec2(half, 0f), scale);
        Put(bestRunsButton, centre + new Vec2(half, 0f), scale);
    }

    private static void Put(RectTransform rect, Vec2 centre, float scale)
    {
        rect.anchoredPosition = centre;
        if (rect.GetComponent<ButtonPress>() is { } press)
        {
            // A pressed button sinks from the scale it is given here.
            press.layoutScale = scale;
            press.Apply();
            return;
        }

        rect.Transform.localScale = new Vec3(scale, scale, 1f);
    }
}
