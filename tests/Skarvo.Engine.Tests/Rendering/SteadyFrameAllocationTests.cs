using System.Numerics;
using Skarvo.Engine.Audio;
using Skarvo.Engine.Core;
using Skarvo.Engine.Demo;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.Rendering;

public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_headless_frame_with_renderers_particles_widgets_and_sound_allocates_nothing()
    {
        const string Scene = "steady-frame";
        SceneManager.Register(Scene, scene =>
        {
            EngineDemoScene.Build(scene, new EngineDemoOptions { Shapes = 60, Particles = 200, FullCanvas = true, Music = true });
        });
        using var h = new TestHarness(Scene);
        var list = h.ScreenPointOf("DemoScroll");

        // Warm up: caches and pools grow to their working size, the press and a first move begin a drag.
        h.Step(240);
        h.Press(list);
        for (var i = 0; i < 30; i++)
        {
            h.MoveTo(list + new Vector2(0f, i));
            h.Step();
        }

        Assert.True(RenderWorld.Current.ParticleSystems.Count >= 2);
        Assert.True(EventSystem.Current.Layout.Count > 50);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Dragging the list up and down keeps the pointer path busy too.
            h.MoveTo(list + new Vector2(0f, 40f * MathF.Sin(i * 0.2f)));
            h.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(h.Get<ScrollRect>("DemoScroll").IsDragging);
        Assert.Contains(AudioSystem.Current.Sources, s => s.IsPlaying);
        Assert.Equal(0L, allocated);
    }
}
