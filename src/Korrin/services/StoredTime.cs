using System.Globalization;

namespace Korrin;

/// <summary>
/// How a date and time is kept in the settings store: the decimal text of a signed 64-bit number whose bits
/// 62-63 give the kind of time and whose bits 0-61 count 100-ns ticks since 0001-01-01 00:00 UTC. Times are
/// stored as local times (kind 10), whose ticks are those of the UTC instant, so the number is negative and
/// means the same moment after a change of time zone or of summer time. It is the layout .NET's own
/// DateTime.ToBinary gives a local time, kept here bit by bit so that the zone can be chosen and bad text refused.
/// </summary>
internal static class StoredTime
{
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const int KindShift = 62;
    private const long KindUnspecified = 0;
    private const long KindLocal = 2;

    /// <summary>The number stored for <paramref name="time"/>; a UTC or unspecified time is taken as the local time it shows in <paramref name="zone"/>.</summary>
    public static long Encode(DateTime time, TimeZoneInfo zone)
    {
        long utcTicks;
        if (time.Kind == DateTimeKind.Utc)
        {
            utcTicks = time.Ticks;
        }
        else
        {
            // Unspecified, so the offset is the one of this zone at this wall time, not of the machine's zone;
            // a wall time skipped or repeated by summer time gets the zone's standard offset and never throws.
            TimeSpan offset = zone.GetUtcOffset(DateTime.SpecifyKind(time, DateTimeKind.Unspecified));
            utcTicks = Math.Clamp(time.Ticks - offset.Ticks, 0L, DateTime.MaxValue.Ticks);
        }

        return unchecked((long)((ulong)KindLocal << KindShift)) | utcTicks;
    }

    /// <summary>The local time in <paramref name="zone"/> of a stored number; false for a number that holds no time.</summary>
    public static bool TryDecode(long value, TimeZoneInfo zone, out DateTime local)
    {
        long kind = (long)((ulong)value >> KindShift);
        long ticks = value & TicksMask;
        local = default;
        if (ticks > DateTime.MaxValue.Ticks || kind > KindLocal)
        {
            return false;
        }

        if (kind == KindUnspecified)
        {
            // Written without a zone: the wall time as it was.
            local = new DateTime(ticks, DateTimeKind.Local);
            return true;
        }

        // Local and UTC both count ticks of the UTC instant.
        var utc = new DateTime(ticks, DateTimeKind.Utc);
        long localTicks = Math.Clamp(ticks + zone.GetUtcOffset(utc).Ticks, 0L, DateTime.MaxValue.Ticks);
        local = new DateTime(localTicks, DateTimeKind.Local);
        return true;
    }

    /// <summary>The stored text of <paramref name="time"/>: plain decimal digits with a leading minus sign.</summary>
    public static string Format(DateTime time, TimeZoneInfo? zone = null) =>
        Encode(time, zone ?? TimeZoneInfo.Local).ToString(CultureInfo.InvariantCulture);

    /// <summary>The local time a stored text holds; false for text that is not a stored time.</summary>
    public static bool TryParse(string? text, out DateTime local, TimeZoneInfo? zone = null)
    {
        local = default;
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value)
            && TryDecode(value, zone ?? TimeZoneInfo.Local, out local);
    }

    /// <summary>Writes <paramref name="time"/> under <paramref name="key"/> and flushes the store at once.</summary>
    public static void Write(string key, DateTime time)
    {
        ISettingsStore store = Settings.Store;
        store.SetString(key, Format(time));
        store.Save();
    }

    /// <summary>
    /// The local time stored under <paramref name="key"/>; null when the key is absent or empty, and null with
    /// <paramref name="damage"/> saying what the key holds when its text is not a stored time.
    /// </summary>
    public static DateTime? Read(string key, out string? damage)
    {
        damage = null;
        string text = Settings.Store.GetString(key, "");
        if (text.Length == 0)
        {
            return null;
        }

        if (TryParse(text, out DateTime local))
        {
            return local;
        }

        damage = "settings: " + key + " holds \"" + Shorten(text) + "\", not a stored time";
        return null;
    }

    /// <summary>The time under <paramref name="key"/>, or <paramref name="defaultTime"/> when there is none; bad text is logged once per read.</summary>
    public static DateTime Read(string key, DateTime defaultTime)
    {
        DateTime? stored = Read(key, out string? damage);
        if (damage is not null)
        {
            DebugLog.Log(damage + "; using the default");
        }

        return stored ?? defaultTime;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
