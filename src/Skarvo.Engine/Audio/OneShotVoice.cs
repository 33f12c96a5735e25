namespace Skarvo.Engine.Audio;

/// <summary>A one-shot sound playing on top of a channel's main clip.</summary>
internal struct OneShotVoice
{
    public AudioClip Clip;
    public float Position;
    public float VolumeScale;
}
