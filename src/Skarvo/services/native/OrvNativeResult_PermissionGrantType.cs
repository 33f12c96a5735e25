/*
 * Reads a numeric permission status and turns it into a grant type; without data the answer counts
 * as DENIED.
 */
namespace ORV_Common;

/// <summary>The answer to GET_PERMISSION_GRANT_TYPE.</summary>
public class OrvNativeResult_PermissionGrantType : OrvNativeResult_Base
{
    protected Data? data;

    public EPermissionGrantType GrantType => data == null ? EPermissionGrantType.DENIED : OrvNativePermission.ToGrantType(data.status);

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.status = json.Int("status", data.status);
    }

    public class Data
    {
        /// <summary>
        /// Starts at -1 because 0 would be a real-looking status.
        /// </summary>
        public int status = -1;
    }
}
