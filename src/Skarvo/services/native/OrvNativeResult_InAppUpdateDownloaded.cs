namespace ORV_Common;

/// <summary>The answer to IN_APP_UPDATE_DOWNLOAD, also sent unsolicited when a download finishes.</summary>
public class OrvNativeResult_InAppUpdateDownloaded : OrvNativeResult_Base
{
    protected Data? data;

    public bool IsDownloaded => data?.is_downloaded ?? false;

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.is_downloaded = json.Bool("is_downloaded", data.is_downloaded);
    }

    public class Data
    {
        public bool is_downloaded;
    }
}
