using Skarvo.Platform.Vibrator;

namespace common;

/// <summary>Makes the device vibrate. Callers decide whether "MuteHaptic" applies; this does not look at it.</summary>
public static class Vibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> (nothing for zero or less).</summary>
    public static void Vibrate(long milliseconds) => DesktopVibrator.Current.Vibrate(milliseconds);

    /// <summary>Makes the vibrator now, so the first strike of a run does not build it (and its request log) mid-frame.</summary>
    public static void Prepare() => _ = DesktopVibrator.Current;
}
