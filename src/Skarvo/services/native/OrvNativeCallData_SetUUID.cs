/*
 * Writes the UUID text after the inherited action, without checking its form.
 */
namespace ORV_Common;

/// <summary>Parameters of SET_UUID.</summary>
public class OrvNativeCallData_SetUUID : OrvNativeCallData_Base
{
    public string value = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("value", value);
    }
}
