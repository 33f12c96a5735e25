namespace ORV_Common;

/// <summary>The answer to SHOW_ALERT: which button was chosen (0 = OK, -1 = none reported).</summary>
public class OrvNativeResult_ShowAlert : OrvNativeResult_Base
{
    protected Data? data;

    public int ButtonIndex => data?.button ?? -1;

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.button = json.Int("button", data.button);
    }

    public class Data
    {
        public int button = -1;
    }
}
