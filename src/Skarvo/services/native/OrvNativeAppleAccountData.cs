/*
 * Holds the Apple account state behind read-only properties that give empty texts and an Unknown
 * status until a record exists. ReadData builds the record from an answer's "data" object, and Set
 * later overwrites the same record with the outcome of a login. Set touches only this record, so
 * the inherited action and error fields keep the values of the answer first read.
 */
using ORV_Common;

namespace OrvNativeExtention;

/// <summary>The answer to INIT_APPLE_ACCOUNT, later updated by login answers.</summary>
public class OrvNativeAppleAccountData : OrvNativeResult_Base, IAppleAccountData
{
    private Data? data;

    public string StatusDetailMessage => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.detail_msg);

    public string Id => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.id);

    public string Email => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.email);

    public string UserFullName => data == null ? "" : OrvNativeResultStringUtil.ParseDataString(data.user_full_name);

    /// <summary>
    /// Casting an int to an enum never fails in C#, so the number is checked first; one the enum
    /// does not define reads as Unknown, as does a missing record.
    /// </summary>
    public EAppleAccountStatus Status =>
        data != null && Enum.IsDefined(typeof(EAppleAccountStatus), data.status) ? (EAppleAccountStatus)data.status : EAppleAccountStatus.Unknown;

    /// <summary>Applies a login answer: a failure leaves the account unusable and clears it; a success logs it in.</summary>
    public void Set(OrvNativeResult_LoginAppleAccount? result)
    {
        if (result == null)
        {
            return;
        }

        // An answer without "data" at initialisation still gets a record to write into.
        data ??= new Data();
        if (result.ErrorCode != 0)
        {
            data.status = (int)EAppleAccountStatus.ImpossibleLogin;
            data.detail_msg = "";
            data.id = "";
            data.email = "";
            data.user_full_name = "";
            return;
        }

        data.status = (int)EAppleAccountStatus.LoggedIn;
        data.detail_msg = "";
        data.id = result.Id;
        data.email = result.Email;
        data.user_full_name = result.UserFullName;
    }

    protected override void ReadData(OrvNativeJsonObject json)
    {
        // A fresh record makes members absent from this answer fall back to defaults instead of
        // keeping earlier values.
        var d = new Data();
        d.status = json.Int("status", d.status);
        d.detail_msg = json.Text("detail_msg", d.detail_msg);
        d.id = json.Text("id", d.id);
        d.email = json.Text("email", d.email);
        d.user_full_name = json.Text("user_full_name", d.user_full_name);
        data = d;
    }

    private class Data
    {
        public int status = -1;
        public string detail_msg = "";
        public string id = "";
        public string email = "";
        public string user_full_name = "";
    }
}
