using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// The built desktop program, started as <c>dotnet Korrin.Desktop.dll</c> from its own build output with a
/// chosen display and private config and state folders, its output gathered line by line.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    private static readonly TimeSpan KillTimeout = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly List<string> _stdout = [];
    private readonly List<string> _stderr = [];
    private readonly Lock _gate = new();

    private DesktopProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Add(_stderr, e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int ProcessId => _process.Id;

    public bool HasExited => _process.HasExited;

    public IReadOnlyList<string> Stdout
    {
        get
        {
            lock (_gate)
            {
                return [.. _stdout];
            }
        }
    }

    public IReadOnlyList<string> Stderr
    {
        get
        {
            lock (_gate)
            {
                return [.. _stderr];
            }
        }
    }

    /// <summary>Korrin.Desktop.dll in the desktop project's build output of this test build's configuration.</summary>
    public static string ProgramPath { get; } = LocateProgram();

    /// <summary>
    /// Starts the program. <paramref name="display"/> null leaves it with no display at all;
    /// <paramref name="home"/> holds its config and state folders.
    /// </summary>
    public static DesktopProcess Start(string? display, string home, params string[] args) =>
        Start(display, home, new Dictionary<string, string>(), args);

    /// <summary>Starts the program with <paramref name="environment"/> set on top of the test's own.</summary>
    public static DesktopProcess Start(string? display, string home, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartProgram(ProgramPath, display, home, environment, args);

    /// <summary>
    /// Starts <paramref name="program"/>: a .dll through dotnet, anything else (a native build) as it is.
    /// </summary>
    public static DesktopProcess StartProgram(string program, string? display, string home, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (!File.Exists(program))
        {
            throw new FileNotFoundException("The desktop program is not built at " + program + ".");
        }

        bool managed = program.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(managed ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        if (managed)
        {
            start.ArgumentList.Add(program);
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["DOTNET_NOLOGO"] = "1";
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }

        return new DesktopProcess(Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start."));
    }

    /// <summary>Starts the program and waits for it to end.</summary>
    public static Task<DesktopProcess> RunAsync(string? display, string home, params string[] args) =>
        RunAsync(display, home, new Dictionary<string, string>(), args);

    /// <summary>Starts the program with extra environment and waits for it to end.</summary>
    public static async Task<DesktopProcess> RunAsync(string? display, string home, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        DesktopProcess p = Start(display, home, environment, args);
        await p.WaitForExitAsync(DefaultTimeout);
        return p;
    }

    /// <summary>Waits for the program to end; past the timeout it is killed and the test fails.</summary>
    public async Task<int> WaitForExitAsync(TimeSpan timeout)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cts.CancelAfter(timeout);
        try
        {
            await _process.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            Kill();
            throw new TimeoutException("The desktop program did not exit within " + timeout.TotalSeconds + " s. " + Describe());
        }

        // The parameterless wait also drains the redirected output.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Everything it printed, for failure messages.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        text.Append("stdout:\n");
        foreach (string line in Stdout)
        {
            text.Append("  ").Append(line).Append('\n');
        }

        text.Append("stderr:\n");
        foreach (string line in Stderr)
        {
            text.Append("  ").Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Kills the program and waits until it is gone, so that nothing of it outlives the test.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }

            _ = _process.WaitForExit(KillTimeout);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(List<string> lines, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_gate)
        {
            lines.Add(line);
        }
    }

    private static string LocateProgram()
    {
        string? overridden = Environment.GetEnvironmentVariable("KORRIN_DESKTOP_DLL");
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        string configuration = typeof(DesktopProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        string framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korrin.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Korrin.Desktop", "bin", configuration, framework, "Korrin.Desktop.dll");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Korrin.slnx) was not found above " + AppContext.BaseDirectory + ".");
    }
}
