namespace Skarvo.Engine.Routines;

/// <summary>Short names for the waits a routine yields. Yielding null waits for the next frame.</summary>
public static class Wait
{
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    public static WaitForSecondsUnscaled UnscaledSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
