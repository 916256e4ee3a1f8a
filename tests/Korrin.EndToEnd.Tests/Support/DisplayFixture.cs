namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// The virtual display shared by the window tests, and the test process's own window on it when a test
/// asks for one. That window closes before the display goes, since losing the display ends an X client.
/// </summary>
public sealed class DisplayFixture : IAsyncLifetime
{
    private readonly XvfbServer _server = new();
    private readonly Lock _gate = new();
    private InProcessWindow? _window;

    public string Display => _server.Display;

    public InProcessWindow Window
    {
        get
        {
            lock (_gate)
            {
                return _window ??= new InProcessWindow(Display);
            }
        }
    }

    public ValueTask InitializeAsync() => _server.InitializeAsync();

    public async ValueTask DisposeAsync()
    {
        _window?.Dispose();
        await _server.DisposeAsync();
    }
}
