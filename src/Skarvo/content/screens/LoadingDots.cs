using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Content.Screens;

/// <summary>A ring of dots whose brightness runs round, on unscaled time (it keeps turning while the game is paused).</summary>
public sealed class LoadingDots : Behaviour
{
    public const float TurnsPerSecond = 1.1f;

    public Image[] dots = [];

    private float phase;

    protected override void Update()
    {
        phase = (phase + (Time.UnscaledDeltaTime * TurnsPerSecond)) % 1f;
        var n = dots.Length;
        for (var i = 0; i < n; i++)
        {
            dots[i].Alpha = LoadingLook.DotAlpha(i, n, phase);
        }
    }
}
