/*
 * Selects the recipe of tones and noise that Synth.RenderDrum renders.
 */
namespace Skarvo.Engine.Audio;

public enum Drum
{
    Kick,
    Snare,
    HiHat,
    Clap,
}
