namespace ORV_Common;

/// <summary>The bridge's codes for the Android pending-intent update modes of a local notification.</summary>
public static class ELocalNotificationType
{
    public const int CANCEL_CURRENT = 1;
    public const int NO_CREATE = 2;
    public const int ONE_SHOT = 3;
    public const int UPDATE_CURRENT = 4;
}
