namespace Skarvo.Engine.Core;

/// <summary>
/// The wall-clock date, for the few places that need the real calendar (save dates, log file names, reminders).
/// Gameplay uses <see cref="Time"/> instead. Tests can pin the clock.
/// </summary>
public static class WallClock
{
    private static Func<DateTime>? fixedUtc;

    // The one place that reads the system clock; everything else is banned from it and comes here.
#pragma warning disable RS0030
    public static DateTime UtcNow => fixedUtc?.Invoke() ?? DateTime.UtcNow;

    public static DateTime Now => fixedUtc != null ? fixedUtc().ToLocalTime() : DateTime.Now;
#pragma warning restore RS0030

    /// <summary>Pins the clock to a function (null restores the real clock).</summary>
    public static void Pin(Func<DateTime>? utcSource) => fixedUtc = utcSource;
}
