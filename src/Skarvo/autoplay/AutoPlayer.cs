using Skarvo.Engine.Input;

namespace Skarvo.Autoplay;

/// <summary>The built-in player: an input source that plays the game as a person would.</summary>
public sealed class AutoPlayer : IInputSource
{
    private readonly IInputSource? keys;

    public AutoPlayer(IInputSource? keys) => this.keys = keys;

    public void Sample(InputFrame frame)
    {
        keys?.Sample(frame);
        frame.PointerDown = false;
    }
}
