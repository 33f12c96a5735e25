using System.Globalization;
using System.Text.RegularExpressions;
using common;
using DUVIVI.Ads;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;
using Skarvo.Platform.Mediation;
using Skarvo.Tests.Game.Run;
using Skarvo.Tests.Services.Ads;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>
/// The run scene with the game's own popups and the ad layer on the desktop stand-in: instant fills, delayed calls
/// on the engine clock and debug logging, so the ad records show in the log. The run's statistics are set by the
/// test.
/// </summary>
internal sealed partial class PopupScene : IDisposable
{
    public const long AdUserId = 42;

    public PopupScene(string? dataDirectory = null)
    {
        TestClips.EnsureRegistered();
        Harness = new TestHarness(dataDirectory: dataDirectory);
        FrameClockDelayTimer.Install(Harness.Loop);
        Statics.mopubDebugMode = true;
        Settings.SetInt(MediationSettings.InitDelayKey, 0);
        Settings.SetInt(MediationSettings.FillTimeKey, 0);
        Settings.SetInt(MediationSettings.BannerRefreshKey, 0);
        Settings.SetString(OrvMoPubManager.USER_ID_KEY, AdUserId.ToString(CultureInfo.InvariantCulture));
        Scene = new RunScene().WithGameStages();
    }

    public TestHarness Harness { get; }

    public RunScene Scene { get; }

    public PopupManager Popups => PopupManager.instance ?? throw new InvalidOperationException("no popup layer");

    public StatusManager Status => StatusManager.instance;

    public MediationSdk Sdk => MediationSdk.Current;

    /// <summary>Loads the run scene and steps the frame in which the display announces READY.</summary>
    public PopupScene Boot()
    {
        Harness.Loop.LoadSceneImmediately(RunScene.Name);
        Harness.Step();
        return this;
    }

    /// <summary>Starts the ad layer and steps until an interstitial and (unless told not to fill one) a rewarded video are loaded and the cool time has passed.</summary>
    public PopupScene StartAds(bool rewarded = true)
    {
        if (!rewarded)
        {
            Settings.SetInt(MediationSettings.FillRateKey + ".rewarded", 0);
        }

        AdsManager.instance.Init();
        var video = Statics._rewardVideoAdUnitIds[0];
        var interstitial = Statics._interstitialAdUnitIds[0];
        Assert.True(Harness.StepUntil(() => (!rewarded || Sdk.HasRewardedVideo(video)) && Sdk.IsInterstitialReady(interstitial), 120), "ads did not load");
        Harness.StepSeconds(1.1f);
        return this;
    }

    /// <summary>The statistics of the run that just ended, and the stage it was played on.</summary>
    public void SetRun(int stage, int kills = 20, int coins = 5, float finbash = 2f, int enemies = 70)
    {
        Status.curStageNum = stage;
        Status.inGameKillCount = kills;
        Status.inGameCoin = coins;
        Status.finbashValue = finbash;
        Status.inGameEnemyCount = enemies;
        Status.Set_State(GameState.PLAY);
        Harness.Step();
    }

    public T Open<T>()
        where T : Popup
    {
        var popup = Popups.PopupCreate<T>() ?? throw new InvalidOperationException(typeof(T).Name + " did not open");
        popup.init();
        return popup;
    }

    /// <summary>Plays the rewarded video that is showing to its end and closes it.</summary>
    public void WatchVideo()
    {
        Assert.NotNull(Sdk.Showing);
        Harness.StepSeconds(FullScreenAd.RewardedDuration + 0.2f);
        Sdk.CloseShowing();
        Harness.StepSeconds(1.1f);
    }

    /// <summary>Closes the showing video before its reward.</summary>
    public void SkipVideo()
    {
        Harness.StepSeconds(0.5f);
        Sdk.CloseShowing();
        Harness.StepSeconds(1.1f);
    }

    /// <summary>Waits out the interstitial that is showing and closes it.</summary>
    public void SitOutInterstitial()
    {
        Assert.NotNull(Sdk.Showing);
        Harness.StepSeconds(FullScreenAd.InterstitialCloseDelay + 0.1f);
        Sdk.CloseShowing();
        Harness.StepSeconds(1.1f);
    }

    /// <summary>The ad-log records sent since the scene began, as (state, placement) where the record carries one.</summary>
    public List<(ELogState State, int Placement)> AdRecords()
    {
        var records = new List<(ELogState, int)>();
        foreach (var line in Harness.Logs)
        {
            var m = RecordLine().Match(line.Text);
            if (!m.Success)
            {
                continue;
            }

            var type = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            foreach (ELogState state in Enum.GetValues<ELogState>())
            {
                if (state != ELogState.UNKNOWN && OrvMoPubManager.GetAdType(state) == type && OrvMoPubManager.GetAdState(state) == m.Groups[2].Value)
                {
                    records.Add((state, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
                    break;
                }
            }
        }

        return records;
    }

    /// <summary>The popup's own lines around its ads, in order.</summary>
    public List<string> OfferLines() =>
        Harness.Logs.Where(l => l.Text.StartsWith(AdOfferLog.REWARDED, StringComparison.Ordinal) || l.Text.StartsWith(AdOfferLog.INTERSTITIAL, StringComparison.Ordinal))
            .Select(l => l.Text).ToList();

    public bool Visible(string objectName) => Harness.Find(objectName)?.ActiveInHierarchy ?? false;

    public void Tap(string objectName) => Harness.TapWidget(objectName);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Scene.Dispose();
        Harness.Dispose();
        Statics.mopubDebugMode = false;
        ORVMoPubBase.IsDebugMode = false;
    }

    [GeneratedRegex(@"inAdType => (-?\d+) \| inAdEvt => (\w+) \| inTier => -?\d+ \| inPlacementId => (-?\d+)")]
    private static partial Regex RecordLine();
}
