using System.Collections;
using ORV_Common;
using OrvNativeExtention;
using Skarvo.Common;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Storage;

namespace common;

public sealed partial class GameManager
{
    /// <summary>Settings key of the gate of <see cref="AttShowRewardVideo"/> (0/1, default 0: the answer is not kept).</summary>
    public const string ATT_REMEMBER_KEY = "att.remember_answer";

    private static readonly WaitForSeconds AttSettle = new(0.5f);
    private static readonly WaitForSeconds AttNativeWait = new(STEP_WAIT_SECONDS);

    private EATTrackingManagerAuthorizationStatus attStatus = EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusAuthorized;

    /// <summary>The tracking-permission status the last prompt routine heard.</summary>
    public EATTrackingManagerAuthorizationStatus AttStatus => attStatus;

    /// <summary>Shows the system tracking-permission prompt and keeps the answer (iOS; the bridge refuses elsewhere).</summary>
    public IEnumerator RequestAtt()
    {
        yield return null;
        attStatus = EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusAuthorized;
        var wait = new WaitForSignal();
        OrvantaNativeExtension.Instance.RequestAtt((_, status) =>
        {
            attStatus = status;
            wait.Signal();
        });
        yield return wait.Wait();
        yield return AttSettle;
    }

    /// <summary>Like <see cref="RequestAtt"/>, without keeping the answer.</summary>
    public IEnumerator RequestAttAlwaysShow()
    {
        yield return null;
        attStatus = EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusAuthorized;
        var wait = new WaitForSignal();
        OrvantaNativeExtension.Instance.RequestAtt((_, _) => wait.Signal());
        yield return wait.Wait();
        yield return AttSettle;
    }

    /// <summary>
    /// Reads the current tracking status. When the gate setting is 1 and the player had not agreed before, a decided
    /// status (restricted, denied or authorized) is remembered in "att_before_agree".
    /// </summary>
    public IEnumerator AttShowRewardVideo()
    {
        attStatus = EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusAuthorized;
        var wait = new WaitForSignal();
        OrvantaNativeExtension.Instance.GetAttStatus((_, status) =>
        {
            attStatus = status;
            wait.Signal();
        });
        yield return wait.Wait();
        if (Settings.GetIntOrText(ATT_REMEMBER_KEY, 0) == 1 && SettingKeys.AttBeforeAgree == 0 && (int)attStatus is >= 1 and <= 3)
        {
            SettingKeys.AttBeforeAgree = 1;
            Settings.Save();
        }
    }

    /// <summary>The tracking prompt of the start-up sequence; this platform has none to show, so it only waits.</summary>
    public IEnumerator ShowAttNativeAsync()
    {
        yield return AttNativeWait;
    }

    /// <summary>Opens the system page of this app's details.</summary>
    public IEnumerator OpenAppDetail()
    {
        yield return null;
        OrvantaNativeExtension.Instance.OpenAppDetail(null);
    }
}
