/*
 * Writes one permission name after the inherited action; a name left unset goes out as "".
 */
namespace ORV_Common;

/// <summary>Parameters of GET_PERMISSION_GRANT_TYPE.</summary>
public class OrvNativeCallData_GetPermissionGrantType : OrvNativeCallData_Base
{
    public string permission_name = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("permission_name", permission_name);
    }
}
