/*
 * Measures what steady window frames allocate in a scene mixing textured quads, opaque and half
 * transparent, with plain cubes. Warm-up frames come first, then the thread's allocation counter
 * is read on both sides of the measured ones. The draw count is checked too, so that a scene that
 * was not drawn cannot pass as free of allocations.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Rendering;

public class TexturedRendererTests
{
    [DisplayFact]
    public void Steady_window_frames_with_textured_opaque_and_transparent_meshes_allocate_nothing()
    {
        using var w = new WindowDriver(_ =>
        {
            RenderSettings.Reset();
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 0f, -8f);
            var texture = Sprite.Paint("Checker", 16, 16, p =>
            {
                p.Clear(Color.White);
                p.FillRect(0, 0, 8, 8, new Color(0.2f, 0.2f, 0.8f));
            });
            for (var i = 0; i < 6; i++)
            {
                var r = MeshRenderer.Create("Textured" + i, PrimitiveType.Quad, Color.White);
                r.Texture = texture;
                r.Transform.Position = new Vector3(i - 2.5f, 1f, 0f);
                // Even quads are opaque and odd ones half transparent, three of each.
                r.Alpha = i % 2 == 0 ? 1f : 0.5f;
                MeshRenderer.Create("Plain" + i, PrimitiveType.Cube, new Color(0.8f, 0.3f, 0.2f)).Transform.Position = new Vector3(i - 2.5f, -1f, 0f);
            }
        });

        // As fast as the window allows: the frames, not their pacing, are under test.
        Application.TargetFrameRate = 0;
        long allocated;
        try
        {
            // Lets caches and buffers fill before the counter is first read.
            w.Step(30);
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Step(30);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            // The frame rate is a static setting, so it is put back even when a step throws.
            Application.TargetFrameRate = 60;
        }

        // Six quads and six cubes, none culled.
        Assert.Equal(12, RenderWorld.Current.LastDrawCount);
        Assert.Equal(0L, allocated);
    }
}
