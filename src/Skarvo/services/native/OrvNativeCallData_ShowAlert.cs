/*
 * Writes the alert's title, message and two button texts after the inherited action; a button text
 * left unset is sent as "".
 */
namespace ORV_Common;

/// <summary>Parameters of SHOW_ALERT.</summary>
public class OrvNativeCallData_ShowAlert : OrvNativeCallData_Base
{
    public string title = "";
    public string message = "";
    public string okay = "";
    public string cancel = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("title", title).Text("message", message).Text("okay", okay).Text("cancel", cancel);
    }
}
