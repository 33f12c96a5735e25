using System.Globalization;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// Wall-clock helpers: UTC and "local" now (UTC shifted by <see cref="localTimeZoneHour"/>), fixed text forms,
/// Unix timestamps in milliseconds, a duration text and event-window checks. Reads the engine's wall clock, so
/// tests can pin it.
/// </summary>
public static class TimeManager
{
    public const int SECONDS_IN_DAY = 86400;

    private const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The user's offset from UTC in whole hours; nothing sets it, so "local" equals UTC.</summary>
    public static int localTimeZoneHour;

    public static DateTime StartDate { get; } = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static int UserTimeZoneHour => localTimeZoneHour;

    public static DateTime GetUtcNow() => WallClock.UtcNow;

    public static string GetUtcNowString() => GetUtcNow().ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string GetUtcNowDateString() => GetUtcNow().ToString(DateFormat, CultureInfo.InvariantCulture);

    public static DateTime GetLocalNow() => GetUtcNow().AddHours(localTimeZoneHour);

    public static string GetLocalNowString() => GetLocalNow().ToString(DateTimeFormat, CultureInfo.InvariantCulture);

    public static string GetLocalNowDateString() => GetLocalNow().ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>"hh:mm:ss" of the time within the day; whole days are dropped (90061 s → 01:01:01).</summary>
    public static string GetTimeString(int totalSec)
    {
        var hours = Math.Clamp((totalSec / 3600) - ((totalSec / SECONDS_IN_DAY) * 24), 0, 24);
        var minutes = Math.Clamp(totalSec % 3600 / 60, 0, 60);
        var seconds = Math.Clamp(totalSec % 60, 0, 60);
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>The epoch plus the given milliseconds.</summary>
    public static DateTime GetTimeFromUnixTimeStamp(double unixTimeStamp) => StartDate.AddMilliseconds(unixTimeStamp);

    public static long GetUnixTimeStampNow() => GetUnixTimeStamp(GetUtcNow());

    /// <summary>Milliseconds from the epoch, rounded down; the date's kind is not looked at (plain ticks).</summary>
    public static long GetUnixTimeStamp(DateTime dateTime)
    {
        // Whole ticks, not the double: near the present a double rounds the last tick before a millisecond up to it.
        var ticks = dateTime.Ticks - StartDate.Ticks;
        var milliseconds = ticks / TimeSpan.TicksPerMillisecond;
        return ticks % TimeSpan.TicksPerMillisecond < 0 ? milliseconds - 1 : milliseconds;
    }

    public static double ConvertToUnixTime(DateTime datetime) => (datetime - StartDate).TotalMilliseconds;

    /// <summary>True when start ≤ UTC now &lt; end. Texts without a zone are read as UTC.</summary>
    public static bool IsUtcRunningTime(string startTime, string endTime)
    {
        var now = GetUtcNow();
        return ParseUtc(startTime) <= now && now < ParseUtc(endTime);
    }

    /// <summary>True when UTC now is past the end. Texts without a zone are read as UTC.</summary>
    public static bool IsUtcEndedTime(string endTime) => GetUtcNow() > ParseUtc(endTime);

    // A text with a zone ("...Z", "+09:00") is converted to UTC instead of to the machine's zone.
    private static DateTime ParseUtc(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
}
