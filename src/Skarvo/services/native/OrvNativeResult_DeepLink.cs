/*
 * Reads the deeplink text of a native answer into a data object and hands it out parsed, or as an
 * empty string while no data has been read.
 */
namespace ORV_Common;

/// <summary>The answer to GET_AND_CLEAR_DEEPLINK.</summary>
public class OrvNativeResult_DeepLink : OrvNativeResult_Base
{
    protected Data? data;

    public string Deeplink => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.deeplink);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.deeplink = json.Text("deeplink", data.deeplink);
    }

    public class Data
    {
        public string deeplink = "";
    }
}
