namespace Korrin.EndToEnd.Tests.Support;

/// <summary>Finds the programs the window tests drive, and says plainly which one is missing.</summary>
public static class ExternalTool
{
    public static string Require(string name, string debianPackage)
    {
        string? found = Find(name);
        if (found is null)
        {
            // A fresh machine gets the packages on first need, when the tests run as root.
            _ = TestMachine.EnsurePackages();
            found = Find(name);
        }

        return found ?? throw new InvalidOperationException(
            name + " is not installed; the window tests need it (apt-get install " + debianPackage + ", as .ci/run does).");
    }

    public static string? Find(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/local/bin:/usr/bin:/bin";
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
