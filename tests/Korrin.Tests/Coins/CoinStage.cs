using System.Linq;

namespace Korrin.Tests.Coins;

/// <summary>
/// The services kept across loads and the reward panel on a canvas, on the headless host with a manual clock,
/// a headless device whose local time the test sets, and a settings store of the test's choosing.
/// </summary>
internal sealed class CoinStage
{
    public const string SceneName = "Coins";

    public CoinStage(ISettingsStore? settings = null, int frameRate = 60, Action? beforeStart = null)
    {
        GameStatics.Reset();
        Host = new HeadlessHost();
        World.Settings = settings ?? new MemorySettingsStore();
        World.Device = Device;
        World.Timing.TargetFrameRate = frameRate;
        DebugLog.ClearSinks();
        DebugLog.AddSink(Log);
        World.RegisterScene(SceneName, () =>
        {
            Services.Build();
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            Panel = RewardPanel.Build(canvas.Transform);
        });
        World.LoadSceneNow(SceneName);
        beforeStart?.Invoke();
        Frame();
    }

    public HeadlessHost Host { get; }
    public GameWorld World => Host.World;
    public HeadlessDevice Device { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public GameObject Panel { get; private set; } = null!;
    public RewardUIController Reward => Panel.GetComponent<RewardUIController>()!;
    public double Now => World.Timing.GameTime;

    public static CoinManager Coins => CoinManager.Instance!;
    public static DailyRewardController Daily => DailyRewardController.Instance!;

    /// <summary>Times the tick sound has started so far.</summary>
    public int TickPlays => Plays(GameSounds.Clips.tick);

    public int Plays(AudioClip clip) => Host.Audio.Events.Count(e => e.Kind == AudioEventKind.Started && e.Clip == clip);

    public void Frame()
    {
        Host.Frame();
        if (World.Faults.Count > 0)
        {
            Assert.Fail("The game threw during a frame: " + string.Join(" | ", Log.Lines));
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, double seconds, string what)
    {
        double end = Now + seconds;
        while (!done())
        {
            Assert.True(Now < end, what + " did not happen within " + seconds + " s");
            Frame();
        }
    }

    public void Open() => Panel.SetActive(true);
}
