/*
 * Reads the three identity texts of an Apple login answer into one data object and hands them out
 * parsed, or as empty strings while no data has been read.
 */
namespace ORV_Common;

/// <summary>The answer to LOGIN_APPLE_ACCOUNT.</summary>
public class OrvNativeResult_LoginAppleAccount : OrvNativeResult_Base
{
    protected Data? data;

    public string Id => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.id);

    public string Email => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.email);

    public string UserFullName => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.user_full_name);

    /// <summary>
    /// The fresh object's empty strings are passed along as defaults, so its initializers are the
    /// place to change them.
    /// </summary>
    protected override void ReadData(OrvNativeJsonObject json)
    {
        data = new Data();
        data.id = json.Text("id", data.id);
        data.email = json.Text("email", data.email);
        data.user_full_name = json.Text("user_full_name", data.user_full_name);
    }

    public class Data
    {
        public string id = "";
        public string email = "";
        public string user_full_name = "";
    }
}
