using OrvNativeExtention;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// The reminders that invite the player back: six, every 4 hours up to a day after the app was left, kept by the
/// native plugin on the device. Nothing is sent before the native extension has initialised.
/// </summary>
public static class NotificationManager
{
    public const int FLAG_UPDATE_CURRENT = 4;
    public const string TITLE_NOTI_COLOR_AOS = "#000000";
    public const string SUB_NOTI_COLOR_AOS = "#4d0707";

    public const int REMINDER_COUNT = 6;
    public const int REMINDER_INTERVAL_SECONDS = 14400;
    public const string BACKGROUND_IMAGE = "notif_background";
    public const int TITLE_SIZE = 17;
    public const int MESSAGE_SIZE = 13;

    public static readonly string[] connect4 = ["Skarvo", "Come on man! Time to Skarvo!"];

    // The plugin's answer changes nothing: a refused reminder is simply missing from the schedule.
    private static readonly Action<bool> Ignore = static _ => { };

    public static void AddLocalNotifications()
    {
        var native = OrvantaNativeExtension.Instance;
        if (!native.IsInited || !Component.IsAlive(GameManager.instance))
        {
            return;
        }

        Log.Info("AddLocalNotifications!!!");
        for (var k = 1; k <= REMINDER_COUNT; k++)
        {
            native.AddLocalNotification(
                Ignore,
                (int)NotificationID.PUSH_LOCAL_1HOUR,
                REMINDER_INTERVAL_SECONDS * k,
                connect4[0],
                connect4[1],
                0,
                FLAG_UPDATE_CURRENT,
                BACKGROUND_IMAGE,
                TITLE_NOTI_COLOR_AOS,
                SUB_NOTI_COLOR_AOS,
                TITLE_SIZE,
                MESSAGE_SIZE);
        }
    }

    public static void CancelLocalNotificationAll()
    {
        var native = OrvantaNativeExtension.Instance;
        if (!native.IsInited)
        {
            return;
        }

        native.CancelLocalNotificationAll(Ignore);
        Log.Info("CancelLocalNotificationAll!!!");
    }
}
