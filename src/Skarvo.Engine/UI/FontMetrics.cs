namespace Skarvo.Engine.UI;

/// <summary>The metrics text layout uses; a desktop backend installs its font's.</summary>
public static class FontMetrics
{
    public static IFontMetrics Current { get; set; } = new ApproximateFontMetrics();
}
