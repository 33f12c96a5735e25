/*
 * Writes a key and its value after the inherited action; the value is always sent as text.
 */
namespace ORV_Common;

/// <summary>Parameters of SET_SHARED_VALUE.</summary>
public class OrvNativeCallData_SetSharedValue : OrvNativeCallData_Base
{
    public string key = "";
    public string value = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("key", key).Text("value", value);
    }
}
