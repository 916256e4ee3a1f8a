/*
 * Runs HouseAdService inside a headless host whose world holds it, because placements become ready
 * during host frames and not inside Initialize. Served wires up a host, a Stage that decides
 * whether a placement may fill, the service and one Listener that turns callbacks into strings, so
 * tests can compare their exact order. The stage only notes what it is asked to present, so a show
 * stays open until the test itself calls Finish.
 */
namespace Korrin.Engine.Tests.Ads;

public sealed class HouseAdServiceTests
{
    [Fact]
    public void A_placement_gets_ready_on_a_later_frame_shows_once_and_waits_until_the_stage_lets_it_fill_again()
    {
        (HeadlessHost host, Stage stage, HouseAdService service, Listener heard) = Served(supported: true);
        Assert.Equal(AdPlacementState.NotInitialized, service.GetPlacementState("video"));

        service.Initialize("1234567", false);
        Assert.Equal(AdPlacementState.Waiting, service.GetPlacementState("video"));
        host.Frame();
        service.Show("video");
        // Filling is switched off before Finish. With it on, one of the next three frames would
        // make the placement ready again and add a second "ready video" to the expected calls.
        stage.Fill = false;
        service.Finish("video", ShowResult.Finished);
        host.Frames(3);

        Assert.Equal(["ready video", "start video", "finish video Finished"], heard.Calls);
        Assert.Equal(["video"], stage.Presented);
        Assert.Equal(AdPlacementState.Waiting, service.GetPlacementState("video"));

        stage.Fill = true;
        host.Frame();
        Assert.Equal("ready video", heard.Calls[^1]);
        // Only "video" was passed to the service's constructor, so any other id is NotAvailable,
        // even once the service is running.
        Assert.Equal(AdPlacementState.NotAvailable, service.GetPlacementState("banner"));
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_shows_nothing_and_reports_a_failed_show()
    {
        (HeadlessHost host, Stage stage, HouseAdService service, Listener heard) = Served(supported: true);

        service.Show("video");
        service.Initialize("1234567", false);
        // The first Show comes before Initialize, the second after it but before any frame, when
        // the placement is still Waiting. Each reports its own Failed finish, with no start.
        service.Show("video");

        Assert.Empty(stage.Presented);
        Assert.Equal(["finish video Failed", "finish video Failed"], heard.Calls);
    }

    [Fact]
    public void An_unsupported_service_is_disabled_and_never_gets_ready()
    {
        (HeadlessHost host, Stage stage, HouseAdService service, Listener heard) = Served(supported: false);

        service.Initialize("1234567", false);
        host.Frames(3);

        Assert.Equal(AdPlacementState.Disabled, service.GetPlacementState("video"));
        // Lack of support outranks the id check: an id the service does not know is Disabled here,
        // not NotAvailable.
        Assert.Equal(AdPlacementState.Disabled, service.GetPlacementState("other"));
        Assert.Empty(heard.Calls);
    }

    [Fact]
    public void A_listener_that_throws_or_removes_another_does_not_stop_the_report_or_the_frame()
    {
        var host = new HeadlessHost();
        var log = new MemoryLogSink();
        // The sinks are static and shared, so they are cleared before this test's sink is added
        // and again at the end.
        DebugLog.ClearSinks();
        DebugLog.AddSink(log);
        var service = new HouseAdService(true, new Stage(), "video");
        host.World.Ads = service;
        var removed = new Listener();
        var thrower = new Listener { OnReady = () => throw new InvalidOperationException("listener broke") };
        var remover = new Listener { OnReady = () => service.RemoveListener(removed) };
        var last = new Listener();
        // Order matters: the thrower comes first to show that later listeners are still called,
        // and the remover precedes its victim so that the removal happens while the report is
        // under way.
        service.AddListener(thrower);
        service.AddListener(remover);
        service.AddListener(removed);
        service.AddListener(last);

        service.Initialize("1234567", false);
        host.Frame();

        Assert.Equal(["ready video"], last.Calls);
        Assert.Empty(removed.Calls);
        Assert.Equal(1, host.World.Faults.Count);
        Assert.Contains(log.Lines, l => l.Contains("listener broke", StringComparison.Ordinal));
        DebugLog.ClearSinks();
    }

    /// <summary>A world whose ad service serves "video" through a stage the test steers, with one listener.</summary>
    private static (HeadlessHost Host, Stage Stage, HouseAdService Service, Listener Heard) Served(bool supported)
    {
        var host = new HeadlessHost();
        var stage = new Stage();
        var service = new HouseAdService(supported, stage, "video");
        host.World.Ads = service;
        var heard = new Listener();
        service.AddListener(heard);
        return (host, stage, service, heard);
    }

    private sealed class Stage : IHouseAdStage
    {
        public bool Fill { get; set; } = true;

        public List<string> Presented { get; } = [];

        public bool MayFill(string placementId) => Fill;

        public void Present(string placementId, HouseAdService service) => Presented.Add(placementId);
    }

    private sealed class Listener : IAdListener
    {
        public List<string> Calls { get; } = [];

        public Action? OnReady { get; init; }

        public void OnAdsReady(string placementId)
        {
            // The call is recorded before the hook runs, so a hook that throws still leaves its
            // entry.
            Calls.Add("ready " + placementId);
            OnReady?.Invoke();
        }

        public void OnAdsDidError(string message) => Calls.Add("error " + message);

        public void OnAdsDidStart(string placementId) => Calls.Add("start " + placementId);

        public void OnAdsDidFinish(string placementId, ShowResult showResult) => Calls.Add("finish " + placementId + " " + showResult);
    }
}
