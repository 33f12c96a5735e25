using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Desktop;

public class DesktopAudioTests
{
    /// <summary>
    /// Drives every channel operation through the desktop output. Without a sound card the channels stay silent;
    /// with one (CI can provide a null ALSA device) the same calls reach raylib, which must not crash on any of them.
    /// </summary>
    [DisplayFact]
    public void Channels_keep_their_state_on_the_desktop_output_with_or_without_a_sound_card()
    {
        AudioSource? music = null;
        AudioSource? sfx = null;
        using var w = new WindowDriver(_ =>
        {
            music = new SceneObject("Music").AddComponent<AudioSource>();
            sfx = new SceneObject("Sfx").AddComponent<AudioSource>();
        });
        Assert.Equal(w.Host.AudioAudible, AudioSystem.Current.Output.IsAudible);
        var loop = new SynthSequence(140f, 2f).Pattern("x.x.", Drum.Kick).Render("loop");
        var click = Synth.Tone("click", 1000f, 0.03f, Waveform.Square, 0.4f);

        music!.Clip = loop;
        music.Loop = true;
        music.Volume = 0.5f;
        music.Play();
        for (var i = 0; i < 12; i++)
        {
            sfx!.PlayOneShot(click, 0.8f);
        }

        Assert.Equal(12, sfx!.OneShotCount);
        w.Step(5);
        music.Pause();
        w.Step(2);
        Assert.False(music.IsPlaying);
        music.UnPause();
        music.Pitch = 1.2f;
        music.Mute = true;
        w.Step(2);
        Assert.True(music.IsPlaying);

        sfx.Clip = click;
        sfx.Play();
        sfx.Clip = loop;
        sfx.Loop = true;
        sfx.Play();
        w.Step(2);
        sfx.Stop();
        Assert.False(sfx.IsPlaying);
        SceneObject.Destroy(music.SceneObject);
        w.Step(2);
        Assert.Single(AudioSystem.Current.Sources, s => s == sfx);
    }
}
