using Korrin.EndToEnd.Tests.Support;

[assembly: AssemblyFixture(typeof(SoundServer))]

namespace Korrin.EndToEnd.Tests.Support;

/// <summary>
/// The sound server of this test run: the one whose address .ci/run hands over in KORRIN_SOUND_SERVER, or else
/// a private one that .ci/start-audio.sh starts in a folder of this run's own and .ci/stop-audio.sh stops when
/// the run ends. Its address goes into PULSE_SERVER before any test runs, so the sound-device test and every
/// program the tests start play on it, and never on a server of the machine's own.
/// </summary>
public sealed class SoundServer : IAsyncLifetime
{
    public const string HandedOver = "KORRIN_SOUND_SERVER";

    private string? _folder;

    /// <summary>Where the server came from, or why there is none, for a skipped test's message.</summary>
    public static string Description { get; private set; } = "the run's sound server has not been started";

    public ValueTask InitializeAsync()
    {
        string? address = Environment.GetEnvironmentVariable(HandedOver);
        if (!string.IsNullOrEmpty(address))
        {
            Description = "the sound server handed over at " + address;
        }
        else
        {
            _ = TestMachine.EnsurePackages();
            _folder = Directory.CreateTempSubdirectory("korrin-sound-").FullName;
            (int exit, string stdout, string output) = TestMachine.RunScript("start-audio.sh", _folder, Environment.ProcessId.ToString());
            address = exit == 0 && stdout.StartsWith("unix:", StringComparison.Ordinal) ? stdout : null;
            Description = address is null ? "no sound server could be started: " + output : "this run's sound server at " + address;
        }

        if (address is not null)
        {
            NativeEnvironment.Set("PULSE_SERVER", address);
        }

        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        if (_folder is not null)
        {
            _ = TestMachine.RunScript("stop-audio.sh", _folder);
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless; what ran in it has been stopped.
            }

            _folder = null;
        }

        return ValueTask.CompletedTask;
    }
}
