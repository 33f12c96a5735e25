using common;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>Lets animation events play a named sound effect.</summary>
public class PlaySound : Behaviour
{
    public void OnPlaySFXSound(string name) => SoundManager.instance.PlaySFX(name, false);
}
