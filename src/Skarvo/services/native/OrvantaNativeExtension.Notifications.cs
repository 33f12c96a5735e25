/*
 * Schedules and cancels local notifications, and handles registration and the push id for remote
 * ones. The requests go through Fire, except GetPushId, which needs a value and uses Query. The
 * multi argument decides whether a request may go out while a typed request is waiting: adding
 * allows it only without a callback, the two cancel methods allow it in both cases, and
 * registration does not.
 */
using ORV_Common;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    /// <summary>
    /// Schedules a local notification <paramref name="inTimeSec"/> seconds from now. Without a callback it goes out
    /// even while a typed request waits; with one it is refused then, and the callback hears false.
    /// </summary>
    public void AddLocalNotification(
        Action<bool>? onResponseCallback,
        int inId,
        int inTimeSec,
        string inTitle,
        string inMessage,
        int inCounter,
        int inType,
        string inBgImageName,
        string inTitleColor,
        string inMsgColor,
        int titleSize,
        int msgSize)
    {
        const string func = "AddLocalNotification";
        Verbose(func, "Begin");
        // Null texts become empty strings, while the numbers are passed on unchanged. The caller
        // chooses inId and has to keep it, together with inType, to cancel this notification
        // later.
        var call = new OrvNativeCall<OrvNativeCallData_AddLocalNotification>(new OrvNativeCallData_AddLocalNotification
        {
            action = nameof(EOrvNativeAction.LOCAL_NOTIFICATION_ADD),
            alarm_id = inId,
            time = inTimeSec,
            title = inTitle ?? "",
            message = inMessage ?? "",
            counter = inCounter,
            type = inType,
            bg_image_name = inBgImageName ?? "",
            title_color = inTitleColor ?? "",
            msg_color = inMsgColor ?? "",
            title_size = titleSize,
            msg_size = msgSize,
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: onResponseCallback == null);
    }

    public void CancelLocalNotification(Action<bool>? onResponseCallback, int inId, int inType)
    {
        const string func = "CancelLocalNotification";
        Verbose(func, "Begin");
        // The request carries both alarm_id and type, the same two fields that
        // AddLocalNotification fills, so pass the values used there.
        var call = new OrvNativeCall<OrvNativeCallData_CancelLocalNotification>(new OrvNativeCallData_CancelLocalNotification
        {
            action = nameof(EOrvNativeAction.LOCAL_NOTIFICATION_CANCEL),
            alarm_id = inId,
            type = inType,
        });
        Verbose(func, "Call | " + call);
        // Unlike AddLocalNotification, a callback does not make this request refusable while a
        // typed request waits.
        Fire(func, call, onResponseCallback, multi: true);
    }

    public void CancelLocalNotificationAll(Action<bool>? onResponseCallback)
    {
        const string func = "CancelLocalNotificationAll";
        Verbose(func, "Begin");
        Fire(func, Simple(EOrvNativeAction.LOCAL_NOTIFICATION_ALL_CANCEL), onResponseCallback, multi: true);
    }

    /// <summary>Registers for remote notifications (iOS).</summary>
    public void RegistAPNSNotification(Action<bool>? onResponseCallback)
    {
        const string func = "RegistAPNSNotification";
        Verbose(func, "Begin");
        RequireIOS(platform, func, capitalOnly: true);
        Fire(func, Simple(EOrvNativeAction.APNS_NOTIFICATION_REGIST), onResponseCallback, multi: false);
    }

    /// <summary>The push registration id (iOS).</summary>
    public void GetPushId(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetPushId";
        Verbose(func, "Begin");
        RequireIOS(platform, func, capitalOnly: true);
        // The last argument replaces the log text for a missing response; the callback then gets
        // the empty string as its id.
        Query<OrvNativeResult_PushId, string>(
            func,
            Simple(EOrvNativeAction.GET_PUSH_ID),
            onResponseCallback,
            "",
            r => r.PushId,
            EndWith<string>("pushId"),
            "End. response is null. FALSE");
    }
}
