/*
 * Writes the requested profile scope after the inherited action, "" when left unset.
 */
namespace ORV_Common;

/// <summary>Parameters of LOGIN_APPLE_ACCOUNT.</summary>
public class OrvNativeCallData_LoginAppleAccount : OrvNativeCallData_Base
{
    public string profile_scope = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("profile_scope", profile_scope);
    }
}
