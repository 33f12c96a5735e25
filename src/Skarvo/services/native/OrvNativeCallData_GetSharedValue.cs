/*
 * Writes the key to look up after the inherited action, even when empty.
 */
namespace ORV_Common;

/// <summary>Parameters of GET_SHARED_VALUE.</summary>
public class OrvNativeCallData_GetSharedValue : OrvNativeCallData_Base
{
    public string key = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("key", key);
    }
}
