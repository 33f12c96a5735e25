namespace ORV_Common;

/// <summary>The answer to REQUEST_PERMISSIONS: one result per requested permission, in the plugin's order.</summary>
public class OrvNativeResult_RequestPermissions : OrvNativeResult_Base
{
    protected Data? data;

    /// <summary>One grant type per result entry; null without data or when "result" is missing or empty.</summary>
    public List<EPermissionGrantType>? GrantTypes
    {
        get
        {
            if (data?.result == null || data.result.Count == 0)
            {
                return null;
            }

            var list = new List<EPermissionGrantType>(data.result.Count);
            foreach (var r in data.result)
            {
                list.Add(OrvNativePermission.ToGrantType(r.status));
            }

            return list;
        }
    }

    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        var items = json.ObjectList("result");
        if (items == null)
        {
            return;
        }

        data.result = new List<PermissionResult>(items.Count);
        foreach (var item in items)
        {
            // An entry that is not an object still counts as one permission, read with the defaults (denied).
            var r = new PermissionResult();
            if (item is { } o)
            {
                r.permission = o.Text("permission", r.permission);
                r.status = o.Int("status", r.status);
                r.message = o.Text("message", r.message);
            }

            data.result.Add(r);
        }
    }

    public class Data
    {
        public List<PermissionResult>? result;
    }

    public class PermissionResult
    {
        public string permission = "";
        public int status = -1;
        public string message = "";
    }
}
