/*
 * Reads the language text of a native answer into a data object and hands it out parsed, or as an
 * empty string while no data exists.
 */
namespace ORV_Common;

/// <summary>The answer to GET_LANGUAGE.</summary>
public class OrvNativeResult_Language : OrvNativeResult_Base
{
    protected Data? data;

    public string Language => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.language);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.language = json.Text("language", data.language);
    }

    public class Data
    {
        public string language = "";
    }
}
