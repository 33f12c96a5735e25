namespace ORV_Common;

/// <summary>The answer to GET_NETWORK_STATUS and the unsolicited ON_CHANGED_NETWORK_STATUS result; the type is an <see cref="ENetworkType"/> text.</summary>
public class OrvNativeResult_Network : OrvNativeResult_Base
{
    protected Data? data;

    public string NetworkType => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.network_type);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.network_type = json.Text("network_type", data.network_type);
    }

    public class Data
    {
        public string network_type = "";
    }
}
