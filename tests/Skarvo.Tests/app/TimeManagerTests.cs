/*
 * Checks the texts, timestamps and time windows of TimeManager against one fixed moment. The
 * constructor pins WallClock to that moment; Dispose unpins it and puts the static zone hour back
 * to 0. xUnit builds a new instance for each test case, so the pair runs around each one. The
 * clock and the zone hour are static, so a value left behind would reach later tests.
 */
using common;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.App;

public sealed class TimeManagerTests : IDisposable
{
    /// <summary>
    /// A leap day in the afternoon: hour 13 tells a 24-hour text from a 12-hour one, the 250 ms
    /// show whether a fraction survives, and a few added hours roll the date into March.
    /// </summary>
    private static readonly DateTime Pinned = new(2024, 2, 29, 13, 5, 9, 250, DateTimeKind.Utc);

    public TimeManagerTests() => WallClock.Pin(() => Pinned);

    public void Dispose()
    {
        WallClock.Pin(null);
        TimeManager.localTimeZoneHour = 0;
    }

    /// <summary>
    /// Whole days are dropped: 90061 is 86400 + 3600 + 60 + 1 and shows 01:01:01. A negative count
    /// shows zero rather than wrapping into the day before.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "00:00:00")]
    [InlineData(90061, "01:01:01")]
    [InlineData(-5, "00:00:00")]
    public void GetTimeString_shows_the_time_within_the_day(int totalSec, string expected) =>
        Assert.Equal(expected, TimeManager.GetTimeString(totalSec));

    [Fact]
    public void Now_texts_use_the_pinned_wall_clock_on_the_24_hour_clock()
    {
        Assert.Equal(Pinned, TimeManager.GetUtcNow());
        Assert.Equal("2024-02-29 13:05:09", TimeManager.GetUtcNowString());
        Assert.Equal("2024-02-29", TimeManager.GetUtcNowDateString());
        Assert.Equal("2024-02-29 13:05:09", TimeManager.GetLocalNowString());
    }

    [Fact]
    public void Local_now_is_utc_shifted_by_the_zone_hours()
    {
        // 13:05:09 plus 11 hours passes midnight, so the date text must be taken after the shift,
        // not before it.
        TimeManager.localTimeZoneHour = 11;

        Assert.Equal(11, TimeManager.UserTimeZoneHour);
        Assert.Equal("2024-03-01 00:05:09", TimeManager.GetLocalNowString());
        Assert.Equal("2024-03-01", TimeManager.GetLocalNowDateString());
    }

    [Fact]
    public void Timestamps_are_milliseconds_from_the_epoch()
    {
        Assert.Equal(1000, TimeManager.GetUnixTimeStamp(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc)));
        Assert.Equal(1_709_211_909_250, TimeManager.GetUnixTimeStampNow());
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 1, DateTimeKind.Utc), TimeManager.GetTimeFromUnixTimeStamp(1000));
        Assert.Equal(DateTimeKind.Utc, TimeManager.StartDate.Kind);
    }

    /// <summary>
    /// A millisecond is 10,000 ticks. Rounding goes towards the past, so -0.5 ms gives -1 where
    /// plain integer division would give 0. The 2024 cases rule out going through a double: at that
    /// size its steps are about 0.00024 ms, so 249.9999 would become 250.
    /// </summary>
    [Theory]
    [InlineData(15_000, 1)] // 1.5 ms
    [InlineData(-5_000, -1)] // -0.5 ms
    [InlineData(-10_000, -1)]
    [InlineData(17_092_119_092_499_999, 1_709_211_909_249)] // the last tick before a millisecond in 2024
    [InlineData(17_092_119_092_500_000, 1_709_211_909_250)]
    public void GetUnixTimeStamp_rounds_down_to_the_millisecond(long ticksFromEpoch, long expected) =>
        Assert.Equal(expected, TimeManager.GetUnixTimeStamp(TimeManager.StartDate.AddTicks(ticksFromEpoch)));

    [Fact]
    public void ConvertToUnixTime_keeps_the_fraction() =>
        Assert.Equal(1.5, TimeManager.ConvertToUnixTime(TimeManager.StartDate.AddTicks(15_000)));

    [Fact]
    public void A_date_that_is_not_utc_counts_by_its_plain_ticks()
    {
        // Treating this date as local time would make the result depend on the zone of the
        // machine; its ticks are taken as they stand.
        var unspecified = new DateTime(1970, 1, 1, 0, 0, 2, DateTimeKind.Unspecified);

        Assert.Equal(2000, TimeManager.GetUnixTimeStamp(unspecified));
    }

    [Theory]
    [InlineData("2024-02-29 13:05:09.250", "2024-03-01 00:00:00", true)] // start instant is inside
    [InlineData("2024-02-01 00:00:00", "2024-02-29 13:05:09.250", false)] // end instant is outside
    [InlineData("2024-03-01 00:00:00", "2024-04-01 00:00:00", false)]
    [InlineData("2024-02-29T22:00:00+09:00", "2024-02-29T23:00:00+09:00", true)] // zoned texts convert to UTC
    public void IsUtcRunningTime_includes_the_start_and_excludes_the_end(string start, string end, bool expected) =>
        Assert.Equal(expected, TimeManager.IsUtcRunningTime(start, end));

    /// <summary>
    /// The comparison is strict: at the end instant itself the answer is still false, and 250 ms
    /// later it is true.
    /// </summary>
    [Theory]
    [InlineData("2024-02-29 13:05:09.250", false)]
    [InlineData("2024-02-29 13:05:09", true)]
    [InlineData("2025-01-01", false)]
    public void IsUtcEndedTime_is_true_only_after_the_end(string end, bool expected) =>
        Assert.Equal(expected, TimeManager.IsUtcEndedTime(end));

    [Fact]
    public void A_window_text_that_is_not_a_date_is_the_callers_error() =>
        Assert.Throws<FormatException>(() => TimeManager.IsUtcEndedTime("soon"));
}
