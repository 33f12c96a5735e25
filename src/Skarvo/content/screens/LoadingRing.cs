using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Screens;

/// <summary>
/// The window's loading frames (a scene load building behind them) in the game's look: the ring of the loading
/// overlay, turning as fast, low on the screen so that it clears the logo and its tagline, over the last picture
/// lightly dimmed.
/// </summary>
public static class LoadingRing
{
    public static readonly Vector2 Centre = new(0f, -520f);

    public static void Apply()
    {
        LoadingLook.ReferenceSize = new Vector2(1080f, 1920f);
        LoadingLook.RingCentre = Centre;
        LoadingLook.RingRadius = LoadingShortTemplate.RingRadius;
        LoadingLook.DotDiameter = LoadingShortTemplate.DotDiameter;
        LoadingLook.DotCount = LoadingShortTemplate.DotCount;
        LoadingLook.DotColor = Color.White;
        LoadingLook.TurnsPerSecond = LoadingDots.TurnsPerSecond;
        LoadingLook.Dim = new Color(0f, 0f, 0f, 0.25f);
        LoadingLook.Background = LogoPalette.SkyBottom;
    }
}
