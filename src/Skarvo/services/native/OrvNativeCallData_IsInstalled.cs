/*
 * Writes the package name to check after the inherited action, "" when left unset.
 */
namespace ORV_Common;

/// <summary>Parameters of IS_INSTALLED.</summary>
public class OrvNativeCallData_IsInstalled : OrvNativeCallData_Base
{
    public string package_name = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("package_name", package_name);
    }
}
