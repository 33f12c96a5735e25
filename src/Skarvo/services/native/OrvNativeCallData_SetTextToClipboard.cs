/*
 * Writes the clipboard text after the inherited action; an empty text is still sent.
 */
namespace ORV_Common;

/// <summary>Parameters of SET_TEXT_TO_SYSTEM_CLIPBOARD.</summary>
public class OrvNativeCallData_SetTextToClipboard : OrvNativeCallData_Base
{
    public string text = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("text", text);
    }
}
