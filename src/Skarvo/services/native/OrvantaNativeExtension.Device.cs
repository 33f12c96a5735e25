/*
 * Wraps general device requests: alert, clipboard, settings page, language, storage, installed
 * apps, launch links, reserved words and email. A method builds a call, with Simple when the
 * action needs no arguments, and passes it to Fire when only success matters or to Query when a
 * value comes back. ShowAlert goes to the dispatcher directly because its callback combines two
 * flags. GetFreeSpaceMb also writes to the shared deviceData.
 */
using ORV_Common;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    /// <summary>
    /// Shows a native alert (Android). An empty OK label becomes "확인"; an empty cancel label means no cancel
    /// button. The callback gets (answered, OK chosen).
    /// </summary>
    public void ShowAlert(Action<bool, bool>? onResponseCallback, string inTitle, string inMessage, string inOkayLabel, string inCancelLabel)
    {
        const string func = "ShowAlert";
        Verbose(func, "Begin");
        RequireAndroid(platform, func);
        // Null texts are replaced before the call is built, so title, message and cancel go out as
        // empty strings and okay has a label.
        var call = new OrvNativeCall<OrvNativeCallData_ShowAlert>(new OrvNativeCallData_ShowAlert
        {
            action = nameof(EOrvNativeAction.SHOW_ALERT),
            title = inTitle ?? "",
            message = inMessage ?? "",
            okay = string.IsNullOrEmpty(inOkayLabel) ? "확인" : inOkayLabel,
            cancel = string.IsNullOrEmpty(inCancelLabel) ? "" : inCancelLabel,
        });
        Verbose(func, "Call | " + call);
        Dispatcher.SendRequest<OrvNativeResult_ShowAlert>(call, result =>
        {
            // No answer and an answer with an error look the same to the caller: (false, false).
            // The second flag has meaning only when the first is true.
            if (result == null || result.HasError)
            {
                Verbose(func, "End. result: FALSE");
                onResponseCallback?.Invoke(false, false);
                return;
            }

            Verbose(func, Format("End. result: TRUE, isOk: {0}", result.ButtonIndex));
            // Button 0 gives (true, true). Any other index, including the -1 used when no button
            // was reported, gives (true, false).
            onResponseCallback?.Invoke(true, result.ButtonIndex == 0);
        });
    }

    public void SetTextToSystemClipboard(Action<bool>? onResponseCallback, string inText)
    {
        const string func = "SetTextToSystemClipboard";
        Verbose(func, "Begin");
        // A null text is sent as an empty string, so the request still goes out.
        var call = new OrvNativeCall<OrvNativeCallData_SetTextToClipboard>(new OrvNativeCallData_SetTextToClipboard
        {
            action = nameof(EOrvNativeAction.SET_TEXT_TO_SYSTEM_CLIPBOARD),
            text = inText ?? "",
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: false);
    }

    /// <summary>Opens this app's detail page in the system settings.</summary>
    public void OpenAppDetail(Action<bool>? onResponseCallback)
    {
        const string func = "OpenAppDetail";
        Verbose(func, "Begin");
        Fire(func, Simple(EOrvNativeAction.OPEN_APP_DETAIL), onResponseCallback, multi: false);
    }

    public void GetLanguage(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetLanguage";
        Verbose(func, "Begin");
        // The empty string is the value for the callback when no answer arrives; the lambda picks
        // the value out of an answer, and EndWith supplies the closing log text.
        Query<OrvNativeResult_Language, string>(func, Simple(EOrvNativeAction.GET_LANGUAGE), onResponseCallback, "", r => r.Language, EndWith<string>("language"));
    }

    /// <summary>Free storage in MB; an error-free answer also updates the device facts.</summary>
    public void GetFreeSpaceMb(Action<bool, int>? onResponseCallback)
    {
        const string func = "GetFreeSpaceMb";
        Verbose(func, "Begin");
        Query<OrvNativeResult_FreeStorageSize, int>(
            func,
            Simple(EOrvNativeAction.GET_FREE_SPACE_MB),
            onResponseCallback,
            0,
            r =>
            {
                // Size reads as 0 when an answer has no data, so an answer with an error must not
                // overwrite the stored figure. The callback's value is still taken from r.Size,
                // and with no deviceData the figure is just not stored.
                if (!r.HasError)
                {
                    deviceData?.SetFreeSpaceMb(r.Size);
                }

                return r.Size;
            },
            EndWith<int>("size"));
    }

    /// <summary>
    /// The callback gets (success, installed). Installed is also false when no answer arrives, so
    /// test the first flag before concluding that the package is absent.
    /// </summary>
    public void IsInstalled(Action<bool, bool>? onResponseCallback, string packageName)
    {
        const string func = "IsInstalled";
        Verbose(func, "Begin");
        var call = new OrvNativeCall<OrvNativeCallData_IsInstalled>(new OrvNativeCallData_IsInstalled
        {
            action = nameof(EOrvNativeAction.IS_INSTALLED),
            package_name = packageName ?? "",
        });
        Verbose(func, "Call | " + call);
        Query<OrvNativeResult_Installed, bool>(func, call, onResponseCallback, false, r => r.IsInstalled, EndWith<bool>("installed"));
    }

    public void GetSchemeData(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetSchemeData";
        Verbose(func, "Begin");
        // Reading is separate from clearing here: ClearSchemeData sends its own request, while
        // GetAndClearDeeplink asks for both in one action.
        Query<OrvNativeResult_SchemeData, string>(
            func,
            Simple(EOrvNativeAction.GET_SCHEME_DATA),
            onResponseCallback,
            "",
            r => r.SchemeData,
            (success, value) => Format("End. reuslt: {0}, schemeData: {1}", success, value));
    }

    public void ClearSchemeData(Action<bool>? onResponseCallback)
    {
        const string func = "ClearSchemeData";
        Verbose(func, "Begin");
        Fire(func, Simple(EOrvNativeAction.CLEAR_SCHEME_DATA), onResponseCallback, multi: false);
    }

    public void GetAndClearDeeplink(Action<bool, string>? onResponseCallback)
    {
        const string func = "GetAndClearDeeplink";
        Verbose(func, "Begin");
        Query<OrvNativeResult_DeepLink, string>(func, Simple(EOrvNativeAction.GET_AND_CLEAR_DEEPLINK), onResponseCallback, "", r => r.Deeplink, EndWith<string>("deeplink"));
        // Written as soon as Query returns, so this line alone does not show that an answer has
        // arrived; the closing text from EndWith belongs to the answer.
        Verbose(func, "End");
    }

    /// <summary>Hands the plugin a replacement word within a group.</summary>
    public void SetReservedWord(Action<bool>? onResponseCallback, string replaceKey, string replaceValue, string groupId)
    {
        // The log uses this name, so search for SetReplaceWord when tracing calls to
        // SetReservedWord.
        const string func = "SetReplaceWord";
        Verbose(func, "Begin");
        var call = new OrvNativeCall<OrvNativeCallData_SetReservedWord>(new OrvNativeCallData_SetReservedWord
        {
            action = nameof(EOrvNativeAction.SET_RESERVED_WORD),
            word_key = replaceKey ?? "",
            word_value = replaceValue ?? "",
            group_id = groupId ?? "",
        });
        Verbose(func, "Call | " + call);
        // The end log of Fire is switched off here because the method writes its own End line
        // below, right after handing the call over.
        Fire(func, call, onResponseCallback, multi: false, endLog: false);
        Verbose(func, "End");
    }

    public void SendEmail(Action<bool>? onResponseCallback, string receiverAddress, string title, string content)
    {
        const string func = "SendEmail";
        Verbose(func, "Begin");
        // Null address, title or content becomes an empty string; the address is not checked for
        // form here.
        var call = new OrvNativeCall<OrvNativeCallData_SendEmail>(new OrvNativeCallData_SendEmail
        {
            action = nameof(EOrvNativeAction.SEND_EMAIL),
            receiver_address = receiverAddress ?? "",
            title = title ?? "",
            body = content ?? "",
        });
        Verbose(func, "Call | " + call);
        Fire(func, call, onResponseCallback, multi: false);
        Verbose(func, "End");
    }
}
