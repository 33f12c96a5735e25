using Skarvo.Engine.Core;

namespace Skarvo.Content.Screens;

/// <summary>The logo's colours: a bright sky behind, a warm badge, candy-coloured letters with a navy outline.</summary>
public static class LogoPalette
{
    public static readonly Color SkyTop = new(0.25f, 0.80f, 0.98f);
    public static readonly Color SkyBottom = new(0.10f, 0.42f, 0.86f);
    public static readonly Color Navy = new(0.09f, 0.13f, 0.33f);
    public static readonly Color DeepNavy = new(0.05f, 0.07f, 0.20f);
    public static readonly Color Orange = new(1f, 0.47f, 0.10f);
    public static readonly Color Sun = new(1f, 0.80f, 0.22f);

    /// <summary>One colour per letter of the name.</summary>
    public static readonly Color[] Letters =
    [
        new(1f, 0.84f, 0.20f),
        new(1f, 0.50f, 0.16f),
        new(1f, 0.34f, 0.62f),
        new(0.30f, 0.86f, 1f),
        new(0.58f, 0.90f, 0.26f),
        new(1f, 0.84f, 0.20f),
    ];
}
