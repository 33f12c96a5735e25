/*
 * Writes the alarm id and type after the inherited action; both are sent even when 0.
 */
namespace ORV_Common;

/// <summary>Parameters of LOCAL_NOTIFICATION_CANCEL.</summary>
public class OrvNativeCallData_CancelLocalNotification : OrvNativeCallData_Base
{
    public int alarm_id;
    public int type;

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Int("alarm_id", alarm_id).Int("type", type);
    }
}
