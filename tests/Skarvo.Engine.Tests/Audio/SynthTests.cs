using System.Buffers.Binary;
using Skarvo.Engine.Audio;

namespace Skarvo.Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void A_tones_length_is_its_held_time_plus_its_release_and_it_ends_silent(Waveform wave)
    {
        var env = new Envelope(0.01f, 0.05f, 0.5f, 0.1f);
        var clip = Synth.Tone("t", 440f, 0.3f, wave, 0.5f, env);
        // Held 0.3 s plus the envelope's last value, the 0.1 s release, gives 0.4 s.
        Assert.Equal((int)MathF.Round(0.4f * Synth.SampleRate), clip.SampleFrames);
        Assert.Equal(0.4f, clip.Length, 3);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, "starts without a click");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "ends without a click");
        Assert.True(clip.Samples.Max(MathF.Abs) is > 0.1f and <= 0.5f);
    }

    [Fact]
    public void A_sweep_rises_in_pitch()
    {
        var clip = Synth.Sweep("whoosh", 200f, 1600f, 0.5f, Waveform.Sine, 0.5f, new Envelope(0.001f, 0.001f, 1f, 0.001f));
        // Both windows span 4410 samples so their counts compare directly; the late one stops 90
        // samples short of the end, away from the fade-out.
        var early = ZeroCrossings(clip.Samples, 0, 4410);
        var late = ZeroCrossings(clip.Samples, clip.SampleFrames - 4500, clip.SampleFrames - 90);
        // The pitch rises eightfold from end to end, but a window averages over a stretch of the
        // sweep, so a factor above four is enough.
        Assert.True(late > early * 4, "late " + late + " early " + early);
    }

    [Fact]
    public void A_rendered_loop_is_seamless_even_with_notes_held_over_the_end()
    {
        // Four beats at 120 per minute last 2 s. The note begins at beat 3.5 and is held past beat
        // 4, so the loop has a tail to fold back.
        var sequence = new SynthSequence(120f, 4f)
            .Pattern("x...", Drum.Kick, volume: 0.4f)
            .Pattern("..x.", Drum.HiHat, volume: 0.4f)
            .Note(3.5f, 1f, 330f, Waveform.Triangle, 0.3f, Envelope.Pad);
        var song = sequence.Render("loop");
        Assert.Equal(Synth.SampleRate * 2, song.SampleFrames);
        var s = song.Samples;
        var largestStep = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        }

        // Wrapping from the last sample to the first is no bigger a jump than the signal makes anywhere else.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, "seam " + MathF.Abs(s[0] - s[^1]) + " largest step " + largestStep);
        Assert.True(s.Max(MathF.Abs) <= 0.95f + 1e-5f);

        // The held note's tail went round to the start instead of being cut: loop = open start + open tail.
        var open = sequence.Render("open", loop: false).Samples;
        Assert.True(open.Length > s.Length);
        foreach (var k in new[] { 100, 2000, 9000 })
        {
            // Without this check a tail that was cut would pass: adding zero would still match the
            // loop's start. The sum below also needs both renders to come out at the same gain.
            Assert.NotEqual(0f, open[s.Length + k]);
            Assert.Equal(open[k] + open[s.Length + k], s[k], 4);
        }
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        static AudioClip Make() => new SynthSequence(130f, 2f).Pattern("x.x.", Drum.Snare).Melody("C4 - E4 .", 0.5f).Render("d");
        Assert.Equal(Make().Samples, Make().Samples);
        Assert.Equal(Synth.Noise("n", 0.2f, seed: 3).Samples, Synth.Noise("n", 0.2f, seed: 3).Samples);
    }

    /// <summary>
    /// Equal temperament from A4 = 440: an octave doubles the frequency and a semitone multiplies
    /// it by 2^(1/12). C4 lies nine semitones below, 440 · 2^(-9/12) = 261.63.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    public void Note_names_give_their_frequencies(string note, float hz) => Assert.Equal(hz, Synth.Note(note), 1);

    /// <summary>
    /// Among the refused names are a letter outside the scale, a missing octave and an octave that
    /// is no number. TryNote reports false where Note throws.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("C#x")]
    public void Bad_note_names_are_refused(string note)
    {
        Assert.False(Synth.TryNote(note, out _));
        Assert.Throws<ArgumentException>(() => Synth.Note(note));
    }

    [Fact]
    public void Mixing_adds_and_scales_down_instead_of_clipping()
    {
        // Two equal square tones at 0.7 could add up to 1.4, so the mix must be scaled to stay
        // within 0.98. It lasts as long as its longest input.
        var a = Synth.Tone("a", 220f, 0.2f, Waveform.Square, 0.7f);
        var b = Synth.Tone("b", 220f, 0.4f, Waveform.Square, 0.7f);
        var mix = Synth.Mix("m", a, b);
        Assert.Equal(b.SampleFrames, mix.SampleFrames);
        Assert.True(mix.Samples.Max(MathF.Abs) <= 0.98f + 1e-5f);
        var joined = Synth.Concat("j", a, b);
        Assert.Equal(a.SampleFrames + b.SampleFrames, joined.SampleFrames);
    }

    [Fact]
    public void The_wav_file_describes_the_clip()
    {
        var clip = new AudioClip("w", [0f, 1f, -1f, 0.5f], 2, 22050);
        var wav = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // Offsets follow the 44-byte PCM header: channels at 22, sample rate at 24, data size at
        // 40. Four 16-bit samples make 8 bytes.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // The first sample is at 44, so 46 and 48 hold 1 and -1. Scaling is symmetric: -1 becomes
        // -32767, not -32768.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(2, clip.SampleFrames);
    }

    private static int ZeroCrossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            // Zero counts as positive, so touching zero from above is no crossing.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }
}
