using DUVIVI.Ads;

namespace Skarvo.Tests.Services.Ads;

/// <summary>A manager whose uploads are kept in a list instead of being sent.</summary>
public sealed class CapturingManager : OrvMoPubManagerBase<CapturingManager>
{
    public List<(int Type, string Evt, int Place, int Tier, string? Vars)> Sent { get; } = [];

    public override void SendAdLogToServer(int adType, string adEvt, int placementId, int tier, string? vars) =>
        Sent.Add((adType, adEvt, placementId, tier, vars));
}
