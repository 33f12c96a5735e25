namespace Skarvo.Engine.Input;

/// <summary>Where input comes from: the desktop mouse and keyboard, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with the state at the start of this frame.</summary>
    void Sample(InputFrame frame);
}
