namespace Skarvo.Platform.Mediation;

/// <summary>The banner: request, show or hide, destroy, refresh, click, expand and collapse.</summary>
public sealed partial class MediationSdk
{
    /// <summary>
    /// Creates (or replaces) the banner of a unit; it loads after the fill time and shows when loaded. A banner
    /// requested while the SDK is still starting begins loading once it has started.
    /// </summary>
    public void RequestBanner(string adUnitId, BannerPosition position, BannerSize maxSize)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (configuration == null)
        {
            throw new InvalidOperationException("The mediation SDK has not been started.");
        }

        Banner = new BannerAd(adUnitId, position, maxSize)
        {
            Loading = true,
            NextLoadIn = MediationSettings.FillSeconds,
        };
    }

    public void ShowBanner(string adUnitId, bool show)
    {
        if (Banner is { } b && b.AdUnitId == adUnitId)
        {
            b.Visible = show;
        }
    }

    public void DestroyBanner(string adUnitId)
    {
        if (Banner is { } b && b.AdUnitId == adUnitId)
        {
            Banner = null;
        }
    }

    /// <summary>A click on the shown banner: the clicked event, then the banner expands into its landing panel.</summary>
    public bool ClickBanner()
    {
        if (Banner is not { Loaded: true, Visible: true } b || b.Expanded)
        {
            return false;
        }

        Raise(BannerClicked, b.AdUnitId);
        b.Expanded = true;
        Raise(BannerExpanded, b.AdUnitId);
        return true;
    }

    /// <summary>Closes the expanded landing panel.</summary>
    public bool CollapseBanner()
    {
        if (Banner is not { Expanded: true } b)
        {
            return false;
        }

        b.Expanded = false;
        Raise(BannerCollapsed, b.AdUnitId);
        return true;
    }

    private void StepBanner(float dt)
    {
        var b = Banner;
        // A hidden or expanded banner does not refresh.
        if (b == null || !IsSdkInitialized || b.Expanded || (!b.Loading && !b.Visible))
        {
            return;
        }

        b.NextLoadIn -= dt;
        if (b.NextLoadIn > 0f)
        {
            return;
        }

        if (!b.Loading)
        {
            // Refresh: a new creative is fetched, taking the fill time.
            b.Loading = true;
            b.NextLoadIn = MediationSettings.FillSeconds;
            return;
        }

        b.Loading = false;
        var refresh = MediationSettings.BannerRefreshSeconds;
        b.NextLoadIn = refresh > 0f ? refresh : float.PositiveInfinity;
        var unit = FindUnit(b.AdUnitId, MediationAdKind.Banner);
        string? error = null;
        if (unit is not { Prepared: true })
        {
            error = "AD_UNIT_NOT_PREPARED";
        }
        else if ((MediationSettings.Failures & MediationFailure.BannerLoad) != 0)
        {
            error = MediationSettings.LoadErrorText;
        }
        else if (!DrawFill(MediationAdKind.Banner))
        {
            error = "NETWORK_NO_FILL";
        }

        if (error != null)
        {
            // A failed banner keeps its place (and its last creative) and tries again at the next refresh.
            SdkLog("banner " + b.AdUnitId + " failed: " + error);
            Raise(BannerFailed, b.AdUnitId, error);
            return;
        }

        b.Loaded = true;
        b.Impressions++;
        SdkLog("banner " + b.AdUnitId + " loaded");
        Raise(BannerLoaded, b.AdUnitId, (float)b.Size.Height);
        if (Banner == b)
        {
            Raise(ImpressionTracked, b.AdUnitId, MakeImpression(b.AdUnitId, BannerFormat, "Skarvo Banner"));
        }
    }
}
