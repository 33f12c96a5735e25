using Skarvo.Platform.Vibrator;

namespace common;

/// <summary>Makes the device vibrate. Callers decide whether "MuteHaptic" applies; this does not look at it.</summary>
public static class Vibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> (nothing for zero or less).</summary>
    public static void Vibrate(long milliseconds) => DesktopVibrator.Current.Vibrate(milliseconds);
}
