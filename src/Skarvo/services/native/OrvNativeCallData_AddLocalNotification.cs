/*
 * Carries a local notification's settings and writes them after the inherited action. Fields left
 * unset are still sent, numbers as 0 and texts as "", so the receiver cannot tell them from values
 * set that way.
 */
namespace ORV_Common;

/// <summary>Parameters of LOCAL_NOTIFICATION_ADD.</summary>
public class OrvNativeCallData_AddLocalNotification : OrvNativeCallData_Base
{
    public int alarm_id;
    public int time;
    public string title = "";
    public string message = "";
    public int counter;
    public int type;
    public string bg_image_name = "";
    public string title_color = "";
    public string msg_color = "";
    public int title_size;
    public int msg_size;

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        // Each writer call returns the same writer, so the chain's order is the member order in
        // the request.
        w.Int("alarm_id", alarm_id)
            .Int("time", time)
            .Text("title", title)
            .Text("message", message)
            .Int("counter", counter)
            .Int("type", type)
            .Text("bg_image_name", bg_image_name)
            .Text("title_color", title_color)
            .Text("msg_color", msg_color)
            .Int("title_size", title_size)
            .Int("msg_size", msg_size);
    }
}
