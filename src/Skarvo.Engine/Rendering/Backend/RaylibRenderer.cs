using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;
using Rl = Raylib_cs.Raylib;
using Transform = Skarvo.Engine.Core.Transform;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// Draws a loop's render world and canvases with raylib: the 3D view from the main camera (opaque meshes in
/// instanced batches per mesh and colour, blob shadows, then transparent things farthest first), then the
/// canvases letterboxed on top. GPU resources are made on first use and cached; nothing is allocated per frame
/// once the caches are warm. The per-frame loops here and in the batching and UI painters are compiled fully
/// optimised from the start: recompiling a hot loop in the middle of play (on-stack replacement) stalls the frame
/// it happens in.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
{
    /// <summary>Shapes smaller than this on screen (radius in pixels) use their coarse mesh.</summary>
    internal const float DistantPixels = 20f;

    /// <summary>Below this they use the coarsest mesh.</summary>
    internal const float TinyPixels = 9f;

    private readonly LitShader shader;
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly FontAtlas font;
    private readonly UiPainter ui;
    private readonly InstancedMeshes instanced = new();
    private readonly IFontMetrics previousMetrics;
    private readonly List<OffscreenRequest> serving = [];
    private TransparentItem[] transparent = new TransparentItem[64];
    private int transparentCount;
    private ViewFrustum frustum;
    private readonly List<(MeshRenderer Renderer, GpuMesh Mesh)> singles = [];
    private Vector3 camRight;
    private Vector3 camForward;
    private Vector3 camUp;
    private Vector3 camPos;
    private float pixelsPerUnitAtOne;
    private float fogCullDistance;
    private int frame;
    private bool pendingPresent;
    private Texture2D loadingPicture;
    private bool hasLoadingPicture;
    private readonly List<UI.Image> preparing = [];

    // Instanced batches are filled once per 3D pass; off-screen views add passes within a frame.
    private int pass;

    public RaylibRenderer()
    {
        shader = new LitShader();
        if (!shader.Valid)
        {
            Log.Error("The lit shader did not compile; meshes are drawn unlit");
        }

        font = new FontAtlas();
        previousMetrics = FontMetrics.Current;
        FontMetrics.Current = font;
        ui = new UiPainter(font, textures);
        RenderWorld.OffscreenAvailable = true;
    }

    /// <summary>Renderers drawn in the last frame (after culling).</summary>
    public int LastDrawn { get; private set; }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>
    /// Shows the frame before if it is still waiting, then draws and hands over a new one, which waits for
    /// <see cref="Present"/> or the next call; <paramref name="beforePresent"/> runs once it is drawn (captures).
    /// </summary>
    public void Render(GameLoop gameLoop, Action? beforePresent = null)
    {
        frame++;
        var world = RenderWorld.For(gameLoop);
        var camera = world.MainCamera;
        DrawCalls = 0;
        Triangles = 0;
        LastDrawn = 0;

        // What this frame's view holds (culling, batching, sorting) is worked out while the rasteriser may still be
        // filling the last frame, before waiting for it; views drawn off screen first would reuse the batches.
        var collected = camera != null && pendingPresent && world.OffscreenRequests.Count == 0;
        if (collected)
        {
            Collect(world, camera!, Camera.Aspect, Core.Screen.Height);
        }

        Present();
        RenderOffscreen(world);
        Rl.BeginDrawing();
        Rl.ClearBackground(RaylibConvert.ToRl(camera?.BackgroundColor ?? RenderSettings.SkyColor));
        if (camera != null)
        {
            if (!collected)
            {
                // What the off-screen views drew is not counted.
                DrawCalls = 0;
                Triangles = 0;
                LastDrawn = 0;
                Collect(world, camera, Camera.Aspect, Core.Screen.Height);
            }

            Submit(world, camera);
        }

        if (gameLoop.TryGetService<EventSystem>(out var events))
        {
            ui.Draw(events, frame);
        }

        Rlgl.DrawRenderBatchActive();
        beforePresent?.Invoke();

        // The frame goes to the rasteriser now and is shown by Present: a software rasteriser fills it on its own
        // threads meanwhile, so the caller's next update need not wait for the pixels.
        GlCalls.Flush();

        pendingPresent = true;
        Rl.PollInputEvents();
        world.LastDrawCount = LastDrawn;
        if ((frame & 255) == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
            instanced.Sweep(pass, 600);
        }
    }

    /// <summary>
    /// Keeps the frame just drawn (before it is shown) as the picture that loading frames show; a later call
    /// replaces it.
    /// </summary>
    public void KeepPictureForLoading()
    {
        ForgetLoadingPicture();
        var image = Rl.LoadImageFromScreen();
        if (image.Width <= 0 || image.Height <= 0)
        {
            Rl.UnloadImage(image);
            return;
        }

        loadingPicture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        hasLoadingPicture = Rl.IsTextureValid(loadingPicture);
    }

    /// <summary>
    /// Draws a loading frame (see <see cref="LoadingLook"/>) at <paramref name="seconds"/> of wall time; like a
    /// frame from <see cref="Render"/>, it is shown by <see cref="Present"/> or the next call.
    /// </summary>
    public void RenderLoading(double seconds)
    {
        Present();
        var w = Core.Screen.Width;
        var h = Core.Screen.Height;
        Rl.BeginDrawing();
        Rl.ClearBackground(RaylibConvert.ToRl(LoadingLook.Background));
        if (hasLoadingPicture)
        {
            // Stretched to the window, should it have changed size since.
            var source = new Rectangle(0, 0, loadingPicture.Width, loadingPicture.Height);
            Rl.DrawTexturePro(loadingPicture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        if (LoadingLook.Dim.A > 0f)
        {
            Rl.DrawRectangle(0, 0, w, h, RaylibConvert.ToRl(LoadingLook.Dim));
        }

        var reference = LoadingLook.ReferenceSize;
        var scale = MathF.Min(w / reference.X, h / reference.Y);
        var centre = new Vector2((w * 0.5f) + (LoadingLook.RingCentre.X * scale), (h * 0.5f) - (LoadingLook.RingCentre.Y * scale));
        var count = Math.Max(1, LoadingLook.DotCount);
        var turns = (float)(seconds * LoadingLook.TurnsPerSecond % 1.0);
        for (var i = 0; i < count; i++)
        {
            var angle = (MathF.PI * 0.5f) - (i * MathF.Tau / count);
            var at = centre + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * LoadingLook.RingRadius * scale);
            var alpha = LoadingLook.DotAlpha(i, count, turns);
            Rl.DrawCircleV(at, LoadingLook.DotDiameter * 0.5f * scale, RaylibConvert.ToRl(LoadingLook.DotColor, alpha));
        }

        Rlgl.DrawRenderBatchActive();
        GlCalls.Flush();
        pendingPresent = true;
        Rl.PollInputEvents();
    }

    /// <summary>
    /// Uploads what a loop's first frame will draw and the GPU does not hold yet (the sprites of the active canvases,
    /// the meshes of the visible renderers at full detail) until <paramref name="deadline"/> (a timestamp), so that
    /// frame does not stop for them; loading frames call it once a scene is built. True once nothing is left.
    /// </summary>
    public bool Prepare(GameLoop gameLoop, long deadline)
    {
        if (gameLoop.TryGetService<EventSystem>(out var events))
        {
            var canvases = events.Canvases;
            for (var c = 0; c < canvases.Count; c++)
            {
                if (!canvases[c].IsActiveAndEnabled)
                {
                    continue;
                }

                canvases[c].SceneObject.GetComponentsInChildren(preparing);
                for (var i = 0; i < preparing.Count; i++)
                {
                    if (preparing[i].Sprite is { } sprite && !textures.Holds(sprite))
                    {
                        if (Stopwatch.GetTimestamp() >= deadline)
                        {
                            preparing.Clear();
                            return false;
                        }

                        textures.Get(sprite, frame);
                    }
                }

                preparing.Clear();
            }
        }

        var list = RenderWorld.For(gameLoop).Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Visible && list[i].DrawnMesh is { } mesh && !meshes.Holds(mesh))
            {
                if (Stopwatch.GetTimestamp() >= deadline)
                {
                    return false;
                }

                meshes.Get(mesh, frame);
            }
        }

        return true;
    }

    /// <summary>Lets the picture kept for loading frames go.</summary>
    public void ForgetLoadingPicture()
    {
        if (hasLoadingPicture)
        {
            Rl.UnloadTexture(loadingPicture);
            hasLoadingPicture = false;
        }
    }

    /// <summary>Shows the last drawn frame if it is not shown yet (waits for its pixels); the next Render does it anyway.</summary>
    public void Present()
    {
        if (!pendingPresent)
        {
            return;
        }

        pendingPresent = false;
        Rl.SwapScreenBuffer();
    }

    public void Dispose()
    {
        RenderWorld.OffscreenAvailable = false;
        if (ReferenceEquals(FontMetrics.Current, font))
        {
            FontMetrics.Current = previousMetrics;
        }

        ForgetLoadingPicture();
        instanced.Dispose();
        meshes.Dispose();
        textures.Dispose();
        font.Dispose();
        shader.Dispose();
    }

    /// <summary>
    /// Draws the views asked for off screen, each into its own target, and hands their pixels over. Views asked for
    /// by those callbacks wait for the next frame.
    /// </summary>
    private void RenderOffscreen(RenderWorld world)
    {
        var pending = world.OffscreenRequests;
        if (pending.Count == 0)
        {
            return;
        }

        serving.AddRange(pending);
        pending.Clear();
        foreach (var request in serving)
        {
            var cam = request.Camera;
            var gone = cam.IsDestroyed || !cam.IsAttached || cam.SceneObject.IsDestroyPending;
            var pixels = gone ? null : DrawToPixels(world, cam, request.Width, request.Height);
            try
            {
                request.Completed(pixels);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        serving.Clear();
    }

    private byte[]? DrawToPixels(RenderWorld world, Camera camera, int width, int height)
    {
        // The colour target comes with a 24-bit depth render buffer.
        var target = Rl.LoadRenderTexture(width, height);
        if (!Rl.IsRenderTextureValid(target))
        {
            Log.Warning("Camera " + camera.Name + ": no " + width + "x" + height + " off-screen target could be made");
            return null;
        }

        try
        {
            Rl.BeginTextureMode(target);
            Rl.ClearBackground(RaylibConvert.ToRl(camera.BackgroundColor ?? RenderSettings.SkyColor));
            Draw3D(world, camera, width / (float)height, height);
            Rl.EndTextureMode();
            var image = Rl.LoadImageFromTexture(target.Texture);
            try
            {
                // GL keeps the bottom row first; callers get rows from the top like sprites.
                Rl.ImageFlipVertical(ref image);
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[width * height * 4];
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                return pixels;
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    private void Draw3D(RenderWorld world, Camera camera, float aspect, int pixelHeight)
    {
        Collect(world, camera, aspect, pixelHeight);
        Submit(world, camera);
    }

    /// <summary>
    /// Works out what the view holds without drawing: the opaque renderers in view (in instanced batches, the
    /// textured ones listed) and the transparent things sorted farthest first. Meshes seen for the first time are
    /// uploaded here.
    /// </summary>
    private void Collect(RenderWorld world, Camera camera, float aspect, int pixelHeight)
    {
        var t = camera.Transform;
        camPos = t.Position;
        camForward = t.Forward;
        camUp = t.Up;
        camRight = t.Right;
        frustum.Set(camera, aspect);
        pixelsPerUnitAtOne = pixelHeight * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * TransformMath.Deg2Rad);
        var clear = camera.BackgroundColor ?? RenderSettings.SkyColor;
        fogCullDistance = RenderSettings.Fog && Near(RenderSettings.FogColor, clear) ? RenderSettings.FogEndDistance : 0f;
        transparentCount = 0;
        CollectOpaque(world);
        CollectTransparent(world);
    }

    /// <summary>Draws what <see cref="Collect"/> found: opaque meshes, blob shadows, then transparent things.</summary>
    private void Submit(RenderWorld world, Camera camera)
    {
        Rlgl.SetClipPlanes(camera.NearClipPlane, camera.FarClipPlane);
        var cam = new Camera3D(RaylibConvert.MirrorPoint(camPos), RaylibConvert.MirrorPoint(camPos + camForward), RaylibConvert.MirrorPoint(camUp), camera.FieldOfView, CameraProjection.Perspective);
        Rl.BeginMode3D(cam);
        Rlgl.MultMatrixf(RaylibConvert.Mirror);

        // The mirror turns front faces around: cull the other side.
        Rlgl.SetCullFace(0);
        if (shader.Valid)
        {
            shader.SetFrame(camPos);
        }

        DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawShadows(world);
        DrawTransparent(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectOpaque(RenderWorld world)
    {
        instanced.Begin(++pass);
        singles.Clear();
        var list = world.Renderers;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible)
            {
                continue;
            }

            var mesh = r.DrawnMesh;
            if (mesh == null || !InView(r.Transform, mesh, out var depth, out var pixels))
            {
                continue;
            }

            if (pixels < DistantPixels)
            {
                var detail = pixels < TinyPixels ? PrimitiveDetail.Tiny : PrimitiveDetail.Distant;
                mesh = r.Primitive != PrimitiveType.Custom ? PrimitiveMeshes.Get(r.Primitive, detail) : mesh.AtDetail(detail);
            }

            if (r.IsTransparent)
            {
                AddTransparent(depth, TransparentKind.Mesh, i);
                continue;
            }

            var g = meshes.Get(mesh, frame);
            if (g == null)
            {
                continue;
            }

            if (r.Texture != null || !shader.Valid)
            {
                singles.Add((r, g));
            }
            else
            {
                instanced.Add(g, r.Unlit, r.Transform.LocalToWorld, r.Color, depth);
            }

            LastDrawn++;
        }
    }

    /// <summary>The opaque renderers found by <see cref="CollectOpaque"/>: the textured ones one by one, then the batches.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawOpaque()
    {
        for (var i = 0; i < singles.Count; i++)
        {
            var (r, g) = singles[i];
            if (shader.Valid)
            {
                DrawTexturedMesh(r, g);
            }
            else
            {
                shader.SetColor(ref shader.PlainMaterial, r.Color);
                Rl.DrawMesh(g.Mesh, shader.PlainMaterial, RaylibConvert.ToRlMatrix(r.Transform.LocalToWorld));
                DrawCalls++;
                Triangles += g.Mesh.TriangleCount;
            }
        }

        instanced.Draw(shader);
        DrawCalls += instanced.DrawCalls;
        Triangles += instanced.Triangles;
    }

    /// <summary>Whether a mesh can be seen; its squared distance (for sorting) and its radius in pixels on screen.</summary>
    private bool InView(Transform t, Mesh mesh, out float depth, out float pixels)
    {
        var centre = t.TransformPoint((mesh.BoundsMin + mesh.BoundsMax) * 0.5f);
        var s = t.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        depth = Vector3.DistanceSquared(centre, camPos);
        var distance = MathF.Sqrt(depth);
        pixels = radius * pixelsPerUnitAtOne / MathF.Max(0.01f, distance);

        // Past the end of a fog that matches the background a shape is invisible: skip it.
        if (fogCullDistance > 0f && distance - radius > fogCullDistance)
        {
            return false;
        }

        return frustum.SphereVisible(centre, radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawShadows(RenderWorld world)
    {
        var list = world.Shadows;
        if (list.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(textures.SoftDisc.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Evaluate(out var c, out var r, out var opacity);
            if (opacity <= 0.001f || !frustum.SphereVisible(c, r))
            {
                continue;
            }

            RaylibConvert.VertexColor(Core.Color.Black, opacity);
            Vertex(c + new Vector3(-r, 0, -r), 0, 0);
            Vertex(c + new Vector3(-r, 0, r), 0, 1);
            Vertex(c + new Vector3(r, 0, r), 1, 1);
            Vertex(c + new Vector3(r, 0, -r), 1, 0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectTransparent(RenderWorld world)
    {
        var boards = world.Billboards;
        for (var i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            var p = b.Transform.Position;
            if (b.Visible && frustum.SphereVisible(p, MathF.Max(b.Size.X, b.Size.Y) * MaxScale(b.Transform)))
            {
                AddTransparent(Vector3.DistanceSquared(p, camPos), TransparentKind.Billboard, i);
            }
        }

        var labels = world.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            var p = l.Transform.Position;
            if (l.Visible && l.Text.Length > 0 && frustum.SphereVisible(p, l.CharacterSize * l.Text.Length * MaxScale(l.Transform)))
            {
                AddTransparent(Vector3.DistanceSquared(p, camPos), TransparentKind.Label, i);
            }
        }

        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount > 0)
            {
                AddTransparent(Vector3.DistanceSquared(ps.Transform.Position, camPos), TransparentKind.Particles, i);
            }
        }

        SortFarthestFirst(transparent, transparentCount);
    }

    /// <summary>
    /// Insertion sort, farthest first: allocation-free (the library sort wraps comparers in delegates) and about
    /// linear for the nearly sorted order frames keep from one to the next.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SortFarthestFirst(TransparentItem[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var x = items[i];
            var j = i - 1;
            while (j >= 0 && items[j].Distance < x.Distance)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = x;
        }
    }

    private void AddTransparent(float distance, TransparentKind kind, int index)
    {
        if (transparentCount == transparent.Length)
        {
            Array.Resize(ref transparent, transparent.Length * 2);
        }

        transparent[transparentCount++] = new TransparentItem { Distance = distance, Kind = kind, Index = index };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTransparent(RenderWorld world)
    {
        for (var i = 0; i < transparentCount; i++)
        {
            var item = transparent[i];
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                    DrawTransparentMesh(world.Renderers[item.Index]);
                    break;
                case TransparentKind.Billboard:
                    DrawBillboard(world.Billboards[item.Index]);
                    break;
                case TransparentKind.Label:
                    DrawLabel(world.Labels[item.Index]);
                    break;
                case TransparentKind.Particles:
                    DrawParticles(world.ParticleSystems[item.Index]);
                    break;
            }
        }
    }

    private void DrawTransparentMesh(MeshRenderer r)
    {
        var mesh = r.DrawnMesh;
        var g = mesh != null ? meshes.Get(mesh, frame) : null;
        if (g == null)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawTexturedMesh(r, g);
        Rlgl.DisableBackfaceCulling();
        LastDrawn++;
    }

    /// <summary>One renderer in its own call through the plain variant, with its texture if it has one.</summary>
    private void DrawTexturedMesh(MeshRenderer r, GpuMesh g)
    {
        shader.SetUnlit(false, r.Unlit);
        shader.SetColor(ref shader.PlainMaterial, r.Color);
        shader.SetTexture(ref shader.PlainMaterial, r.Texture != null ? textures.Get(r.Texture, frame) : null);
        Rl.DrawMesh(g.Mesh, shader.PlainMaterial, RaylibConvert.ToRlMatrix(r.Transform.LocalToWorld));
        shader.SetTexture(ref shader.PlainMaterial, null);
        DrawCalls++;
        Triangles += g.Mesh.TriangleCount;
    }

    private void DrawBillboard(Billboard b)
    {
        var t = b.Transform;
        var s = t.LossyScale;
        var half = new Vector2(b.Size.X * s.X, b.Size.Y * s.Y) * 0.5f;
        var right = camRight;
        var up = b.LockUpright ? Vector3.UnitY : camUp;
        if (b.LockUpright)
        {
            var toCam = camPos - t.Position;
            toCam.Y = 0f;
            if (toCam.LengthSquared() > 1e-6f)
            {
                right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCam));
            }
        }

        var texId = b.Sprite != null ? textures.Get(b.Sprite, frame).Id : b.Shape == BillboardShape.Circle ? textures.Disc.Id : Rlgl.GetTextureIdDefault();
        Quad(texId, t.Position, right * half.X, up * half.Y, b.Color, 1f);
        LastDrawn++;
    }

    private static void Quad(uint texture, Vector3 centre, Vector3 right, Vector3 up, Core.Color color, float alpha)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        RaylibConvert.VertexColor(color, alpha);
        Vertex(centre - right + up, 0, 0);
        Vertex(centre - right - up, 0, 1);
        Vertex(centre + right - up, 1, 1);
        Vertex(centre + right + up, 1, 0);
        Rlgl.End();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawLabel(TextLabel3D label)
    {
        var text = label.Text;
        var size = label.CharacterSize;
        var lineHeight = font.LineHeight(size);
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        var m = label.Transform.LocalToWorld;
        var top = lines * lineHeight * 0.5f;
        var start = 0;
        var tex = font.Texture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        RaylibConvert.VertexColor(label.Color, 1f);
        for (var line = 0; line < lines; line++)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            var width = 0f;
            for (var i = start; i < end; i++)
            {
                width += font.Advance(text[i], size);
            }

            var x = label.Alignment switch
            {
                LabelAlignment.Left => 0f,
                LabelAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            var lineTop = top - (line * lineHeight) - ((lineHeight - size) * 0.5f);
            for (var i = start; i < end; i++)
            {
                var c = text[i];
                if (!FontAtlas.IsBlank(c))
                {
                    font.GlyphQuad(c, x, 0f, size, out var min, out var max, out var src);
                    var u0 = src.X / tex.Width;
                    var v0 = src.Y / tex.Height;
                    var u1 = (src.X + src.Width) / tex.Width;
                    var v1 = (src.Y + src.Height) / tex.Height;
                    Vertex(Vector3.Transform(new Vector3(min.X, lineTop - min.Y, 0f), m), u0, v0);
                    Vertex(Vector3.Transform(new Vector3(min.X, lineTop - max.Y, 0f), m), u0, v1);
                    Vertex(Vector3.Transform(new Vector3(max.X, lineTop - max.Y, 0f), m), u1, v1);
                    Vertex(Vector3.Transform(new Vector3(max.X, lineTop - min.Y, 0f), m), u1, v0);
                }

                x += font.Advance(c, size);
            }

            start = end + 1;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        LastDrawn++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParticles(ParticleSystem ps)
    {
        var additive = ps.Blend == ParticleBlend.Additive;
        if (additive)
        {
            Rl.BeginBlendMode(BlendMode.Additive);
        }

        var tex = ps.Sprite != null ? textures.Get(ps.Sprite, frame).Id : textures.SoftDisc.Id;
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        var n = ps.ParticleCount;
        for (var i = 0; i < n; i++)
        {
            ps.GetParticle(i, out var p, out var color, out var size);
            var r = camRight * (size * 0.5f);
            var u = camUp * (size * 0.5f);
            RaylibConvert.VertexColor(color, 1f);
            Vertex(p - r + u, 0, 0);
            Vertex(p - r - u, 0, 1);
            Vertex(p + r - u, 1, 1);
            Vertex(p + r + u, 1, 0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        if (additive)
        {
            Rl.EndBlendMode();
        }

        LastDrawn++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static float MaxScale(Transform t)
    {
        var s = t.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private static bool Near(Core.Color a, Core.Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;

}
