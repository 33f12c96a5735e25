namespace Skarvo.Content.Sounds;

/// <summary>
/// How an effect clip is made: its length and noise seed, what it draws on the canvas, and the peak it is brought
/// to. The length is known before anything is drawn, so a clip can tell how long it plays without being synthesised.
/// </summary>
internal sealed class EffectRecipe(float seconds, uint seed, Action<SoundCanvas> draw, float peak = 0.9f)
{
    /// <summary>Samples the clip holds (mono).</summary>
    public int SampleFrames => SoundCanvas.FramesFor(seconds);

    public float[] Render()
    {
        var c = new SoundCanvas(seconds, seed);
        draw(c);
        return c.Finish(peak);
    }
}
