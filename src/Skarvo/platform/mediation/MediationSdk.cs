using Skarvo.Engine.Core;

namespace Skarvo.Platform.Mediation;

/// <summary>
/// The desktop stand-in for the ad-mediation SDK: start-up, per-unit loads with a simulated fill time, full-screen
/// ads with a real countdown, a banner, and every event the ad layer listens to. It holds all state and works
/// headless; a view draws it when a window exists. Its clock is unscaled engine time.
/// </summary>
/// <remarks>Behaviour is chosen through settings (<see cref="MediationSettings"/>), read at each use.</remarks>
public sealed partial class MediationSdk
{
    private readonly List<AdUnitState> units = [];
    private readonly List<Action> pending = [];
    private readonly List<Action> raising = [];
    private readonly int[] fillCredit = [100, 100, 100];
    private MediationSdkConfiguration? configuration;
    private float initRemaining = -1f;
    private int impressions;

    private MediationSdk(GameLoop loop)
    {
        loop.AddSystemAfter(FrameStage.Input, CapturePointer);
        loop.AddSystem(FrameStage.Platform, Step);
    }

    /// <summary>The SDK of the running app (one per game loop).</summary>
    public static MediationSdk Current => GameLoop.Current.GetService(static l => new MediationSdk(l));

    public bool IsSdkInitialized { get; private set; }

    /// <summary>Whether <see cref="InitializeSdk"/> was called (the initialised event may still be pending).</summary>
    public bool IsStarting => configuration != null && !IsSdkInitialized;

    public MediationSdkConfiguration? Configuration => configuration;

    public IReadOnlyList<AdUnitState> Units => units;

    /// <summary>The ad on screen, or null.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>The requested banner, or null.</summary>
    public BannerAd? Banner { get; private set; }

    private bool LogsDebug => configuration is { LogLevel: <= MediationLogLevel.Debug };

    /// <summary>Starts the SDK; the initialised event follows after the configured delay.</summary>
    public void InitializeSdk(MediationSdkConfiguration config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (string.IsNullOrEmpty(config.AdUnitId))
        {
            throw new ArgumentException("The SDK needs an ad-unit id to start.", nameof(config));
        }

        configuration = config;
        MediationView.Ensure(this);
        if (IsSdkInitialized)
        {
            SdkLog("already initialized");
            return;
        }

        if ((MediationSettings.Failures & MediationFailure.Init) != 0)
        {
            initRemaining = -1f;
            SdkLog("start refused on purpose (" + MediationSettings.FailKey + " has init)");
            return;
        }

        initRemaining = MediationSettings.InitDelaySeconds;
        SdkLog("starting with " + config.MediatedNetworks.Count + " mediated networks");
    }

    /// <summary>Makes the units of a kind loadable.</summary>
    public void PrepareRewardedVideo(IEnumerable<string> adUnitIds) => Prepare(MediationAdKind.RewardedVideo, adUnitIds);

    public void PrepareInterstitial(IEnumerable<string> adUnitIds) => Prepare(MediationAdKind.Interstitial, adUnitIds);

    public void PrepareBanner(IEnumerable<string> adUnitIds) => Prepare(MediationAdKind.Banner, adUnitIds);

