using System.Diagnostics;
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.Native;

/// <summary>
/// The README's Native AOT publish of the program, made once for the tests that compare it with the JIT
/// build, with build outputs of its own so that it never touches the tested build's.
/// </summary>
public sealed class NativeBuild : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    public string Directory => _folder.File("native");

    public string Program => Path.Combine(Directory, "Korrin.Desktop");

    public async ValueTask InitializeAsync()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = TestMachine.RepositoryRoot,
        };
        foreach (string arg in new[]
        {
            "publish", "src/Korrin.Desktop", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
            "-o", Directory, "--artifacts-path", _folder.File("artifacts"), "-nodeReuse:false",
        })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["UseSharedCompilation"] = "false";
        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start.");
        Task<string> output = publish.StandardOutput.ReadToEndAsync();
        Task<string> errors = publish.StandardError.ReadToEndAsync();
        await publish.WaitForExitAsync();
        if (publish.ExitCode != 0 || !File.Exists(Program))
        {
            throw new InvalidOperationException("The Native AOT publish failed (exit " + publish.ExitCode + "):\n" + await output + await errors);
        }
    }

    public ValueTask DisposeAsync()
    {
        _folder.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>A copy of the build without one of its files, as a careless install would leave it.</summary>
    public string CopyWithout(string relativePath, TempFolder into)
    {
        string copy = into.File("copy");
        foreach (string file in System.IO.Directory.EnumerateFiles(Directory, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(Directory, file);
            if (relative == relativePath)
            {
                continue;
            }

            string target = Path.Combine(copy, relative);
            System.IO.Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target); // keeps the program's execute bit
        }

        return Path.Combine(copy, "Korrin.Desktop");
    }
}
