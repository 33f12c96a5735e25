namespace ORV_Common;

/// <summary>A request without parameters: its text is {"action":"..."}.</summary>
public class OrvNativeCallSimple : OrvNativeCall<OrvNativeCallData_Base>
{
    public OrvNativeCallSimple(EOrvNativeAction action)
        : base(new OrvNativeCallData_Base { action = action.ToString() })
    {
    }
}