    public AdUnitState? FindUnit(string adUnitId, MediationAdKind kind)
    {
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].Kind == kind && units[i].Id == adUnitId)
            {
                return units[i];
            }
        }

        return null;
    }

    private void Prepare(MediationAdKind kind, IEnumerable<string> adUnitIds)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        foreach (var id in adUnitIds)
        {
            if (!string.IsNullOrEmpty(id))
            {
                Unit(id, kind).Prepared = true;
            }
        }
    }

    private AdUnitState Unit(string id, MediationAdKind kind)
    {
        var u = FindUnit(id, kind);
        if (u == null)
        {
            u = new AdUnitState(id, kind);
            units.Add(u);
        }

        return u;
    }

    private void RequireInitialized()
    {
        if (!IsSdkInitialized)
        {
            throw new InvalidOperationException("The mediation SDK is not initialized.");
        }
    }

    /// <summary>Starts a load of a full-screen unit; a load already running answers once for both requests.</summary>
    private void StartLoad(string adUnitId, MediationAdKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RequireInitialized();
        var u = Unit(adUnitId, kind);
        u.LoadRequests++;
        if (u.Phase == AdUnitPhase.Loading)
        {
            return;
        }

        if (u.Phase == AdUnitPhase.Ready)
        {
            // A fresh ad is already there: confirm it on the next frame.
            Later(() => RaiseLoaded(u));
            return;
        }

        u.Phase = AdUnitPhase.Loading;
        u.LoadRemaining = MediationSettings.FillSeconds;
    }

    /// <summary>
    /// Whether the next load of a kind fills. The fill rate is spread evenly instead of drawn at random, so a run is
    /// reproducible: rate 50 fills the first load, then every second one.
    /// </summary>
    private bool DrawFill(MediationAdKind kind)
    {
        var rate = MediationSettings.FillRate(kind);
        if (rate <= 0)
        {
            return false;
        }

        ref var credit = ref fillCredit[(int)kind];
        var fills = credit >= 100;
        if (fills)
        {
            credit -= 100;
        }

        credit = Math.Min(credit + rate, 200);
        return fills;
    }

    private void Step()
    {
        var dt = Time.UnscaledDeltaTime;
        RaisePending();
        if (initRemaining >= 0f)
        {
            initRemaining -= dt;
            if (initRemaining <= 0f)
            {
                initRemaining = -1f;
                IsSdkInitialized = true;
                SdkLog("initialized");
                Raise(SdkInitialized, configuration?.AdUnitId ?? "");
            }
        }

        StepUnits(dt);
        StepShowing(dt);
        StepBanner(dt);
    }

    private void StepUnits(float dt)
    {
        var expire = -1f;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.Phase == AdUnitPhase.Loading)
            {
                u.LoadRemaining -= dt;
                if (u.LoadRemaining <= 0f)
                {
                    FinishLoad(u);
                }
            }
            else if (u.Phase == AdUnitPhase.Ready)
            {
                if (expire < 0f)
                {
                    expire = MediationSettings.ExpireSeconds;
                }

                if (expire > 0f && Time.UnscaledTime - u.LoadedAt >= expire)
                {
                    u.Phase = AdUnitPhase.Empty;
                    SdkLog(u.Kind + " " + u.Id + " expired");
                    Raise(u.Kind == MediationAdKind.RewardedVideo ? RewardedVideoExpired : InterstitialExpired, u.Id);
                }
            }
        }
    }

    private void FinishLoad(AdUnitState u)
    {
        var failure = u.Kind == MediationAdKind.RewardedVideo ? MediationFailure.RewardedLoad : MediationFailure.InterstitialLoad;
        string? error = null;
        if (!u.Prepared)
        {
            error = "AD_UNIT_NOT_PREPARED";
        }
        else if ((MediationSettings.Failures & failure) != 0)
        {
            error = MediationSettings.LoadErrorText;
        }
        else if (!DrawFill(u.Kind))
        {
            error = "NETWORK_NO_FILL";
        }

        if (error != null)
        {
            u.Phase = AdUnitPhase.Empty;
            SdkLog(u.Kind + " " + u.Id + " failed to load: " + error);
            Raise(u.Kind == MediationAdKind.RewardedVideo ? RewardedVideoLoadFailed : InterstitialLoadFailed, u.Id, error);
            return;
        }

        u.Phase = AdUnitPhase.Ready;
        u.LoadedAt = Time.UnscaledTime;
        RaiseLoaded(u);
    }

    private void RaiseLoaded(AdUnitState u)
    {
        if (u.Phase != AdUnitPhase.Ready)
        {
            return;
        }

        SdkLog(u.Kind + " " + u.Id + " loaded");
        Raise(u.Kind == MediationAdKind.RewardedVideo ? RewardedVideoLoaded : InterstitialLoaded, u.Id);
    }

    /// <summary>Queues an event for the next update step (events never fire inside the call that caused them).</summary>
    private void Later(Action raise) => pending.Add(raise);

    private void RaisePending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        raising.AddRange(pending);
        pending.Clear();
        for (var i = 0; i < raising.Count; i++)
        {
            try
            {
                raising[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        raising.Clear();
    }

    private ImpressionData MakeImpression(string adUnitId, string format, string unitName) => new()
    {
        AdUnitId = adUnitId,
        AdUnitName = unitName,
        AdUnitFormat = format,
        ImpressionId = "imp-" + (++impressions).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Currency = "USD",
        PublisherRevenue = ParseRevenue(MediationSettings.ReadText(MediationSettings.RevenueKey, "0.0015")),
        AdGroupName = MediationSettings.ReadText(MediationSettings.AdGroupKey, "Stand-in house ads"),
        Precision = MediationSettings.ReadText(MediationSettings.PrecisionKey, "estimated"),
        NetworkName = MediationSettings.ReadText(MediationSettings.NetworkKey, "StandInExchange"),
        Country = MediationSettings.ReadText(MediationSettings.CountryKey, "KR"),
    };

    private static double? ParseRevenue(string text) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

    private void SdkLog(string text)
    {
        if (LogsDebug)
        {
            Log.Info("[Mediation] " + text);
        }
    }

    // Each listener is called on its own, so one that throws does not keep the others from hearing the event.
    private static void Raise(Action<string>? e, string id)
    {
        if (e == null)
        {
            return;
        }

        foreach (var d in e.GetInvocationList())
        {
            try
            {
                ((Action<string>)d)(id);
            }
            catch (Exception x)
            {
                Log.Exception(x);
            }
        }
    }

    private static void Raise<TArg>(Action<string, TArg>? e, string id, TArg arg)
    {
        if (e == null)
        {
            return;
        }

        foreach (var d in e.GetInvocationList())
        {
            try
            {
                ((Action<string, TArg>)d)(id, arg);
            }
            catch (Exception x)
            {
                Log.Exception(x);
            }
        }
    }

    private static void Raise(Action<string, string, float>? e, string id, string label, float amount)
    {
        if (e == null)
        {
            return;
        }

        foreach (var d in e.GetInvocationList())
        {
            try
            {
                ((Action<string, string, float>)d)(id, label, amount);
            }
            catch (Exception x)
            {
                Log.Exception(x);
            }
        }
    }
}
