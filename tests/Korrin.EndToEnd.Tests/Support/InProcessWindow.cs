using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// One Raylib window inside the test process, for drawing tests that build their own scenes. A GL context
/// belongs to the thread that made it, so every call runs on this window's own thread.
/// </summary>
public sealed partial class InProcessWindow : IDisposable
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

    // X clients read DISPLAY from the native environment, which the managed one does not write through to.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    private void Loop(string display)
    {
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            _ = SetNativeEnvironment("DISPLAY", display, 1);
            var host = new RaylibHost(new RaylibHostOptions { Width = Width, Height = Height, Title = Title, FontPath = KorrinGame.FontPath, FrameLimit = 1 });
            if (!host.TryOpen(out string error))
            {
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
