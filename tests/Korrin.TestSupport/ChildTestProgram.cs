using System;
using System.Diagnostics;
using System.IO;
using System.Reflection;

namespace Korrin.TestSupport;

/// <summary>
/// The running test program started again as a child, its output piped, with one environment variable set;
/// a module initializer in the test assembly sees the variable and plays the child's part instead of running tests.
/// </summary>
public static class ChildTestProgram
{
    public static Process Start(Assembly tests, string variable, string value)
    {
        string program = Environment.ProcessPath!;
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Run as "dotnet Korrin.Tests.dll", the child needs the assembly named.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            start.ArgumentList.Add(tests.Location);
        }

        start.Environment[variable] = value;
        return Process.Start(start)!;
    }
}
