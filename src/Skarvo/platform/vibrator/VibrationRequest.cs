namespace Skarvo.Platform.Vibrator;

/// <summary>One vibration asked of the desktop vibrator: its length and the frame it was asked in.</summary>
public readonly record struct VibrationRequest(long Milliseconds, int Frame);
