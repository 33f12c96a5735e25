/*
 * Pairs a parameter record with its action name and request text; without a record the action is
 * "" and the text is "{}".
 */
namespace ORV_Common;

/// <summary>A request carrying a parameter record.</summary>
public class OrvNativeCall<T> : IOrvNativeCall
    where T : OrvNativeCallData_Base
{
    private readonly T? data;

    public OrvNativeCall(T? data) => this.data = data;

    public T? Data => data;

    public string GetAction() => data?.action ?? "";

    public string GetParamString() => OrvNativeJson.WriteCall(data);

    public override string ToString() => data?.ToString() ?? "null";
}
