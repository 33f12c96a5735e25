namespace ORV_Common;

/// <summary>The answer to GET_SCHEME_DATA: the data of a launch through the app's URL scheme.</summary>
public class OrvNativeResult_SchemeData : OrvNativeResult_Base
{
    protected Data? data;

    public string SchemeData => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.scheme_data);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.scheme_data = json.Text("scheme_data", data.scheme_data);
    }

    public class Data
    {
        public string scheme_data = "";
    }
}
