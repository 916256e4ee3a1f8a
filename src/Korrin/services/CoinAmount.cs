using System.Globalization;

namespace Korrin;

/// <summary>A coin balance as the pill at the top shows it: whole while it fits, else cut short with K, M or B.</summary>
internal static class CoinAmount
{
    /// <summary>The pill holds four digits and a sign at its size; a fifth digit reaches its edge.</summary>
    public const long WholeBelow = 10_000;

    private static readonly (long Unit, string Suffix)[] Units = [(1_000_000_000L, "B"), (1_000_000L, "M"), (1_000L, "K")];

    /// <summary>"9999", "-9999", then "12K", "123K", "12M", "2.1B", "-2.1B": rounded toward zero, so it never shows more than is there.</summary>
    public static string Format(int coins)
    {
        long size = Math.Abs((long)coins);
        if (size < WholeBelow)
        {
            return coins.ToString(CultureInfo.InvariantCulture);
        }

        string sign = coins < 0 ? "-" : "";
        foreach ((long unit, string suffix) in Units)
        {
            if (size < unit)
            {
                continue;
            }

            long tenths = size * 10 / unit;
            string number = tenths >= 100 || tenths % 10 == 0
                ? (size / unit).ToString(CultureInfo.InvariantCulture)
                : (tenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
            return sign + number + suffix;
        }

        return coins.ToString(CultureInfo.InvariantCulture);
    }
}
