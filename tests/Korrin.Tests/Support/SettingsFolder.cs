namespace Korrin.Tests.Support;

/// <summary>A fresh settings folder for one test, opened as a new run of the game would; the store's own log lines are kept.</summary>
internal sealed class SettingsFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public string Path => _folder.Path;

    public List<string> StoreLog { get; } = [];

    public string SettingsFile => _folder.File(JsonFileSettingsStore.FileName);

    public string BackupFile => SettingsFile + ".bak";

    public JsonFileSettingsStore Open() => StoredSettings.OpenFile(_folder.Path, StoreLog.Add);

    public void Dispose() => _folder.Dispose();
}
