namespace Skarvo.Platform.Mediation;

/// <summary>A banner's size in window pixels.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The standard phone banner strip.</summary>
    public static BannerSize Width320Height50 { get; } = new(320, 50);
}
