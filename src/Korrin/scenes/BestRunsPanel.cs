/*
 * Builds the whole best-runs screen once, hidden, and hands its parts to a BestRunsList component.
 * Build lays out the card, the headings and a fixed set of rows, as many as the book can hold, and
 * stores each row's objects under the same index in the list's arrays. The cells start empty,
 * since no run is read here. The canvas and the list are also stored on the UIManager, whose
 * HideBestRunsUI is what BACK calls.
 */
namespace Korrin;

/// <summary>
/// The best-runs canvas, shown instead of the main one like the settings: the ten best games with their score,
/// level, cuts, length and date, a WATCH button on each row that has its recording, and BACK.
/// </summary>
internal static class BestRunsPanel
{
    private const float RowFont = 32f;
    private const float RowStep = 84f;
    /// <summary>
    /// Rows go down from here by RowStep: row 0 is at y 380, row 2 at 380 - 2 * 84 = 212, so row
    /// 2's WATCH button is at (320, 212).
    /// </summary>
    private const float FirstRow = 380f;

    // Columns' centres and widths across the card.
    private static readonly (float X, float Width)[] Columns = [(-390f, 110f), (-290f, 90f), (-205f, 80f), (-105f, 120f), (75f, 240f)];
    private static readonly Vec2 WatchAt = new(320f, 0f);
    /// <summary>
    /// The button's left edge is at 320 - 95 = 225, just clear of the date cell, which ends at 75 +
    /// 130 = 205. Widening either one needs this gap checked.
    /// </summary>
    private static readonly Vec2 WatchSize = new(190f, 66f);

    /// <summary>Where row <paramref name="row"/>'s WATCH button is in the layout (the card sits at the middle).</summary>
    public static Vec2 WatchButton(int row) => new Vec2(0f, FirstRow - (row * RowStep)) + WatchAt;

    public static void Build(Transform ui, UIManager screens, BestRunBook? book)
    {
        GameObject canvasObject = Screens.Canvas("BestRunsCanvas", ui, 20);
        Transform canvas = canvasObject.Transform;
        screens.bestRunsCanvas = canvasObject;
        ScreenParts.Fill(ScreenParts.Stretched("BestRunsBackdrop", canvas), Palette.Backdrop, blocks: true);

        Transform frame = Screens.Frame(canvas);
        RectTransform card = ScreenParts.At("BestRunsUI", frame, Vec2.zero, ScreenLayout.SettingsCard);
        Image cardFill = ScreenParts.Fill(card, Palette.Card, ImageShape.RoundedRectangle, 56f, blocks: true);
        cardFill.outlineWidth = 4f;
        cardFill.outlineColor = Palette.CardEdge;
        Transform panel = card.Transform;

        ScreenParts.LabelAt("BestRunsTitle", panel, new Vec2(0f, 580f), new Vec2(800f, 110f), "BEST RUNS", 80f, Palette.Text);
        string[] heads = ["SCORE", "LEVEL", "CUTS", "LENGTH", "DATE"];
        // Headings and cells share Columns by index, so the order of the heads must match the
        // column numbers given to Cell below.
        for (int c = 0; c < heads.Length; c++)
        {
            ScreenParts.LabelAt("BestRunsHead" + heads[c], panel, new Vec2(Columns[c].X, 470f), new Vec2(Columns[c].Width + 20f, 50f), heads[c], 24f, Palette.TextDim);
        }

        BestRunsList list = canvasObject.AddComponent<BestRunsList>();
        list.book = book;
        int count = BestRunBook.Capacity;
        (list.rows, list.watchButtons) = (new GameObject[count], new GameObject[count]);
        (list.scores, list.levels, list.cuts, list.lengths, list.dates) = (new Text[count], new Text[count], new Text[count], new Text[count], new Text[count]);
        for (int i = 0; i < count; i++)
        {
            RectTransform row = ScreenParts.At("BestRun" + (i + 1), panel, new Vec2(0f, FirstRow - (i * RowStep)), new Vec2(860f, RowStep));
            // Rows 0, 2, 4 and so on get a faint band, so that the eye can follow a row across to
            // its button.
            if (i % 2 == 0)
            {
                ScreenParts.Fill(row, Palette.CardEdge.WithAlpha(0.35f), ImageShape.RoundedRectangle, 20f);
            }

            Transform at = row.Transform;
            list.rows[i] = row.GameObject;
            list.scores[i] = Cell(at, "Score", 0, Palette.Gold);
            list.levels[i] = Cell(at, "Level", 1, Palette.Text);
            list.cuts[i] = Cell(at, "Cuts", 2, Palette.Text);
            list.lengths[i] = Cell(at, "Length", 3, Palette.Text);
            list.dates[i] = Cell(at, "Date", 4, Palette.TextDim, 26f);
            // The click handler needs its own copy: a for loop has one variable for all its turns,
            // so capturing i would make each button ask for the row numbered count.
            int index = i;
            list.watchButtons[i] = ScreenParts.Button(
                at, "WatchBtn", WatchAt, WatchSize, "WATCH", 30f, ButtonLook.Secondary, screens, () => list.Watch(index)).GameObject;
        }

        list.empty = ScreenParts.LabelAt(
            "BestRunsEmpty", panel, new Vec2(0f, 200f), new Vec2(760f, 200f), "No games yet.\nYour ten best games show here.", 40f, Palette.TextDim).GameObject;
        screens.bestRunsList = list;
        ScreenParts.Button(panel, "BestRunsBackBtn", ScreenLayout.DoneButton, ScreenLayout.MenuButtonSize, "BACK", 56f, ButtonLook.Primary, screens, screens.HideBestRunsUI);
        // Hidden last, once all is wired, so the screen stays out of sight until something
        // activates the canvas.
        canvasObject.SetActive(false);
    }

    /// <summary>
    /// Makes an empty text centred on its column. The label is 20 wider than the column, as the
    /// headings are, so both line up.
    /// </summary>
    private static Text Cell(Transform row, string name, int column, ColorRGBA color, float font = RowFont) =>
        ScreenParts.LabelAt(name, row, new Vec2(Columns[column].X, 0f), new Vec2(Columns[column].Width + 20f, RowStep), "", font, color);
}
