namespace Skarvo.Engine.Routines;

/// <summary>Waits real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsUnscaled(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
