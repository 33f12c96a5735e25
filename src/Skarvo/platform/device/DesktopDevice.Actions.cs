/*
 * Turns one JSON request text into an effect on the desktop, a queued answer, or both. Receive
 * parses the text and rejects malformed input, Handle maps the action name to an enum value and
 * dispatches it, and small helpers build the longer effects and texts. Nothing is delivered from
 * here: Send puts an answer in the outbox, and the device's per-frame Tick hands it over in a
 * later frame. Rejected requests are answered with code -1, services a desktop lacks with code 1.
 */
using System.Text.Json;
using Skarvo.Engine.Core;

namespace Skarvo.Platform.Device;

public sealed partial class DesktopDevice
{
    /// <summary>
    /// The enum member names are the wire names, so renaming a member changes which requests are
    /// understood. Matching is ordinal: "GET_LANGUAGE" is found, "get_language" is not.
    /// </summary>
    private static readonly Dictionary<string, DeviceAction> ActionsByName =
        Enum.GetValues<DeviceAction>().ToDictionary(static a => a.ToString(), StringComparer.Ordinal);

    /// <summary>One request text from the bridge.</summary>
    internal void Receive(string? requestJson)
    {
        // Null, empty and unparsable texts all end as a null document, so the single check below
        // rejects them together with valid JSON that is not an object, such as "[1]" or "5".
        JsonDocument? doc = null;
        try
        {
            doc = string.IsNullOrEmpty(requestJson) ? null : JsonDocument.Parse(requestJson);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            doc = null;
        }

        // A using block accepts null. The document is disposed when it ends, so whatever an action
        // needs later, for example in a button callback, has to be read from the request before
        // Handle returns.
        using (doc)
        {
            if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("[Desktop] Request is not a JSON object: " + DeviceWire.Excerpt(requestJson));
                Send(Answer(nameof(DeviceAction.UNKNOWN), UnknownActionCode, "Request is not a JSON object"));
                return;
            }

            try
            {
                Handle(new DeviceRequest(doc.RootElement));
            }
            catch (InvalidOperationException e)
            {
                // A text member with a broken escape cannot be read as a string.
                Log.Error("[Desktop] Request cannot be read: " + e.Message);
                // The answer goes out under UNKNOWN even if the action name had already been read,
                // because the exception does not carry it here.
                Send(Answer(nameof(DeviceAction.UNKNOWN), UnknownActionCode, "Request cannot be read"));
            }
        }
    }

    private void Handle(DeviceRequest request)
    {
        var actionText = request.Text("action", "");
        if (!ActionsByName.TryGetValue(actionText, out var action))
        {
            Log.Error("[Desktop] Unknown action: " + DeviceWire.Excerpt(actionText));
            // Echoing the unrecognised name lets the caller match the error to its request; only a
            // missing or empty action is reported as UNKNOWN.
            Send(Answer(actionText.Length == 0 ? nameof(DeviceAction.UNKNOWN) : actionText, UnknownActionCode, "Unknown action"));
            return;
        }

        var name = action.ToString();
        switch (action)
        {
            case DeviceAction.INITIALIZE:
                // Looked up on the first INITIALIZE and kept for the life of this device, so
                // repeated requests report the same value. SET_UUID below does not change it.
                uuid ??= DeviceFacts.DeviceUuid(DataFolder);
                Log.Info("[Desktop] Initialize for " + request.Text("main_activity_name", ""));
                Send(Answer(name, data: d => DeviceFacts.WriteInitialize(d, DataFolder, uuid, versionName())));
                break;

            case DeviceAction.LOCAL_NOTIFICATION_ADD:
                AddNotification(request);
                break;
            case DeviceAction.LOCAL_NOTIFICATION_CANCEL:
                Schedule.Cancel(request.Int("alarm_id", 0));
                break;
            case DeviceAction.LOCAL_NOTIFICATION_ALL_CANCEL:
                Schedule.CancelAll();
                break;

            case DeviceAction.SHOW_ALERT:
                ShowAlert(request);
                break;
            case DeviceAction.SET_TEXT_TO_SYSTEM_CLIPBOARD:
                // Stored before the shell is called, so the property holds the text whatever the
                // shell manages to do with it.
                ClipboardText = request.Text("text", "");
                shell.CopyToClipboard(ClipboardText);
                break;
            case DeviceAction.OPEN_APP_DETAIL:
                shell.Open(Path.GetFullPath(DataFolder));
                break;
            case DeviceAction.SEND_EMAIL:
                shell.Open(MailLink(request));
                break;

            case DeviceAction.GET_NETWORK_STATUS:
                var type = NetworkType();
                Send(Answer(name, data: d => d.Text("network_type", type)));
                break;
            case DeviceAction.GET_LANGUAGE:
                Send(Answer(name, data: d => d.Text("language", DeviceFacts.Language())));
                break;
            case DeviceAction.GET_FREE_SPACE_MB:
                Send(Answer(name, data: d => d.Int("size", DeviceFacts.FreeSpaceMb(DataFolder))));
                break;
            case DeviceAction.GET_SCHEME_DATA:
                // Having no value is not an error here: the code stays 0 and the data member holds
                // the literal word "empty", not an empty string. The deep link below is answered
                // the same way.
                Send(Answer(name, data: d => d.Text("scheme_data", "empty")));
                break;
            case DeviceAction.GET_AND_CLEAR_DEEPLINK:
                Send(Answer(name, data: d => d.Text("deeplink", "empty")));
                break;
            case DeviceAction.IS_INSTALLED:
                // Other apps' packages do not exist on a desktop.
                Send(Answer(name, data: d => d.Bool("installed", false)));
                break;

            case DeviceAction.GET_PERMISSION_GRANT_TYPE:
                Send(Answer(name, data: d => d.Int("status", DeviceWire.PermissionGranted)));
                break;
            case DeviceAction.GET_ALL_UNGRANTED_PERMISSIONS:
                Send(Answer(name, data: d => d.TextList("permissions", [])));
                break;
            case DeviceAction.REQUEST_PERMISSIONS:
                Send(GrantAll(request));
                break;
            case DeviceAction.GET_ATT_STATUS:
            case DeviceAction.REQUEST_ATT:
                // A desktop cannot ask for tracking consent at all, which is what "restricted" means.
                Send(Answer(name, data: d => d.Int("att_status", DeviceWire.TrackingRestricted)));
                break;

            // From here to LOGIN_APPLE_ACCOUNT the answers carry code 1. Where a data member is
            // expected it is still written, with a neutral value, so a reader finds it despite the
            // error; the two install actions send an empty data object.
            case DeviceAction.IN_APP_UPDATE_DOWNLOAD:
                Send(Answer(name, NotAvailableCode, "No store updates on this device", d => d.Bool("is_downloaded", false)));
                break;
            case DeviceAction.IN_APP_UPDATE_INSTALL_IMMEDIATE:
            case DeviceAction.IN_APP_UPDATE_INSTALL_FLEXIBLE:
                Send(Answer(name, NotAvailableCode, "No store updates on this device"));
                break;
            case DeviceAction.GET_KEYCHAIN_VALUE:
            case DeviceAction.GET_SHARED_VALUE:
                Send(Answer(name, NotAvailableCode, "No keychain on this device", d => d.Text("value", "empty")));
                break;
            case DeviceAction.GET_PUSH_ID:
                Send(Answer(name, NotAvailableCode, "No push service on this device", d => d.Text("registration_id", "empty")));
                break;
            case DeviceAction.GET_IDFA:
                Send(Answer(name, NotAvailableCode, "No advertising identifier on this device", d => d.Text("idfa", "empty")));
                break;
            case DeviceAction.INIT_APPLE_ACCOUNT:
                Send(Answer(name, NotAvailableCode, "No Apple account service on this device", d => d
                    .Int("status", -1).Text("detail_msg", "empty").Text("id", "empty").Text("email", "empty").Text("user_full_name", "empty")));
                break;
            case DeviceAction.LOGIN_APPLE_ACCOUNT:
                Send(Answer(name, NotAvailableCode, "No Apple account service on this device", d => d
                    .Text("id", "empty").Text("email", "empty").Text("user_full_name", "empty")));
                break;

            case DeviceAction.APNS_NOTIFICATION_REGIST:
            case DeviceAction.START_DEVICE_LOADING:
            case DeviceAction.STOP_DEVICE_LOADING:
            case DeviceAction.LOGOUT_APPLE_ACCOUNT:
            case DeviceAction.SET_KEYCHAIN_VALUE:
            case DeviceAction.SET_SHARED_VALUE:
            case DeviceAction.CLEAR_INSTALL_REFERRER:
            case DeviceAction.CLEAR_SCHEME_DATA:
            case DeviceAction.SET_RESERVED_WORD:
            case DeviceAction.SET_UUID:
            case DeviceAction.RISE_CRASH:
                // Fire-and-forget actions with nothing to do on a desktop (a crash request does not crash the game).
                Log.Info("[Desktop] " + name + ": nothing to do on a desktop");
                break;

            // Reached by names that are enum members but have no case above.
            // ON_CHANGED_NETWORK_STATUS, which the device itself sends when the network changes,
            // passes the name lookup and is turned down here with code -1.
            default:
                Log.Error("[Desktop] " + name + " is not a request the device takes");
                Send(Answer(name, UnknownActionCode, "Not a request"));
                break;
        }
    }

    /// <summary>
    /// Sends no answer. The reminder is shown later, when the periodic schedule check finds it due.
    /// </summary>
    private void AddNotification(DeviceRequest request)
    {
        var seconds = request.Int("time", 0);
        // A negative delay counts as zero: with time -5 the reminder is due at once and goes off
        // at the next check, about a second later at most while frames run. The largest int is
        // roughly 68 years, so the sum stays within the date range.
        var due = WallClock.UtcNow.AddSeconds(Math.Max(0, seconds));
        Schedule.Add(new ScheduledNotification(
            request.Int("alarm_id", 0),
            due,
            request.Text("title", ""),
            request.Text("message", ""),
            request.Int("counter", 0),
            request.Int("type", 0),
            request.Text("bg_image_name", ""),
            request.Text("title_color", ""),
            request.Text("msg_color", ""),
            request.Int("title_size", 0),
            request.Int("msg_size", 0)));
    }

    /// <summary>
    /// The answer is queued from the button callback, not on return, and AlertDialog lets that run
    /// only once. An empty okay label becomes "OK" because that button is always present, while an
    /// empty cancel label is passed on and leaves a one-button dialog. Pressing cancel answers with
    /// button 1.
    /// </summary>
    private void ShowAlert(DeviceRequest request)
    {
        var okay = request.Text("okay", "");
        var dialog = new AlertDialog(
            request.Text("title", ""),
            request.Text("message", ""),
            string.IsNullOrEmpty(okay) ? "OK" : okay,
            request.Text("cancel", ""),
            button => Send(Answer(nameof(DeviceAction.SHOW_ALERT), data: d => d.Int("button", button))));
        Alerts.Show(dialog);
    }

    /// <summary>
    /// Reports each requested permission as granted without asking anyone. For ["CAMERA"] the data
    /// holds a result array with one object whose permission is "CAMERA" and message "granted";
    /// without a list the array is empty. The leading members must match those Answer writes, as
    /// this envelope is built separately.
    /// </summary>
    private static string GrantAll(DeviceRequest request)
    {
        var names = request.TextList("permissions") ?? [];
        var w = new DeviceAnswer()
            .Text("action", nameof(DeviceAction.REQUEST_PERMISSIONS))
            .Int("error_code", 0)
            .Text("error_msg", "empty");
        return w.Object("data", d => d.ObjectList("result", names, (item, n) => item
            .Text("permission", n)
            .Int("status", DeviceWire.PermissionGranted)
            .Text("message", "granted"))).ToString();
    }

    /// <summary>
    /// Each field is escaped on its own, so its characters cannot be read as link syntax: the title
    /// "A &amp; B" becomes "A%20%26%20B" and does not end the subject. Empty fields still give a
    /// well-formed "mailto:?subject=&amp;body=".
    /// </summary>
    private static string MailLink(DeviceRequest request) =>
        "mailto:" + Uri.EscapeDataString(request.Text("receiver_address", ""))
        + "?subject=" + Uri.EscapeDataString(request.Text("title", ""))
        + "&body=" + Uri.EscapeDataString(request.Text("body", ""));
}
