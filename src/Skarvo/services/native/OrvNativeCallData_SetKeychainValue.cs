/*
 * Writes a single value after the inherited action; the request names no key.
 */
namespace ORV_Common;

/// <summary>Parameters of SET_KEYCHAIN_VALUE.</summary>
public class OrvNativeCallData_SetKeychainValue : OrvNativeCallData_Base
{
    public string value = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("value", value);
    }
}
