/*
 * Times the engine demo's frames, then a bare raylib loop with a matching load, and prints both
 * medians, both 99th percentiles and the ratio of the medians. Run steps the host through Measure,
 * takes a Snapshot while the scene is still alive, disposes the host, and then lets RunRaw open a
 * window of its own. The Snapshot is the link between the halves: it repeats the culling and mesh
 * choice on the final state and keeps the results in lists. Its positions stay in engine space,
 * except for the raylib camera, whose Z is mirrored to match the matrix RunRaw applies.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Engine.Demo;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Rendering.Backend;
using Skarvo.Engine.UI;
using Color = Raylib_cs.Color;
using Mesh = Skarvo.Engine.Rendering.Mesh;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Bench;

/// <summary>
/// Frame time of the engine demo scaled up (500 lit shapes, about 300 particles, a full canvas of widgets) in a
/// 540x960 window, uncapped, against a bare raylib loop that draws the same primitives the same way: the shapes
/// the engine drew (same meshes, shader and instanced calls), the same number of particle, shadow and glyph quads
/// and the same panels. The ratio is what the engine costs on top of the drawing itself.
/// </summary>
public sealed class RenderScenario : IBenchScenario
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUp = 60;

    public string Name => "render";

    public string Description => "engine demo x500 shapes, 300 particles, full canvas vs a bare raylib loop (needs a display)";

    public int Run(string[] args)
    {
        // The count is read only when "--frames" is the first argument and a number follows;
        // otherwise 600 frames are timed, after the warm-up.
        var frames = args.Length > 1 && args[0] == "--frames" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var f) ? f : 600;
        var scene = "bench-render";
        SceneManager.Register(scene, s => EngineDemoScene.Build(s, new EngineDemoOptions { Shapes = 500, Particles = 300, FullCanvas = true, Music = false }));
        var options = new HostOptions
        {
            App = GameIdentity.App,
            StartScene = scene,
            WindowWidth = Width,
            WindowHeight = Height,
            ConsoleLog = false,
            DataDirectory = Path.Combine(Path.GetTempPath(), "skarvo-bench"),
        };
        var host = DesktopHost.TryCreate(options, out var message);
        if (host == null)
        {
            Console.Error.WriteLine("render: " + message);
            return 2;
        }

        List<double> ours;
        Snapshot snapshot;
        // The host must be gone before RunRaw calls InitWindow, because raylib keeps one window
        // per process. Everything needed from the scene is therefore read inside this block.
        using (host)
        {
            host.Open();
            host.Boot();
            Application.TargetFrameRate = 0;
            ours = Measure(frames, () => host.Step());
            snapshot = Snapshot.Take(RenderWorld.Current, EventSystem.Current);
            Console.WriteLine("engine: " + RenderWorld.Current.Renderers.Count + " renderers (" + snapshot.Shapes.Count + " drawn, "
                + snapshot.Shapes.Sum(x => x.Mesh.TriangleCount) + " triangles), " + snapshot.Particles + " particles, "
                + EventSystem.Current.Layout.Count + " widgets, " + host.Renderer!.DrawCalls + " mesh draw calls");
        }

        var raw = RunRaw(snapshot, frames);
        var p50 = Percentile(ours, 50);
        var p99 = Percentile(ours, 99);
        var rawP50 = Percentile(raw, 50);
        Console.WriteLine("raw: frame_p50_ms=" + Fmt(rawP50) + " frame_p99_ms=" + Fmt(Percentile(raw, 99)));
        // A ratio of 1.25 means the engine's median frame took a quarter longer than the bare one,
        // say 3.00 ms against 2.40 ms. The floor of 1e-6 keeps a zero median from dividing by
        // zero.
        Console.WriteLine("render frame_p50_ms=" + Fmt(p50) + " frame_p99_ms=" + Fmt(p99) + " overhead_vs_raw=" + Fmt(p50 / Math.Max(1e-6, rawP50)));
        return 0;
    }

    /// <summary>
    /// Runs the warm-up steps untimed, then records one sample per step. Each sample runs from the
    /// end of the previous step to the end of this one, so no time falls between samples.
    /// </summary>
    private static List<double> Measure(int frames, Action step)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            step();
        }

        var times = new List<double>(frames);
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            step();
            var now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }

        return times;
    }

    private static List<double> RunRaw(Snapshot s, int frames)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(Width, Height, "raw");
        Rl.SetTargetFPS(0);
        // These objects and the texture below live on the graphics card, so they can be created
        // only after InitWindow has made the graphics context.
        var shader = new LitShader();
        var meshes = new GpuMeshCache();
        var instanced = new InstancedMeshes();
        var font = new FontAtlas();
        // A white disc fading to transparent at its rim. Vertex colours tint it, so this one
        // texture serves both the dark shadows and the pale particles.
        var soft = Rl.LoadTextureFromImage(Rl.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0)));
        // Flips Z, so a point at z = 5 is drawn at z = -5. The snapshot's camera went through
        // Mirror in the same way; change one without the other and the camera looks at the wrong
        // side of the scene.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        var frame = 0;
        var times = Measure(frames, () =>
        {
            frame++;
            // Animation time comes from the frame number, not the clock, so a fast and a slow
            // machine draw the same sequence of poses. Warm-up frames count too: the first timed
            // frame is number 61.
            var t = frame / 60f;
            Rl.BeginDrawing();
            Rl.ClearBackground(s.Sky);
            // BeginMode3D builds its projection from these planes, so they have to be set before
            // it.
            Rlgl.SetClipPlanes(s.Near, s.Far);
            Rl.BeginMode3D(s.Camera);
            Rlgl.MultMatrixf(mirror);
            // Mirroring one axis reverses the winding of every triangle, so front faces are culled
            // here in place of back faces. The value 1 further down restores the usual culling.
            Rlgl.SetCullFace(0);
            shader.SetFrame(s.CameraPosition);
            instanced.Begin(frame);
            foreach (var (mesh, color, world, spin) in s.Shapes)
            {
                // With row vectors the left matrix acts first: the shape turns about its own Y
                // axis and is then placed in the world, on top of the pose it had when the
                // snapshot was taken.
                var m = spin != 0f ? Matrix4x4.CreateRotationY(spin * t) * world : world;
                instanced.Add(meshes.Get(mesh, frame)!, false, m, color, Vector3.DistanceSquared(m.Translation, s.CameraPosition));
            }

            instanced.Draw(shader);
            Rlgl.DisableBackfaceCulling();
            // Blended quads still test against the depth of the opaque shapes but do not write
            // their own, so a shadow or particle cannot hide what is blended after it.
            Rlgl.DisableDepthMask();
            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (var (c, r) in s.Shadows)
            {
                Rlgl.Color4ub(0, 0, 0, 110);
                Quad(c, new Vector3(r, 0, 0), new Vector3(0, 0, r));
            }

            Rlgl.End();
            foreach (var (mesh, color, world) in s.Transparent)
            {
                // DrawMesh draws at once while rlgl quads wait in a batch. Flushing first keeps
                // the shadows ahead of the transparent meshes.
                Rlgl.DrawRenderBatchActive();
                shader.SetColor(ref shader.PlainMaterial, color);
                // System.Numerics keeps the translation in the last row and raylib expects it in
                // the last column, hence the transpose. The mirror matrix above is diagonal and
                // needs none.
                Rl.DrawMesh(meshes.Get(mesh, frame)!.Mesh, shader.PlainMaterial, Matrix4x4.Transpose(world));
            }

            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = 0; i < s.Particles; i++)
            {
                // Real particle positions are not kept, only their number. They are spread on a
                // small grid around one origin and bob with time: particle 9 sits 0.6 along X and
                // 0.8 along Z.
                var p = s.ParticleOrigin + new Vector3(i % 7 * 0.3f, MathF.Sin(t + i) * 1.5f, i % 5 * 0.2f);
                Rlgl.Color4ub(200, 230, 255, 200);
                Quad(p, s.CameraRight * 0.15f, s.CameraUp * 0.15f);
            }

            Rlgl.End();
            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var i = 0; i < s.WorldGlyphs; i++)
            {
                Rlgl.Color4ub(255, 255, 255, 255);
                // The vectors passed are half sizes, so each counted glyph or billboard becomes a
                // quad 0.6 wide and 0.8 high, placed 0.6 further along X than the last.
                Quad(s.ParticleOrigin + new Vector3(i * 0.6f, 2f, 2f), s.CameraRight * 0.3f, s.CameraUp * 0.4f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            // Queued quads are drawn with the state in force when the batch is flushed, so this
            // must come before depth writes and culling are switched back.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(1);
            Rl.EndMode3D();

            Rlgl.DisableBackfaceCulling();
            // Panels are drawn first and texts afterwards in one batch with the font texture, so
            // the layout's interleaving of the two is not reproduced. A panel with a shadow costs
            // two shapes.
            foreach (var (rect, color, rounded, shadow) in s.Panels)
            {
                if (shadow)
                {
                    Panel(new Rectangle(rect.X, rect.Y + 5f, rect.Width, rect.Height), new Color(0, 0, 0, 76), rounded);
                }

                Panel(rect, color, rounded);
            }

            Rlgl.SetTexture(font.Texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (var (pos, size, glyphs) in s.Texts)
            {
                var x = pos.X;
                for (var i = 0; i < glyphs; i++)
                {
                    // The snapshot holds glyph counts, not strings, so letters run from A to Z and
                    // start again: i = 26 gives A once more.
                    var c = 'A' + (i % 26);
                    font.GlyphQuad(c, x, pos.Y, size, out var min, out var max, out var src);
                    Glyph(font.Texture, min, max, src);
                    x += font.Advance(c, size);
                }
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rl.EndDrawing();
        });

        // Graphics resources are released while the window, and with it the graphics context,
        // still exists; CloseWindow has to stay last.
        Rl.UnloadTexture(soft);
        font.Dispose();
        instanced.Dispose();
        meshes.Dispose();
        shader.Dispose();
        Rl.CloseWindow();
        return times;

        static void Panel(Rectangle r, Color c, bool rounded)
        {
            if (rounded)
            {
                Rl.DrawRectangleRounded(r, 0.3f, 4, c);
            }
            else
            {
                Rl.DrawRectangleRec(r, c);
            }
        }

        // Turns the source rectangle from texels into the 0 to 1 range: x = 64 in a texture 512
        // wide becomes 0.125. Corners go top left, bottom left, bottom right, top right.
        static void Glyph(Texture2D tex, Vector2 min, Vector2 max, Rectangle src)
        {
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(src.X / tex.Width, src.Y / tex.Height);
            Rlgl.Vertex2f(min.X, min.Y);
            Rlgl.TexCoord2f(src.X / tex.Width, (src.Y + src.Height) / tex.Height);
            Rlgl.Vertex2f(min.X, max.Y);
            Rlgl.TexCoord2f((src.X + src.Width) / tex.Width, (src.Y + src.Height) / tex.Height);
            Rlgl.Vertex2f(max.X, max.Y);
            Rlgl.TexCoord2f((src.X + src.Width) / tex.Width, src.Y / tex.Height);
            Rlgl.Vertex2f(max.X, min.Y);
        }

        // Builds a quad from its centre and two half axes, so it spans twice r by twice u. A
        // shadow passes X and Z axes and lies flat; particles pass the camera's right and up and
        // face the viewer. Callers have culling off, so the winding does not matter.
        static void Quad(Vector3 c, Vector3 r, Vector3 u)
        {
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
        }
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, leaving the caller's list in time order. For 600
    /// samples p50 reads index 299 and p99 index 593. The list must hold at least one value.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    private static string Fmt(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>What the engine drew in its last frame, frozen into plain lists for the bare loop.</summary>
    private sealed class Snapshot
    {
        /// <summary>
        /// Spin is in radians per second about the shape's own Y axis; 0 means the stored matrix is
        /// used as it is.
        /// </summary>
        public List<(Mesh Mesh, Skarvo.Engine.Core.Color Color, Matrix4x4 World, float Spin)> Shapes { get; } = [];

        public List<(Mesh Mesh, Skarvo.Engine.Core.Color Color, Matrix4x4 World)> Transparent { get; } = [];

        public List<(Vector3 Centre, float Radius)> Shadows { get; } = [];

        public List<(Rectangle Rect, Color Color, bool Rounded, bool Shadow)> Panels { get; } = [];

        public List<(Vector2 Position, float Size, int Glyphs)> Texts { get; } = [];

        public int Particles { get; private set; }

        public int WorldGlyphs { get; private set; }

        public Vector3 ParticleOrigin { get; private set; }

        public Camera3D Camera { get; private set; }

        public Color Sky { get; private set; }

        public float Near { get; private set; }

        public float Far { get; private set; }

        public Vector3 CameraPosition { get; private set; }

        public Vector3 CameraRight { get; private set; }

        public Vector3 CameraUp { get; private set; }

        /// <summary>
        /// Needs a live scene with a main camera, and reads the state left by the last step.
        /// </summary>
        public static Snapshot Take(RenderWorld world, EventSystem ui)
        {
            var s = new Snapshot();
            var camera = world.MainCamera!;
            var cam = camera.Transform;
            // Position, right and up stay unmirrored, because RunRaw builds its quads and
            // distances in engine space and the mirror matrix flips them afterwards.
            s.CameraPosition = cam.Position;
            s.CameraRight = cam.Right;
            s.CameraUp = cam.Up;
            s.Near = camera.NearClipPlane;
            s.Far = camera.FarClipPlane;
            s.Sky = RaylibConvert.ToRl(RenderSettings.SkyColor);
            s.Camera = new Camera3D(Mirror(cam.Position), Mirror(cam.Position + cam.Forward), Mirror(cam.Up), camera.FieldOfView, CameraProjection.Perspective);
            TakeShapes(s, camera);
            foreach (var b in SceneManager.FindObjectsOfType<BlobShadow>())
            {
                b.Evaluate(out var c, out var radius, out _);
                s.Shadows.Add((c, radius));
            }

            foreach (var ps in SceneManager.FindObjectsOfType<ParticleSystem>())
            {
                // Counts add up over the particle systems, but the origin is simply that of the
                // last one visited.
                s.Particles += ps.ParticleCount;
                s.ParticleOrigin = ps.Transform.Position;
            }

            foreach (var l in SceneManager.FindObjectsOfType<TextLabel3D>())
            {
                // Counts characters, spaces included. Billboards are added below as one quad each.
                s.WorldGlyphs += l.Text.Length;
            }

            s.WorldGlyphs += SceneManager.FindObjectsOfType<Billboard>().Count;
            TakeWidgets(s, ui);
            return s;
        }

        /// <summary>The shapes the engine drew: culled by view and fog, coarse meshes for the small ones.</summary>
        private static void TakeShapes(Snapshot s, Camera camera)
        {
            var frustum = default(ViewFrustum);
            frustum.Set(camera);
            // Pixels covered by one world unit at distance 1. With a 60 degree field of view that
            // is 480 / 0.577, about 831, so a radius of 0.5 at distance 20 covers about 21 pixels.
            var ppu = Height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * TransformMath.Deg2Rad);
            foreach (var r in SceneManager.FindObjectsOfType<MeshRenderer>())
            {
                if (r.DrawnMesh is not { } m)
                {
                    continue;
                }

                var centre = r.Transform.TransformPoint((m.BoundsMin + m.BoundsMax) * 0.5f);
                var sc = r.Transform.LossyScale;
                // Half the diagonal of the mesh's bounds times the largest axis scale gives a
                // sphere around the shape. A unit cube has 0.866; scaled by (1, 3, 1) it gets
                // 2.598.
                var radius = (m.BoundsMax - m.BoundsMin).Length() * 0.5f * MathF.Max(sc.X, MathF.Max(sc.Y, sc.Z));
                var distance = Vector3.Distance(centre, s.CameraPosition);
                // Fog drops a shape only when its whole sphere lies past the end: with fog ending
                // at 60, a centre at 61 and radius 2 is kept, since 59 is still inside.
                if ((RenderSettings.Fog && distance - radius > RenderSettings.FogEndDistance) || !frustum.SphereVisible(centre, radius))
                {
                    continue;
                }

                if (r.IsTransparent)
                {
                    s.Transparent.Add((m, r.Color, r.Transform.LocalToWorld));
                    continue;
                }

                // If the camera sits exactly on the centre, float division gives infinity rather
                // than an exception, and the shape keeps its full mesh.
                var pixels = radius * ppu / distance;
                // Custom meshes keep their own geometry at any size; only built-in primitives are
                // swapped for a coarser version.
                if (r.Primitive != PrimitiveType.Custom && pixels < RaylibRenderer.DistantPixels)
                {
                    m = PrimitiveMeshes.Get(r.Primitive, pixels < RaylibRenderer.TinyPixels ? PrimitiveDetail.Tiny : PrimitiveDetail.Distant);
                }

                // The product is null when there is no spinner, and ?? then turns it into 0. A
                // speed of 90 degrees per second is stored as about 1.571; only the Y part is
                // used.
                var spin = r.GetComponent<EngineDemoSpinner>()?.DegreesPerSecond.Y * TransformMath.Deg2Rad ?? 0f;
                s.Shapes.Add((m, r.Color, r.Transform.LocalToWorld, spin));
            }
        }

        private static void TakeWidgets(Snapshot s, EventSystem ui)
        {
            var layout = ui.Layout;
            var toScreen = Letterbox.CanvasToScreenMatrix(new Vector2(1080f, 1920f), Width, Height);
            for (var i = 0; i < layout.Count; i++)
            {
                var item = layout[i];
                var rt = item.Rect;
                var m = rt.CanvasMatrix * toScreen;
                var size = rt.ComputedSize;
                // Opposite corners relative to the pivot: a 200 by 100 widget with a centred pivot
                // gives (-100, -50) and (100, 50). The matrix may flip an axis, so Min and Max
                // below sort the corners again.
                var a = Vector2.Transform(-rt.Pivot * size, m);
                var b = Vector2.Transform((Vector2.One - rt.Pivot) * size, m);
                var min = Vector2.Min(a, b);
                var max = Vector2.Max(a, b);
                // Widgets with any other graphic, or none, add nothing to the bare loop.
                switch (item.Graphic)
                {
                    case Skarvo.Engine.UI.Image img:
                        s.Panels.Add((new Rectangle(min, max - min), RaylibConvert.ToRl(img.Color, item.Alpha), img.Shape != ImageShape.Rectangle, img.ShadowColor != null));
                        break;
                    case Text text:
                        // A text shadow means drawing the string twice, so "Score" with a shadow
                        // counts as 10 glyphs.
                        var glyphs = text.Value.Length * (text.ShadowColor != null ? 2 : 1);
                        // Scales the font size by the widget's screen height over its canvas
                        // height: size 40 in a box 100 units high that covers 50 pixels becomes
                        // 20. The floor of 1 avoids dividing by a zero height.
                        s.Texts.Add((min, text.Layout.FittedSize * (max.Y - min.Y) / MathF.Max(1f, size.Y), glyphs));
                        break;
                }
            }
        }

        private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    }
}
