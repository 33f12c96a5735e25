namespace Skarvo.Engine.Audio;

/// <summary>
/// Sound held in memory as PCM samples (-1..1 floats, channels interleaved). A clip made from a recipe synthesizes
/// its samples on first use, so a run that never plays it (headless, or a sound not heard yet) never pays for it.
/// </summary>
public sealed class AudioClip
{
    private readonly object renderLock = new();
    private float[]? samples;
    private Func<float[]>? render;
    private int frames;

    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
        frames = samples.Length / channels;
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on first use. With <paramref name="sampleFrames"/> known
    /// (0 or more) the length is known without rendering; otherwise asking for it renders the clip.
    /// </summary>
    public AudioClip(string name, int channels, int frequency, Func<float[]> render, int sampleFrames = -1)
        : this(name, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(render);
        this.render = render;
        frames = sampleFrames;
    }

    private AudioClip(string name, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels");
        }

        if (frequency is < 8000 or > 192000)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be 8000..192000 Hz");
        }

        Name = name;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>The clip's name (a file name without folder and extension, like "common_bt").</summary>
    public string Name { get; }

    public float[] Samples => samples ?? Render();

    public int Channels { get; }

    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }

    /// <summary>Frames (samples per channel).</summary>
    public int SampleFrames => frames >= 0 ? frames : Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)Frequency;

    /// <summary>Set by an audio backend to its cached copy of this clip.</summary>
    internal object? BackendData { get; set; }

    public override string ToString() => Name + " (" + Length.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s)";

    private float[] Render()
    {
        lock (renderLock)
        {
            if (samples != null)
            {
                return samples;
            }

            var made = render!();
            if (frames >= 0 && made.Length != frames * Channels)
            {
                throw new InvalidOperationException("Clip " + Name + " rendered " + made.Length + " samples, expected " + (frames * Channels));
            }

            frames = made.Length / Channels;
            render = null;
            samples = made;
            return made;
        }
    }
}
