namespace ORV_Common;

/// <summary>The answer to GET_ALL_UNGRANTED_PERMISSIONS.</summary>
public class OrvNativeResult_AllUngrantedPermissions : OrvNativeResult_Base
{
    protected Data? data;

    /// <summary>The permission names as sent; null without data or without a "permissions" array.</summary>
    public List<string>? Permissions => data?.permissions;

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data { permissions = json.TextList("permissions") };
    }

    public class Data
    {
        public List<string>? permissions;
    }
}
