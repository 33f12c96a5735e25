/*
 * Turns the events of a MediationSdk into a list of short text lines, so a test can compare a
 * whole sequence at once. The constructor subscribes to the events, each handler passes its line
 * to Add, and Events keeps them in the order they were raised.
 */
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Platform.Mediation;

/// <summary>Writes every event of the SDK as one short line, in order.</summary>
internal sealed class SdkRecorder
{
    /// <summary>
    /// Only events raised after construction are recorded, so create the recorder before the action
    /// under test. Most lines drop the ad unit id, so two units of one kind look the same.
    /// </summary>
    public SdkRecorder(MediationSdk sdk)
    {
        sdk.SdkInitialized += id => Add("init " + id);
        sdk.ImpressionTracked += (id, d) => Add("impression " + d.AdUnitFormat);
        sdk.RewardedVideoLoaded += id => Add("rv loaded");
        sdk.RewardedVideoLoadFailed += (id, e) => Add("rv failed " + e);
        sdk.RewardedVideoExpired += id => Add("rv expired");
        sdk.RewardedVideoShown += id => Add("rv shown");
        sdk.RewardedVideoClicked += id => Add("rv clicked");
        sdk.RewardedVideoFailedToPlay += (id, e) => Add("rv failed to play " + e);
        sdk.RewardedVideoReceivedReward += (id, label, amount) => Add("rv reward " + label + " " + amount);
        sdk.RewardedVideoClosed += id => Add("rv closed");
        sdk.RewardedVideoLeavingApplication += id => Add("rv leaving");
        sdk.InterstitialLoaded += id => Add("is loaded");
        sdk.InterstitialLoadFailed += (id, e) => Add("is failed " + e);
        sdk.InterstitialDismissed += id => Add("is dismissed");
        sdk.InterstitialExpired += id => Add("is expired");
        sdk.InterstitialShown += id => Add("is shown");
        sdk.InterstitialClicked += id => Add("is clicked");
        sdk.BannerLoaded += (id, h) => Add("banner loaded " + h);
        sdk.BannerFailed += (id, e) => Add("banner failed " + e);
        sdk.BannerClicked += id => Add("banner clicked");
        sdk.BannerExpanded += id => Add("banner expanded");
        sdk.BannerCollapsed += id => Add("banner collapsed");
    }

    public List<string> Events { get; } = [];

    /// <summary>
    /// Empties the same list in place, so a reference to Events taken earlier is emptied too.
    /// </summary>
    public void Clear() => Events.Clear();

    private void Add(string e) => Events.Add(e);
}
