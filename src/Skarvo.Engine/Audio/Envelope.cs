namespace Skarvo.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: seconds to full level, seconds down to the sustain level (0..1), and seconds
/// to fade out after the note's held time.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A soft, even note.</summary>
    public static Envelope Pad => new(0.05f, 0.1f, 0.8f, 0.2f);

    /// <summary>A plucked note that dies away.</summary>
    public static Envelope Pluck => new(0.005f, 0.15f, 0.25f, 0.12f);

    /// <summary>A click-free short effect.</summary>
    public static Envelope Blip => new(0.004f, 0.05f, 0.6f, 0.06f);

    /// <summary>A hit: instant attack, quick fall.</summary>
    public static Envelope Hit => new(0.001f, 0.08f, 0.0f, 0.05f);

    /// <summary>The level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        if (t <= held)
        {
            return level;
        }

        // The release starts from the level the note had when it was let go.
        var atRelease = Level(held, float.MaxValue);
        var r = t - held;
        return r >= Release || Release <= 0f ? 0f : atRelease * (1f - (r / Release));
    }
}
