/*
 * Reads the value text that both keychain and shared-value queries receive, and hands it out
 * parsed, or as an empty string while no data has been read.
 */
namespace ORV_Common;

/// <summary>The answer to GET_KEYCHAIN_VALUE and GET_SHARED_VALUE.</summary>
public class OrvNativeResult_KeychainValue : OrvNativeResult_Base
{
    protected Data? data;

    public string Value => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.value);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.value = json.Text("value", data.value);
    }

    public class Data
    {
        public string value = "";
    }
}
