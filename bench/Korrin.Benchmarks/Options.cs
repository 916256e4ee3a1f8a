/*
 * Finds an option's name in the argument array and parses the element after it,
 * culture-independently.
 */
using System;
using System.Globalization;

namespace Korrin.Benchmarks;

/// <summary>The few "--name value" options of the benchmark project's own commands.</summary>
internal static class Options
{
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0)
        {
            return fallback;
        }

        // A name in last place has no value, so it throws instead of taking the fallback.
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new FormatException(name + " needs a whole number");
        }

        return value;
    }
}
