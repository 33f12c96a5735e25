/*
 * Writes receiver, title and body after the inherited action; line breaks in the body are escaped
 * by the writer.
 */
namespace ORV_Common;

/// <summary>Parameters of SEND_EMAIL.</summary>
public class OrvNativeCallData_SendEmail : OrvNativeCallData_Base
{
    public string receiver_address = "";
    public string title = "";
    public string body = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("receiver_address", receiver_address).Text("title", title).Text("body", body);
    }
}
