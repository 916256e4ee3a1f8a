namespace Korrin;

/// <summary>
/// Offers the daily reward on the start and game-over screens: when one of them opens and once a second while
/// it shows, the daily-reward button is shown if a reward is due and hidden once it is not (after a grant).
/// </summary>
internal sealed class DailyRewardOffer : Component
{
    private const float CheckSeconds = 1f;

    public UIManager? screens;

    private bool _wasShowing;
    private float _nextCheck;

    protected override void Update()
    {
        UIManager ui = screens!;
        DailyRewardController? daily = DailyRewardController.Instance;
        if (daily is null)
        {
            return;
        }

        // Either screen counts while a panel covers it, but not while settings replace the whole canvas.
        bool showing = ui.playBtn!.ActiveInHierarchy || ui.restartBtn!.ActiveInHierarchy;
        if (!showing)
        {
            _wasShowing = false;
            return;
        }

        if (_wasShowing && Time.time < _nextCheck)
        {
            return;
        }

        _wasShowing = true;
        _nextCheck = Time.time + CheckSeconds;
        GameObject button = ui.dailyRewardBtn!;
        if (daily.CanRewardNow())
        {
            if (!button.ActiveSelf)
            {
                ui.ShowDailyRewardBtn();
            }
        }
        else if (button.ActiveSelf)
        {
            button.SetActive(false);
        }
    }
}
