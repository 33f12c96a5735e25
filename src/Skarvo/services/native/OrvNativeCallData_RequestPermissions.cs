/*
 * Writes the permission names as a JSON array after the inherited action; an empty list gives [].
 */
namespace ORV_Common;

/// <summary>Parameters of REQUEST_PERMISSIONS.</summary>
public class OrvNativeCallData_RequestPermissions : OrvNativeCallData_Base
{
    public List<string> permissions = [];

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.TextList("permissions", permissions);
    }
}
