/*
 * Reads the registration_id text of a native answer and hands it out parsed as the push id, or as
 * an empty string while no data has been read.
 */
namespace ORV_Common;

/// <summary>The answer to GET_PUSH_ID.</summary>
public class OrvNativeResult_PushId : OrvNativeResult_Base
{
    protected Data? data;

    public string PushId => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.registration_id);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.registration_id = json.Text("registration_id", data.registration_id);
    }

    public class Data
    {
        public string registration_id = "";
    }
}
