using Skarvo.Engine.Core;

namespace Skarvo.Engine.Audio;

/// <summary>
/// The loop's audio: advances every channel with unscaled time once per frame (after the late updates) and feeds
/// the output. Silent unless a host installs a real output.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> sources = [];
    private IAudioOutput output = new SilentAudioOutput();

    private AudioSystem(GameLoop loop) => loop.AddSystem(FrameStage.Audio, Step);

    public static AudioSystem Current => GameLoop.Current.GetService(static l => new AudioSystem(l));

    public IAudioOutput Output => output;

    /// <summary>Scales every channel (0..1).</summary>
    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Replaces the output (the desktop host's sound card); the old one is disposed.</summary>
    public void SetOutput(IAudioOutput newOutput)
    {
        ArgumentNullException.ThrowIfNull(newOutput);
        if (newOutput == output)
        {
            return;
        }

        foreach (var s in sources)
        {
            output.Release(s);
        }

        output.Dispose();
        output = newOutput;
    }

    public void Dispose()
    {
        foreach (var s in sources)
        {
            output.Release(s);
        }

        sources.Clear();
        output.Dispose();
        output = new SilentAudioOutput();
    }

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s))
        {
            sources.Add(s);
        }
    }

    internal void Remove(AudioSource s)
    {
        if (sources.Remove(s))
        {
            output.Release(s);
        }
    }

    private void Step()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(dt);
        }

        try
        {
            output.Update();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
