/*
 * Reads the installed flag of a native answer, so that false can mean either not installed or that
 * no data was read.
 */
namespace ORV_Common;

/// <summary>The answer to IS_INSTALLED.</summary>
public class OrvNativeResult_Installed : OrvNativeResult_Base
{
    protected Data? data;

    public bool IsInstalled => data?.installed ?? false;

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.installed = json.Bool("installed", data.installed);
    }

    public class Data
    {
        public bool installed;
    }
}
