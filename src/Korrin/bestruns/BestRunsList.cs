using System.Globalization;

namespace Korrin;

/// <summary>The best-runs panel's rows: filled from the book each time the panel opens.</summary>
internal sealed class BestRunsList : Component
{
    public BestRunBook? book;
    public Text[] scores = [];
    public Text[] levels = [];
    public Text[] cuts = [];
    public Text[] lengths = [];
    public Text[] dates = [];
    public GameObject[] rows = [];
    public GameObject[] watchButtons = [];
    public GameObject? empty;

    public void Refresh()
    {
        IReadOnlyList<BestRun> runs = book?.Runs ?? [];
        for (int i = 0; i < rows.Length; i++)
        {
            bool shown = i < runs.Count;
            rows[i].SetActive(shown);
            if (!shown)
            {
                continue;
            }

            BestRun run = runs[i];
            scores[i].text = run.Score.ToString(CultureInfo.InvariantCulture);
            levels[i].text = run.Level.ToString(CultureInfo.InvariantCulture);
            cuts[i].text = run.Cuts.ToString(CultureInfo.InvariantCulture);
            lengths[i].text = run.Length;
            dates[i].text = run.Date;
            watchButtons[i].SetActive(run.CanWatch);
        }

        empty?.SetActive(runs.Count == 0);
    }

    /// <summary>Asks the program to play row <paramref name="index"/>: this world's loop stops, the program watches it, and play comes back.</summary>
    public void Watch(int index)
    {
        if (book is null || index >= book.Runs.Count || !book.Runs[index].CanWatch)
        {
            return;
        }

        book.WatchRequested = book.Runs[index];
        book.ReopenPanel = true;
        GameObject.World.RequestQuit();
    }
}
