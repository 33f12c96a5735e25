namespace ORV_Common;

/// <summary>The answer to GET_ATT_STATUS. The status is passed on as sent; without data it reads as not determined.</summary>
public class OrvNativeResult_GetAttStatus : OrvNativeResult_Base
{
    protected Data? data;

    public EATTrackingManagerAuthorizationStatus Status =>
        (EATTrackingManagerAuthorizationStatus)(data?.att_status ?? (int)EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusNotDetermined);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.att_status = json.Int("att_status", data.att_status);
    }

    public class Data
    {
        public int att_status;
    }
}
