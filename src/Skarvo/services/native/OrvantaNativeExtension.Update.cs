/*
 * Takes a store update through download and install, steered by the status kept in deviceData.
 * Both public methods refuse until IsInited is true, then switch on that status: some cases answer
 * the callback on the spot, the others send one typed request through Dispatcher and answer from
 * its result. Download results enter through _OnInAppUpdateDownLoaded, which Initialize registers;
 * it updates deviceData, tells the host and only then lets a waiting request have its answer.
 */
using ORV_Common;
using Skarvo.Engine.Core;

namespace OrvNativeExtention;

public partial class OrvantaNativeExtension
{
    /// <summary>Without initialisation data there is no update to act on.</summary>
    private EInAppUpdate UpdateStatus => deviceData?.InAppUpdateStatus ?? EInAppUpdate.NotAvailable;

    /// <summary>Downloads an available store update; true at once when one is already downloaded.</summary>
    public void DownloadInAppUpdate(Action<bool>? onResponseCallback)
    {
        const string func = "DownloadInAppUpdate";
        Verbose(func, "Begin");
        if (!IsInited)
        {
            Log.Error("[OrvantaNativeExtension.DownloadInAppUpdate] not initialized.");
            Verbose(func, "End. result: FALSE");
            onResponseCallback?.Invoke(false);
            return;
        }

        // IsInited says only that the INITIALIZE answer arrived. If that answer was unreadable,
        // deviceData is null, status reads NotAvailable and the call ends in the first case with
        // false.
        var status = UpdateStatus;
        switch (status)
        {
            case EInAppUpdate.None:
            case EInAppUpdate.NotAvailable:
                Log.Error("[OrvNativeExtension] DownloadInAppUpdate()-> Failed InAppUpdateStatus : " + status);
                Verbose(func, "End. result: FALSE");
                onResponseCallback?.Invoke(false);
                break;
            case EInAppUpdate.Available:
                // The answer arrives through the standing download listener, which hands it on to this request.
                Dispatcher.SendRequest<OrvNativeResult_InAppUpdateDownloaded>(Simple(EOrvNativeAction.IN_APP_UPDATE_DOWNLOAD), result =>
                {
                    // A null result fails this pattern, so a refused request, one the plugin could
                    // not take and an unreadable answer all count as not downloaded.
                    var downloaded = result is { IsDownloaded: true };
                    Verbose(func, Format("End. reuslt: {0}, downloaded: {1}", result is { HasError: false }, downloaded));
                    // When the answer came through _OnInAppUpdateDownLoaded, the listener has
                    // already made this call for the same text, so InAppUpdateDownloaded must bear
                    // being called twice.
                    if (downloaded)
                    {
                        deviceData?.InAppUpdateDownloaded();
                    }

                    // The dispatcher still holds the slot while it hands over an answer, so a
                    // typed request started inside this callback, InstallInAppUpdate included, is
                    // refused and reports false.
                    onResponseCallback?.Invoke(downloaded);
                });
                break;
            case EInAppUpdate.Downloaded:
                Verbose(func, "End. result: TRUE");
                onResponseCallback?.Invoke(true);
                break;
            default:
                Log.Error("[OrvNativeExtension] DownloadInAppUpdate()-> Unexpected InAppUpdateStatus : " + status);
                Verbose(func, "End. result: FALSE");
                onResponseCallback?.Invoke(false);
                break;
        }
    }

    /// <summary>Installs the update: immediately when it is only available, as a flexible install once downloaded.</summary>
    public void InstallInAppUpdate(Action<bool>? onResponseCallback)
    {
        const string func = "InstallInAppUpdate";
        Verbose(func, "Begin");
        if (!IsInited)
        {
            Log.Error("[OrvantaNativeExtension.InstallInAppUpdate] not initialized.");
            onResponseCallback?.Invoke(false);
            return;
        }

        var status = UpdateStatus;
        EOrvNativeAction action;
        switch (status)
        {
            case EInAppUpdate.None:
            case EInAppUpdate.NotAvailable:
                Log.Error("[OrvNativeExtension] InstallInAppUpdate()-> Failed InAppUpdateStatus : " + status);
                Verbose(func, "End. result: FALSE");
                onResponseCallback?.Invoke(false);
                return;
            case EInAppUpdate.Available:
                action = EOrvNativeAction.IN_APP_UPDATE_INSTALL_IMMEDIATE;
                break;
            case EInAppUpdate.Downloaded:
                action = EOrvNativeAction.IN_APP_UPDATE_INSTALL_FLEXIBLE;
                break;
            default:
                Log.Error("[OrvNativeExtension] InstallInAppUpdate()-> Unexpected InAppUpdateStatus : " + status);
                Verbose(func, "End. result: FALSE");
                onResponseCallback?.Invoke(false);
                return;
        }

        // No listener is registered for the install actions, so the answer goes straight to this
        // request; a null result counts as failure.
        Dispatcher.SendRequest<OrvNativeResult_Base>(Simple(action), result =>
        {
            var success = result is { HasError: false };
            Verbose(func, Format("End. result: {0}", success));
            onResponseCallback?.Invoke(success);
        });
    }

    /// <summary>
    /// The standing listener for download results. Such a result may be unsolicited or the answer to a waiting
    /// <see cref="DownloadInAppUpdate"/>: while that request waits, the result is also its answer and frees the slot.
    /// </summary>
    private void _OnInAppUpdateDownLoaded(string jsonToken)
    {
        const string func = "_OnInAppUpdateDownLoaded";
        Verbose(func, "Begin. jsonToken: " + OrvNativeLogText.Excerpt(jsonToken, int.MaxValue));
        var result = OrvNativeJson.ReadResult<OrvNativeResult_InAppUpdateDownloaded>(jsonToken);
        if (result == null)
        {
            Log.Error("[OrvantaNativeExtension.OnInAppUpdateDownLoaded] Result is null.");
            return;
        }

        // Comes before the host's action and the request's callback, so deviceData is up to date
        // when they run. An unsolicited result has no request callback, which makes this its only
        // update.
        if (result.IsDownloaded)
        {
            deviceData?.InAppUpdateDownloaded();
        }

        try
        {
            OnInAppUpdateDownloaded?.Invoke();
        }
        finally
        {
            // Stands in finally because a throwing host action would otherwise leave the download
            // request waiting and later typed requests refused. The exception still travels on to
            // the dispatcher, which logs it.
            Dispatcher.AnswerPendingFor(EOrvNativeAction.IN_APP_UPDATE_DOWNLOAD, jsonToken);
        }
    }
}
