namespace ORV_Common;

/// <summary>
/// The base of every parameter record. The request text is "action" followed by the record's own fields in
/// declaration order, which each record writes in <see cref="WriteFields"/>.
/// </summary>
public class OrvNativeCallData_Base
{
    public string action = "";

    public override string ToString() => "action: " + action;

    internal void WriteTo(OrvNativeJsonWriter w)
    {
        w.Text("action", action);
        WriteFields(w);
    }

    protected virtual void WriteFields(OrvNativeJsonWriter w)
    {
    }
}
