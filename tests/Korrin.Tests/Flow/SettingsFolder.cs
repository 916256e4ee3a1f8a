using System.IO;

namespace Korrin.Tests.Flow;

/// <summary>A fresh settings directory for one test, removed afterwards; the store's own log lines are kept.</summary>
internal sealed class SettingsFolder : IDisposable
{
    public SettingsFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "korrin-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public List<string> StoreLog { get; } = [];

    public string SettingsFile => System.IO.Path.Combine(Path, JsonFileSettingsStore.FileName);

    public string BackupFile => SettingsFile + ".bak";

    /// <summary>A store on this folder, as a new run of the game would open it.</summary>
    public JsonFileSettingsStore Open() => StoredSettings.OpenFile(Path, StoreLog.Add);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp directory is harmless.
        }
    }
}
