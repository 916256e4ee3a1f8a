/*
 * Starts one Xvfb process, learns its display number and ends it on disposal. InitializeAsync
 * reads the number from the server's standard output and only then sets Display, which stays empty
 * until that point. Both failure paths call DisposeAsync before throwing, so a failed start does
 * not leave the process running.
 */
using System.Diagnostics;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// A virtual X display for the window tests. Xvfb picks a free display number itself and writes it once
/// it accepts clients, so there is no guessing and no race with other servers on the machine.
/// </summary>
public sealed class XvfbServer : IAsyncLifetime
{
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private Process? _process;

    /// <summary>The value for DISPLAY, such as ":99".</summary>
    public string Display { get; private set; } = "";

    public async ValueTask InitializeAsync()
    {
        string xvfb = ExternalTool.Require("Xvfb", "xvfb");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            UseShellExecute = false,
        };
        // With -displayfd 1 the number goes to standard output, the pipe read below. With -noreset
        // the server keeps its state when its last client disconnects, so tests can come and go.
        foreach (string arg in (string[])["-displayfd", "1", "-screen", "0", ScreenWidth + "x" + ScreenHeight + "x24", "-nolisten", "tcp", "-noreset"])
        {
            start.ArgumentList.Add(arg);
        }

        _process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        // The error output is thrown away but must be read, or a full pipe could block Xvfb.
        _process.ErrorDataReceived += static (_, _) => { };
        _process.BeginErrorReadLine();

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        timeout.CancelAfter(StartTimeout);
        string? line;
        try
        {
            line = await _process.StandardOutput.ReadLineAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            await DisposeAsync();
            throw new TimeoutException("Xvfb did not report a display within " + StartTimeout.TotalSeconds + " s.");
        }

        // The line is null when the output ends without one, as when Xvfb exits early.
        if (string.IsNullOrWhiteSpace(line) || !int.TryParse(line.Trim(), out int number))
        {
            // Must be built before DisposeAsync, which clears _process.
            string exit = _process.HasExited ? " (it exited with code " + _process.ExitCode + ")" : "";
            await DisposeAsync();
            throw new InvalidOperationException("Xvfb did not report a display" + exit + ".");
        }

        Display = ":" + number;
    }

    public ValueTask DisposeAsync()
    {
        if (_process is { } p)
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            p.Dispose();
            // Clearing the field makes a second call do nothing, as after a failed start.
            _process = null;
        }

        return ValueTask.CompletedTask;
    }
}
