using System.Collections;
using Orvanta;
using OrvLogCollector;
using OrvNativeExtention;
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

namespace common;

public sealed partial class GameManager
{
    public const float STEP_WAIT_SECONDS = 0.1f;

    public const string LOG_COLLECTOR = "logCollector";
    public const string NATIVE_BRIDGE = "nativeBridge";
    public const string ATTRIBUTION = "attribution";
    public const string ADS = "ads";
    public const string BANNER = "banner";
    public const string ANALYTICS = "analytics";

    private static readonly WaitForSeconds StepWait = new(STEP_WAIT_SECONDS);

    private readonly List<StartedService> startedServices = [];
    private float createdAt;

    /// <summary>The services started so far, in start-up order.</summary>
    public IReadOnlyList<StartedService> StartedServices => startedServices;

    /// <summary>What the native bridge's initialisation answered: null while it has not answered.</summary>
    public bool? NativeBridgeAnswer { get; private set; }

    /// <summary>Starts the service layer once; later calls do nothing.</summary>
    public void Init()
    {
        if (init)
        {
            return;
        }

        init = true;
        createdAt = Time.UnscaledTime;
        StartRoutine(StartServices());
    }

    /// <summary>
    /// The start-up sequence, 100 ms between steps; it goes on across the scene change. No step waits for its
    /// service's answer, and one that throws leaves the others starting.
    /// </summary>
    private IEnumerator StartServices()
    {
        Begin(LOG_COLLECTOR, static () =>
        {
            var collector = LogCollector.Instance;
            var configured = LogCollectorDeployment.Apply(collector);
            collector.EnableRemoteReport = true;
            if (configured)
            {
                LogCollectorDeployment.SendTestReportIfAsked(collector);
            }
        });
        Begin(NATIVE_BRIDGE, () => OrvantaNativeExtension.Instance.Initialize(OnNativeInitialized, Statics.MAIN_ACTIVITY, EPlatformType.Android));
        yield return StepWait;

        yield return StepWait;

        Begin(ATTRIBUTION, static () => OrvAppsFlyerConfiguration.Instance.Initialze());
        yield return ShowAttNativeAsync();

        yield return StepWait;

        Begin(ADS, static () => AdsManager.instance.Init());
        Begin(BANNER, static () => AdsManager.instance.RequestBanner());
        yield return StepWait;

        Begin(ANALYTICS, static () => AnalysticAssistant.it.Init_Firebase());
    }

    private void Begin(string name, Action start)
    {
        startedServices.Add(new StartedService(name, Time.UnscaledTime - createdAt));
        try
        {
            start();
        }
        catch (Exception e)
        {
            Log.Error("Start-up of " + name + " failed: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>
    /// The answer itself changes nothing. But the player has just come back to the app: reminders left from the last
    /// visit are cleared as on any return, which the focus rule could not do before the bridge was ready.
    /// </summary>
    private void OnNativeInitialized(bool success)
    {
        NativeBridgeAnswer = success;
        if (!IsDestroyed && Application.IsFocused)
        {
            NotificationManager.CancelLocalNotificationAll();
        }
    }
}
