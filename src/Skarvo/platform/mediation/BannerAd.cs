namespace Skarvo.Platform.Mediation;

/// <summary>A requested banner: where it sits, whether it is loaded and shown, and its refresh clock.</summary>
public sealed class BannerAd
{
    internal BannerAd(string adUnitId, BannerPosition position, BannerSize maxSize)
    {
        AdUnitId = adUnitId;
        Position = position;
        MaxSize = maxSize;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    public BannerSize MaxSize { get; }

    /// <summary>The strip drawn: the standard 320x50 banner, never larger than the requested maximum.</summary>
    public BannerSize Size => new(Math.Min(320, MaxSize.Width), Math.Min(50, MaxSize.Height));

    public bool Loaded { get; internal set; }

    /// <summary>Whether the app wants it on screen (shown at request, hidden by <c>ShowBanner(false)</c>).</summary>
    public bool Visible { get; internal set; } = true;

    public bool Expanded { get; internal set; }

    /// <summary>Unscaled seconds until the next load (the first one, a refresh or a retry after a failure).</summary>
    internal float NextLoadIn { get; set; }

    internal bool Loading { get; set; }

    public int Impressions { get; internal set; }
}
