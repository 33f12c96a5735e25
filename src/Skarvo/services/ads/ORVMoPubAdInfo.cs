namespace DUVIVI.Ads;

/// <summary>The configuration of one ad kind: its unit ids and the hooks asked around each show.</summary>
public sealed class ORVMoPubAdInfo
{
    public ORVMoPubAdInfo(
        EMoPubAdType mopubAdType,
        string?[]? adUnitIds,
        Func<int, bool>? satisfyCondition = null,
        Action<int>? runBeforeShown = null,
        Action<int>? runAfterShown = null)
    {
        MopubAdType = mopubAdType;
        AdUnitIds = adUnitIds == null ? [] : adUnitIds.Where(static id => !string.IsNullOrEmpty(id)).Select(static id => id!).ToArray();
        SatisfyCondition = satisfyCondition ?? (static _ => true);
        RunBeforeShown = runBeforeShown ?? (static _ => { });
        RunAfterShown = runAfterShown ?? (static _ => { });
    }

    public EMoPubAdType MopubAdType { get; }

    public IReadOnlyList<string> AdUnitIds { get; }

    public Func<int, bool> SatisfyCondition { get; }

    public Action<int> RunBeforeShown { get; }

    public Action<int> RunAfterShown { get; }

    /// <summary>The first id, the only one ever requested or shown; "" when there is none.</summary>
    public string GetRepresentedAdUnitId() => AdUnitIds.Count > 0 ? AdUnitIds[0] : "";
}
