/*
 * Writes the main activity's name after the inherited action, as "" when left unset.
 */
namespace ORV_Common;

/// <summary>Parameters of INITIALIZE.</summary>
public class OrvNativeCallData_Init : OrvNativeCallData_Base
{
    public string main_activity_name = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("main_activity_name", main_activity_name);
    }
}
