/*
 * Checks the text in which a local time is stored: a signed 64-bit decimal number with a two-bit
 * kind on top and the ticks of the UTC instant in the 62 bits below. Format and Encode write it,
 * TryParse and TryDecode read it back. The tests pass made-up zones or UTC so that results do not
 * hang on the machine's settings; one test uses the machine's own zone to compare the number with
 * the platform's DateTime.ToBinary.
 */
using System.Globalization;

namespace Korrin.Tests.Coins;

public sealed class StoredTimeTests
{
    /// <summary>
    /// The low 62 bits; masking with it strips the two kind bits and leaves the ticks.
    /// </summary>
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    /// <summary>
    /// 330 minutes is 5 h 30 min, an offset that shows up code which handles whole hours only.
    /// </summary>
    private static readonly TimeZoneInfo Kolkata = TimeZoneInfo.CreateCustomTimeZone("Test +05:30", TimeSpan.FromMinutes(330), "Test +05:30", "Test +05:30");

    private static readonly TimeZoneInfo Pacific = TimeZoneInfo.CreateCustomTimeZone("Test -08:00", TimeSpan.FromHours(-8), "Test -08:00", "Test -08:00");

    /// <summary>+01:00, and +02:00 from the last Sunday of March at 02:00 to the last Sunday of October at 03:00.</summary>
    private static readonly TimeZoneInfo Summer = TimeZoneInfo.CreateCustomTimeZone(
        "Test +01:00 with summer time", TimeSpan.FromHours(1), "Test summer", "Test winter", "Test summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                new DateTime(2000, 1, 1), new DateTime(2099, 12, 31), TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>
    /// Names not listed, "summer" among them, give the zone with summer time.
    /// </summary>
    private static TimeZoneInfo Zone(string name) => name switch
    {
        "UTC" => TimeZoneInfo.Utc,
        "+05:30" => Kolkata,
        "-08:00" => Pacific,
        _ => Summer,
    };

    /// <summary>
    /// SpecifyKind only relabels the parsed time as local and does not shift the clock reading;
    /// which zone it belongs to is passed separately.
    /// </summary>
    private static DateTime Local(string text) => DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Local);

    /// <summary>
    /// The -08:00 row crosses midnight (20:00 + 8 h = 04:00 next day), the July row has the
    /// two-hour summer offset, and the last row shows that single ticks survive.
    /// </summary>
    public static TheoryData<string, string, string> Instants => new()
    {
        // zone; local wall time; the same instant in UTC.
        { "UTC", "2026-01-01 12:00:00", "2026-01-01 12:00:00" },
        { "+05:30", "2026-01-01 12:00:00", "2026-01-01 06:30:00" },
        { "-08:00", "2026-01-01 20:00:00", "2026-01-02 04:00:00" },
        { "summer", "2026-01-15 12:00:00", "2026-01-15 11:00:00" },
        { "summer", "2026-07-01 12:00:00", "2026-07-01 10:00:00" },
        { "+05:30", "2026-03-05 09:41:07.1234567", "2026-03-05 04:11:07.1234567" },
    };

    [Theory]
    [MemberData(nameof(Instants))]
    public void A_local_time_is_stored_as_a_negative_number_of_kind_10_over_the_ticks_of_its_utc_instant(string zoneName, string local, string utc)
    {
        TimeZoneInfo zone = Zone(zoneName);
        DateTime time = Local(local);

        string text = StoredTime.Format(time, zone);

        long value = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.Matches("^-[0-9]+$", text);
        // The cast to ulong makes the shift fill with zeros; on the signed negative value it would
        // copy the sign bit and give -2 instead of binary 10.
        Assert.Equal(0b10UL, (ulong)value >> 62);
        Assert.Equal(DateTime.Parse(utc, CultureInfo.InvariantCulture).Ticks, value & TicksMask);
        Assert.True(StoredTime.TryParse(text, out DateTime back, zone));
        Assert.Equal(time, back);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void A_time_stored_in_one_zone_is_read_as_the_same_instant_in_another()
    {
        string text = StoredTime.Format(Local("2026-01-01 12:00:00"), Kolkata);

        Assert.True(StoredTime.TryParse(text, out DateTime inPacific, Pacific));
        // 12:00 at +05:30 is 06:30 UTC, which is 22:30 the evening before at -08:00.
        Assert.Equal(Local("2025-12-31 22:30:00"), inPacific);
    }

    [Theory]
    [InlineData("2026-03-29 02:30:00")] // skipped when the clocks go forward
    [InlineData("2026-10-25 02:30:00")] // shown twice when they go back
    public void A_wall_time_that_summer_time_skips_or_repeats_is_stored_within_the_hour(string local)
    {
        DateTime time = Local(local);

        Assert.True(StoredTime.TryParse(StoredTime.Format(time, Summer), out DateTime back, Summer));

        // A skipped wall time has no UTC instant and a repeated one has two, so an exact round
        // trip cannot be asked for, only success and at most an hour's difference.
        Assert.InRange(back - time, TimeSpan.FromHours(-1), TimeSpan.FromHours(1));
    }

    [Fact]
    public void The_form_is_the_one_the_platform_gives_a_local_time_in_the_machines_zone()
    {
        // Whatever zone this machine is in: a reader of the platform's binary dates reads the same instants.
        foreach (DateTime time in new[] { Local("2026-01-01 12:00:00"), Local("2026-07-01 03:15:00"), Local("1999-12-31 23:59:59.9999999") })
        {
            Assert.Equal(time.ToBinary(), StoredTime.Encode(time, TimeZoneInfo.Local));
            Assert.True(StoredTime.TryDecode(time.ToBinary(), TimeZoneInfo.Local, out DateTime back));
            // Compared with the platform's own reading, not with the starting time, because the
            // machine's zone might skip or repeat that wall time.
            Assert.Equal(DateTime.FromBinary(time.ToBinary()), back);
        }
    }

    /// <summary>
    /// The row with a leading space would be a readable kind 10 number without it, so the space
    /// alone causes the refusal. In the last row the ticks are 2^62 - 1, about 4.6e18, while
    /// DateTime ends near 3.2e18.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("1e5")]
    [InlineData("-")]
    [InlineData(" -8584000000000000000")]
    [InlineData("99999999999999999999")] // beyond 64 bits
    [InlineData("-1")] // kind bits 11
    [InlineData("-4611686018427387905")] // kind 10 with every tick bit set: past the last date
    public void Text_that_holds_no_stored_time_is_refused(string text)
    {
        Assert.False(StoredTime.TryParse(text, out _, TimeZoneInfo.Utc));
    }

    [Fact]
    public void Times_of_the_other_kinds_read_as_local_times()
    {
        var utcNoon = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // Kind bits 01 mark UTC ticks. The bare tick count used below has kind bits 00, an
        // unspecified time.
        long utcKind = (1L << 62) | utcNoon.Ticks;

        Assert.True(StoredTime.TryDecode(utcKind, Kolkata, out DateTime fromUtc));
        Assert.True(StoredTime.TryDecode(utcNoon.Ticks, Kolkata, out DateTime unspecified));

        // The UTC noon moves by 5 h 30 min to 17:30, while the unspecified noon is taken as a
        // local reading and stays 12:00.
        Assert.Equal(Local("2026-01-01 17:30:00"), fromUtc);
        Assert.Equal(Local("2026-01-01 12:00:00"), unspecified);
        // Encode takes a UTC time too and gives the same number as for the matching local reading.
        Assert.Equal(StoredTime.Encode(Local("2026-01-01 17:30:00"), Kolkata), StoredTime.Encode(utcNoon, Kolkata));
    }
}
