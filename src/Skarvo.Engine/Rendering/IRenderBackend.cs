using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>Draws a loop's render world and canvases (the desktop host installs the raylib one; headless has none).</summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Mesh draw calls of the last frame.</summary>
    int DrawCalls { get; }

    /// <summary>Mesh triangles submitted in the last frame (every instance counted, before the GPU's own clipping).</summary>
    int Triangles { get; }

    /// <summary>Draws one frame; <paramref name="beforePresent"/> runs when everything is drawn, before the frame is shown.</summary>
    void Render(GameLoop gameLoop, Action? beforePresent = null);
}
