/*
 * Writes a word's key, its value and its group id after the inherited action, each as a string
 * even when empty.
 */
namespace ORV_Common;

/// <summary>Parameters of SET_RESERVED_WORD.</summary>
public class OrvNativeCallData_SetReservedWord : OrvNativeCallData_Base
{
    public string word_key = "";
    public string word_value = "";
    public string group_id = "";

    protected override void WriteFields(OrvNativeJsonWriter w)
    {
        w.Text("word_key", word_key).Text("word_value", word_value).Text("group_id", group_id);
    }
}
