using Skarvo.Engine.Core;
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
            // The dot at the head of the run is brightest; those behind it fade out.
            var behind = ((phase * n) - i + n) % n;
            dots[i].Alpha = 0.25f + (0.75f * MathF.Max(0f, 1f - (behind / (n * 0.6f))));
        }
    }
}
