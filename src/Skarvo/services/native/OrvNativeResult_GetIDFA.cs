/*
 * Reads the idfa text of a native answer into a data object and hands it out parsed, or as an
 * empty string while no data exists.
 */
namespace ORV_Common;

/// <summary>The answer to GET_IDFA: the advertising identifier.</summary>
public class OrvNativeResult_GetIDFA : OrvNativeResult_Base
{
    protected Data? data;

    public string IDFA => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.idfa);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.idfa = json.Text("idfa", data.idfa);
    }

    public class Data
    {
        public string idfa = "";
    }
}
