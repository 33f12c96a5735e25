using System.Globalization;

namespace ORV_Common;

/// <summary>
/// The base of every result record, filled from the result text's "action", "error_code" and "error_msg".
/// Derived records read their "data" object in <see cref="ReadData"/>.
/// </summary>
public class OrvNativeResult_Base
{
    /// <summary>The code of a result whose "error_code" is present but not a 32-bit integer: a failure.</summary>
    internal const int UnreadableErrorCode = -1;

    protected string action = "";
    protected int error_code;
    protected string error_msg = "";

    public string Action => OrvNativeResultStringUtil.ParseDataString(action);

    public bool HasError => error_code != 0;

    public int ErrorCode => error_code;

    public string ErrorMsg => OrvNativeResultStringUtil.ParseDataString(error_msg);

    /// <summary>The action text exactly as it arrived (listeners are keyed by it).</summary>
    internal string RawAction => action;

    /// <summary>Copies action, code and message from another result; an absent one changes nothing.</summary>
    public void Set(OrvNativeResult_Base? other)
    {
        if (other == null)
        {
            return;
        }

        action = other.action;
        error_code = other.error_code;
        error_msg = other.error_msg;
    }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "action: {0}, hasError: {1}, errorCode: {2}, errorMsg: {3}", Action, HasError, ErrorCode, ErrorMsg);

    internal void ReadFrom(OrvNativeJsonObject json)
    {
        action = json.Text("action", action);
        error_code = json.Code("error_code", error_code, UnreadableErrorCode);
        error_msg = json.Text("error_msg", error_msg);
        if (json.TryGetObject("data", out var data))
        {
            ReadData(data);
        }
    }

    /// <summary>Called only when the result carries a "data" object.</summary>
    protected virtual void ReadData(OrvNativeJsonObject data)
    {
    }
}
