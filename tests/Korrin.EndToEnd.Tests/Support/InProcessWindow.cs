using System.Collections.Concurrent;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// One Raylib window inside the test process, for drawing tests that build their own scenes. A GL context
/// belongs to the thread that made it, so every call runs on this window's own thread.
/// </summary>
public sealed class InProcessWindow : IDisposable
{
    public const int Width = 200;
    public const int Height = 320;
    public const string Title = "Korrin drawing test";

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private RaylibHost? _host;

    public InProcessWindow(string display)
    {
        _thread = new Thread(() => Loop(display)) { IsBackground = true, Name = "Raylib window" };
        _thread.Start();
    }

    /// <summary>Runs <paramref name="action"/> on the window's thread with the host, once the window is open.</summary>
    public async Task<T> InvokeAsync<T>(Func<RaylibHost, T> action)
    {
        await _opened.Task;
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(action(_host!));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return await done.Task;
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
        _work.Dispose();
    }

    private void Loop(string display)
    {
        try
        {
            NativeEnvironment.Set("DISPLAY", display);
            var host = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, Title = Title, FontPath = KorrinGame.FontPath, FrameLimit = 1 });
            if (!host.TryOpen(out string error))
            {
                host.Dispose();
                _opened.SetException(new InvalidOperationException(error));
                return;
            }

            _host = host;
            _opened.SetResult();
        }
        catch (Exception e)
        {
            _opened.SetException(e);
            return;
        }

        foreach (Action item in _work.GetConsumingEnumerable())
        {
            item();
        }

        _host.Dispose();
    }
}
