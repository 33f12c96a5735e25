using Skarvo.Engine.Audio;

namespace Skarvo.Content.Sounds;

/// <summary>
/// A mono buffer that effect recipes draw into: tones and pitch glides with a quick attack and an exponential
/// decay, filtered noise whose band can sweep, bell-like partials. Noise comes from a fixed seed, so every build of
/// a clip is the same.
/// </summary>
internal sealed class SoundCanvas
{
    public const int Rate = Synth.SampleRate;

    private readonly float[] buffer;
    private uint seed;

    public SoundCanvas(float seconds, uint seed)
    {
        buffer = new float[FramesFor(seconds)];
        this.seed = seed | 1u;
    }

    public float Seconds => buffer.Length / (float)Rate;

    /// <summary>The samples a canvas of <paramref name="seconds"/> holds.</summary>
    public static int FramesFor(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>A tone from <paramref name="at"/> for <paramref name="duration"/> seconds, gliding (exponentially) between two pitches.</summary>
    public void Tone(float at, float duration, float fromHz, float toHz, Waveform wave, float volume, float attack, float decay, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var start = Frame(at);
        var frames = Frame(duration);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var n = 0; n < frames && start + n < buffer.Length; n++)
        {
            var t = n / (float)Rate;
            var f = fromHz * MathF.Pow(ratio, n / (float)frames);
            if (vibratoHz > 0f)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t));
            }

            buffer[start + n] += Wave(wave, phase) * Level(t, duration, attack, decay) * volume;
            phase += f / Rate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>Noise through a band (high-pass at <paramref name="lowHz"/>, low-pass at <paramref name="highHz"/>), the band's centre gliding by <paramref name="sweep"/> times.</summary>
    public void Noise(float at, float duration, float volume, float attack, float decay, float lowHz, float highHz, float sweep = 1f)
    {
        var start = Frame(at);
        var frames = Frame(duration);
        float low = 0f, band = 0f;
        for (var n = 0; n < frames && start + n < buffer.Length; n++)
        {
            var t = n / (float)Rate;
            var k = MathF.Pow(sweep, n / (float)frames);
            var a = Coefficient(highHz * k);
            var b = Coefficient(lowHz * k);
            var white = NextNoise();
            band += a * (white - band);
            low += b * (band - low);
            buffer[start + n] += (band - low) * Level(t, duration, attack, decay) * volume;
        }
    }

    /// <summary>A struck bell or blade: inharmonic partials, higher ones dying faster.</summary>
    public void Bell(float at, float baseHz, float volume, float decay, params float[] ratios)
    {
        for (var i = 0; i < ratios.Length; i++)
        {
            Tone(at, decay * 5f, baseHz * ratios[i], baseHz * ratios[i], Waveform.Sine, volume / (1f + (i * 0.6f)), 0.001f, decay / (1f + (i * 0.35f)));
        }
    }

    public float Random(float min, float max) => min + ((max - min) * ((NextNoise() + 1f) * 0.5f));

    /// <summary>Pulses the level of a stretch at <paramref name="rateHz"/> (a motor's chug).</summary>
    public void Pulse(float at, float duration, float rateHz, float depth)
    {
        var start = Frame(at);
        var frames = Frame(duration);
        for (var n = 0; n < frames && start + n < buffer.Length; n++)
        {
            var t = n / (float)Rate;
            buffer[start + n] *= 1f - (depth * (0.5f + (0.5f * MathF.Sin(MathF.Tau * rateHz * t))));
        }
    }

    /// <summary>Soft saturation, for growls and engines.</summary>
    public void Saturate(float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        }
    }

    /// <summary>
    /// The finished samples (the canvas's own buffer, which is not drawn on again): the peak brought to
    /// <paramref name="peak"/> and the last milliseconds faded so the clip ends silent.
    /// </summary>
    public float[] Finish(float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var gain = max > 1e-6f ? peak / max : 0f;
        var fade = Math.Min(buffer.Length, Frame(0.01f));
        for (var i = 0; i < buffer.Length; i++)
        {
            var tail = buffer.Length - i;
            buffer[i] = buffer[i] * gain * (tail < fade ? tail / (float)fade : 1f);
        }

        return buffer;
    }

    private static int Frame(float seconds) => Math.Max(0, (int)(seconds * Rate));

    private static float Coefficient(float hz) => Math.Clamp(1f - MathF.Exp(-MathF.Tau * hz / Rate), 0.0001f, 1f);

    /// <summary>Attack ramp, exponential decay, and a 4 ms fade before the end so nothing clicks.</summary>
    private static float Level(float t, float duration, float attack, float decay)
    {
        var level = t < attack ? t / MathF.Max(attack, 1e-4f) : MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        var remaining = duration - t;
        return remaining < 0.004f ? level * MathF.Max(0f, remaining / 0.004f) : level;
    }

    private static float Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 0.7f : -0.7f,
        Waveform.Saw => (float)((phase * 2.0) - 1.0) * 0.8f,
        Waveform.Triangle => (float)(phase < 0.5 ? (phase * 4.0) - 1.0 : 3.0 - (phase * 4.0)),
        _ => MathF.Sin((float)(phase * Math.Tau)),
    };

    private float NextNoise()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return ((seed >> 8) * (2f / 16777216f)) - 1f;
    }
}
