using Skarvo.Engine.Core;

namespace Skarvo.Engine.Rendering;

/// <summary>
/// The loop's drawable state: cameras, renderers, labels, billboards, shadows and particle systems that are
/// enabled. It exists headless too (particles simulate, cameras convert points); only a desktop host attaches a
/// backend that draws it.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> cameras = [];

    private RenderWorld(GameLoop loop)
    {
        loop.AddSystem(FrameStage.Particles, StepParticles);
    }

    /// <summary>The render world of the current loop (created on first use).</summary>
    public static RenderWorld Current => For(GameLoop.Current);

    /// <summary>The render world of a loop (created on first use).</summary>
    public static RenderWorld For(GameLoop loop) => loop.GetService(static l => new RenderWorld(l));

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Renderers drawn in the last frame by the backend (0 headless).</summary>
    public int LastDrawCount { get; internal set; }

    internal RenderList<MeshRenderer> Renderers { get; } = new();

    internal RenderList<BlobShadow> Shadows { get; } = new();

    internal RenderList<TextLabel3D> Labels { get; } = new();

    internal RenderList<Billboard> Billboards { get; } = new();

    internal RenderList<ParticleSystem> ParticleSystems { get; } = new();

    /// <summary>Camera views asked for off screen, drawn by the backend at its next frame.</summary>
    internal List<OffscreenRequest> OffscreenRequests { get; } = [];

    /// <summary>Set while a backend that can draw off-screen targets exists (a desktop window is open).</summary>
    internal static bool OffscreenAvailable { get; set; }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.IsDestroyed)
                {
                    continue;
                }

                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);

    private void StepParticles()
    {
        // Backwards: a system that stops itself may leave the list (swap-remove) without skipping another.
        var list = ParticleSystems;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count)
            {
                continue;
            }

            var p = list[i];
            try
            {
                p.Simulate(p.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
