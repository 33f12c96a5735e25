using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>Something that owns a game loop and drives its frames.</summary>
public interface IHost : IDisposable
{
    GameLoop GameLoop { get; }

    FrameStats Stats { get; }

    /// <summary>Runs frames until the limits of the options or a quit request; returns the exit code.</summary>
    int Run();
}
