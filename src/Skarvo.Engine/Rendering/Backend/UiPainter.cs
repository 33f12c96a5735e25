/*
 * Turns one frame's UI layout into rlgl vertices. Draw walks the layout pass in order, keeps the
 * scissor and canvas matrix in step with each item, and hands images to DrawImage and texts to
 * DrawText. Images end in DrawShape, which trims the fill, then emits a pie with explicit
 * per-vertex data or a shape through BeginShape and V, which share the shape fields. Text is laid
 * out first, then emitted glyph by glyph. Element space has y pointing up, so y1 is the top edge
 * and takes v = 0.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Skarvo.Engine.UI;
using Image = Skarvo.Engine.UI.Image;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Engine.Rendering.Backend;

/// <summary>
/// Draws the canvases' graphics in the order the layout pass listed them, as textured quads in window pixels:
/// shapes (rectangle, rounded, ellipse, gradient, fills) on the white texture, sprites, and text glyphs from the
/// font atlas. Masks become scissor rectangles in window pixels.
/// </summary>
internal sealed class UiPainter
{
    private const int CornerSegments = 8;
    /// <summary>
    /// Wedges in a full turn of a radial fill; DrawPie scales it by the fill, so a quarter gets 10.
    /// </summary>
    private const int CircleSegments = 40;

    private readonly FontAtlas font;
    private readonly TextureCache textures;
    /// <summary>
    /// The font atlas's texture id, which also serves as the "no sprite" marker: DrawShape and
    /// DrawPie compare against it to recognise a solid fill.
    /// </summary>
    private readonly uint white;
    private readonly uint plainWhite;
    private readonly Vector2 whiteUv;
    /// <summary>
    /// True while the current shape is untextured; V then sends no texture coordinates and the one
    /// set before the first vertex stays in force.
    /// </summary>
    private bool solid;
    /// <summary>
    /// The fields from here to lastColor, apart from solid, are set by BeginShape and hold for one
    /// shape. Pies and text pass their matrix and colours as arguments instead.
    /// </summary>
    private Matrix3x2 shapeMatrix;
    private Core.Color shapeTop;
    private Core.Color shapeBottom;
    private float shapeY0;
    private float shapeHeight;
    private float shapeAlpha;
    private float pixelScale;
    private bool gradient;
    /// <summary>
    /// The packed RGBA last sent by SetColor. It is a long so that -1 can mean "none yet" without
    /// matching any 32-bit colour.
    /// </summary>
    private long lastColor;
    /// <summary>
    /// Index of the layout pass's clip whose scissor is active, or -1 when there is none.
    /// </summary>
    private int clip = -1;
    private int frame;

    public UiPainter(FontAtlas font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
        // The atlas id and white coordinate are read once here, so the atlas needs its texture
        // before the painter is built.
        white = font.Texture.Id;
        whiteUv = font.WhiteUv;
        plainWhite = Rlgl.GetTextureIdDefault();
    }

    /// <summary>
    /// Runs the whole UI pass and restores the scissor and culling state afterwards. An empty pass
    /// returns before any GPU state is touched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(EventSystem events, int frameNumber)
    {
        frame = frameNumber;
        var pass = events.Layout;
        if (pass.Count == 0)
        {
            return;
        }

        // Batched geometry is drawn with the state in force when it is flushed, so what is already
        // queued must go out before culling changes. Culling is off because pies wind clockwise
        // while the other shapes wind counter-clockwise.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        clip = -1;
        var canvases = events.Canvases;
        var canvasIndex = -1;
        var toScreen = Matrix3x2.Identity;
        for (var i = 0; i < pass.Count; i++)
        {
            ref var item = ref pass[i];
            // The letterbox matrix is rebuilt only when the canvas changes between neighbouring
            // items. An index past the end of the canvas list falls back to identity, which treats
            // canvas units as pixels.
            if (item.CanvasIndex != canvasIndex)
            {
                canvasIndex = item.CanvasIndex;
                toScreen = canvasIndex < canvases.Count
                    ? Letterbox.CanvasToScreenMatrix(canvases[canvasIndex].ReferenceResolution, Core.Screen.Width, Core.Screen.Height)
                    : Matrix3x2.Identity;
            }

            SetClip(pass, item.Clip, toScreen);
            // Matrices apply left to right, so the item's Look acts in canvas space before the
            // result is mapped to the window.
            var drawTo = item.Look.IsIdentity ? toScreen : item.Look * toScreen;
            switch (item.Graphic)
            {
                case Image img:
                    DrawImage(img, item.Rect, item.Alpha, drawTo);
                    break;
                case Text text:
                    DrawText(text, item.Rect, item.Alpha, drawTo);
                    break;
            }
        }

        // Ends the last mask so it does not cut whatever is drawn after the UI.
        if (clip >= 0)
        {
            Rl.EndScissorMode();
            clip = -1;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Switches the scissor to the wanted clip. Starting or ending a scissor flushes the batch, so
    /// neighbouring items with the same clip index share one.
    /// </summary>
    private void SetClip(UiLayoutPass pass, int wanted, Matrix3x2 toScreen)
    {
        if (wanted == clip)
        {
            return;
        }

        if (clip >= 0)
        {
            Rl.EndScissorMode();
        }

        clip = wanted;
        if (wanted < 0)
        {
            return;
        }

        var r = pass.Clip(wanted);
        var a = Vector2.Transform(r.Min, toScreen);
        var b = Vector2.Transform(r.Max, toScreen);
        // The canvas matrix may swap which corner is smaller, so the corners are sorted again
        // after the transform.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Rounds outwards so that partly covered pixels stay visible: an x range of 10.4 to 20.2
        // becomes x = 10 with width 21 - 10 = 11.
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        Rl.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X) - x), Math.Max(0, (int)MathF.Ceiling(max.Y) - y));
    }

    private void DrawImage(Image img, RectTransform rt, float groupAlpha, Matrix3x2 toScreen)
    {
        var size = rt.ComputedSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var pivot = rt.Pivot;
        // Local coordinates have their origin at the pivot: a 200 by 100 element with pivot (0.5,
        // 0.5) spans -100..100 and -50..50.
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var tint = img.Tint;
        var c = Multiply(img.Color, tint);
        var m = rt.CanvasMatrix * toScreen;
        if (img.ShadowColor is { } sc && sc.A > 0f)
        {
            // The offset comes after CanvasMatrix, so it is in canvas units and does not turn or
            // scale with the element. Multiplying by the image's alpha makes the shadow fade with
            // it. It is drawn first, to lie underneath, and spans the full rectangle, as the
            // aspect fit happens later.
            var ms = rt.CanvasMatrix * Matrix3x2.CreateTranslation(img.ShadowOffset) * toScreen;
            var shadow = sc.WithAlpha(sc.A * c.A);
            DrawShape(img, ms, x0, y0, x1, y1, shadow, shadow, groupAlpha, white, asShadow: true);
        }

        var bottom = img.GradientBottom is { } gb ? Multiply(gb, tint) : c;
        uint tex = white;
        if (img.Sprite is { } sprite)
        {
            // Passing the frame marks the sprite as used, which keeps TextureCache.Sweep from
            // evicting it while it is being drawn.
            tex = textures.Get(sprite, frame).Id;
            if (img.PreserveAspect)
            {
                FitAspect(sprite.Width / (float)sprite.Height, ref x0, ref y0, ref x1, ref y1);
            }
        }

        DrawShape(img, m, x0, y0, x1, y1, c, bottom, groupAlpha, tex, asShadow: false);
    }

    private void DrawShape(Image img, Matrix3x2 m, float x0, float y0, float x1, float y1, Core.Color top, Core.Color bottom, float alpha, uint tex, bool asShadow)
    {
        // Both ends must be practically clear before the shape is skipped, since a gradient may
        // run from visible to transparent.
        if (top.A * alpha <= 0.002f && bottom.A * alpha <= 0.002f)
        {
            return;
        }

        var u0 = 0f;
        var u1 = 1f;
        var v0 = 0f;
        var v1 = 1f;
        var fill = img.FillAmount;
        // Linear fills trim the rectangle and its texture range together, so a sprite is cut off
        // rather than squashed. A fill of 1 or more matches no case and draws the full shape.
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1f:
                if (img.FillFromEnd)
                {
                    x0 = x1 - ((x1 - x0) * fill);
                    u0 = 1f - fill;
                }
                else
                {
                    x1 = x0 + ((x1 - x0) * fill);
                    u1 = fill;
                }

                break;
            case FillMethod.Vertical when fill < 1f:
                if (img.FillFromEnd)
                {
                    y0 = y1 - ((y1 - y0) * fill);
                    v1 = fill;
                }
                else
                {
                    // Keeps the lower part: with y from 0 to 100 and a fill of 0.25, y1 becomes 25
                    // and v0 becomes 0.75, the bottom quarter of the sprite.
                    y1 = y0 + ((y1 - y0) * fill);
                    v0 = 1f - fill;
                }

                break;
            case FillMethod.Radial360 when fill < 1f:
                if (fill > 0f)
                {
                    DrawPie(m, x0, y0, x1, y1, fill, top, bottom, alpha, tex, img.Shape == ImageShape.Circle);
                }

                return;
        }

        // Also catches linear fills of zero or less, which leave no width or height.
        if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f)
        {
            return;
        }

        // Rounded and Circle emit placeholder texture coordinates that would not map a picture, so
        // sprites are drawn as rectangles. Their shadows are solid and keep the image's own shape.
        var shape = img.Sprite != null && !asShadow ? ImageShape.Rectangle : img.Shape;
        // Receives the trimmed edges, so on a vertical fill the gradient is squeezed into the
        // filled part.
        BeginShape(m, top, bottom, y0, y1, alpha);
        solid = tex == white;

        // Solid shapes are filled from the one-texel white texture rather than the atlas's white block: the same
        // colour, without the atlas's mipmapped filtering for every pixel of every panel.
        Rlgl.SetTexture(solid ? plainWhite : tex);
        Rlgl.Begin((int)DrawMode.Quads);
        if (solid)
        {
            // Every vertex of a solid shape samples plain white: set the coordinate once.
            Rlgl.TexCoord2f(whiteUv.X, whiteUv.Y);
        }
        switch (shape)
        {
            case ImageShape.Rounded:
                Rounded(x0, y0, x1, y1, img.CornerRadius);
                break;
            case ImageShape.Circle:
                var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
                var radii = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
                // About one segment per 2.5 pixels of the larger radius: 100 pixels gives 40,
                // within the limits of 12 and 48.
                Fan(centre, radii, 0f, MathF.Tau, Math.Clamp((int)MathF.Ceiling(MathF.Max(radii.X, radii.Y) * pixelScale / 2.5f), 12, 48));
                break;
            default:
                V(x0, y1, u0, v0);
                V(x0, y0, u0, v1);
                V(x1, y0, u1, v1);
                V(x1, y1, u1, v0);
                break;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Sets the transform and colours the next vertices use (a gradient runs from the top to the bottom edge).</summary>
    private void BeginShape(Matrix3x2 m, Core.Color top, Core.Color bottom, float y0, float y1, float alpha)
    {
        shapeMatrix = m;
        shapeTop = top;
        shapeBottom = bottom;
        shapeY0 = y0;
        // The floor keeps V from dividing by zero when it works out the gradient position.
        shapeHeight = MathF.Max(1e-6f, y1 - y0);
        shapeAlpha = alpha;
        gradient = top != bottom;
        // Window pixels per local unit, measured along the transformed x axis; it decides how many
        // segments curves get.
        pixelScale = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        // DrawPie and text set vertex colours without going through SetColor, so the cached value
        // may be stale and must be forgotten for each shape.
        lastColor = -1;
        if (!gradient)
        {
            SetColor(top);
        }
    }

    /// <summary>
    /// Builds the shape from a full-height middle band, two side strips and four corner fans. The
    /// pieces meet without overlapping, because translucent colours would show darker where they
    /// were blended twice.
    /// </summary>
    private void Rounded(float x0, float y0, float x1, float y1, float radius)
    {
        // Limits the radius to half the shorter side: a 200 by 40 box asking for 30 gets 20, and
        // its side strips then have no height and are dropped by Band.
        var r = Math.Clamp(radius, 0f, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        Band(x0 + r, y0, x1 - r, y1);
        Band(x0, y0 + r, x0 + r, y1 - r);
        Band(x1 - r, y0 + r, x1, y1 - r);
        if (r <= 0.01f)
        {
            return;
        }

        // Few segments for small on-screen corners: the UI is drawn vertex by vertex.
        var segments = Math.Clamp((int)MathF.Ceiling(r * pixelScale / 4f), 2, 8);
        var radii = new Vector2(r, r);
        // Angles grow counter-clockwise with y up, so the corners come as top right, top left,
        // bottom left, bottom right.
        Fan(new Vector2(x1 - r, y1 - r), radii, 0f, MathF.PI * 0.5f, segments);
        Fan(new Vector2(x0 + r, y1 - r), radii, MathF.PI * 0.5f, MathF.PI * 0.5f, segments);
        Fan(new Vector2(x0 + r, y0 + r), radii, MathF.PI, MathF.PI * 0.5f, segments);
        Fan(new Vector2(x1 - r, y0 + r), radii, MathF.PI * 1.5f, MathF.PI * 0.5f, segments);
    }

    private void Band(float x0, float y0, float x1, float y1)
    {
        if (x1 - x0 <= 0f || y1 - y0 <= 0f)
        {
            return;
        }

        // These coordinates are placeholders: rounded shapes are solid, so V ignores them.
        V(x0, y1, 0, 0);
        V(x0, y0, 0, 1);
        V(x1, y0, 1, 1);
        V(x1, y1, 1, 0);
    }

    /// <summary>A fan of <paramref name="segments"/> wedges, two per quad (a quad is drawn as two triangles sharing its first corner).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Fan(Vector2 centre, Vector2 radii, float start, float sweep, int segments)
    {
        // Min closes an odd count: with 3 segments the second quad has a1 and a2 both at the end
        // angle, so its second triangle has no area.
        for (var i = 0; i < segments; i += 2)
        {
            var a0 = start + (sweep * i / segments);
            var a1 = start + (sweep * Math.Min(i + 1, segments) / segments);
            var a2 = start + (sweep * Math.Min(i + 2, segments) / segments);
            V(centre.X, centre.Y, 0.5f, 0.5f);
            V(centre.X + (MathF.Cos(a0) * radii.X), centre.Y + (MathF.Sin(a0) * radii.Y), 0f, 0f);
            V(centre.X + (MathF.Cos(a1) * radii.X), centre.Y + (MathF.Sin(a1) * radii.Y), 0f, 0f);
            V(centre.X + (MathF.Cos(a2) * radii.X), centre.Y + (MathF.Sin(a2) * radii.Y), 0f, 0f);
        }
    }

    /// <summary>One vertex in the shape's local space (its gradient colour when it has one).</summary>
    private void V(float x, float y, float u, float v)
    {
        if (gradient)
        {
            // The position is 0 at the bottom edge and 1 at the top; the GPU blends between the
            // vertices.
            SetColor(Core.Color.Lerp(shapeBottom, shapeTop, (y - shapeY0) / shapeHeight));
        }

        var p = Vector2.Transform(new Vector2(x, y), shapeMatrix);
        if (!solid)
        {
            Rlgl.TexCoord2f(u, v);
        }

        // Vertex2f takes the colour and texture coordinate set last, so both have to be set before
        // it.
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Applies the shape's alpha and skips the rlgl call when the packed colour is the same as the
    /// last one sent.
    /// </summary>
    private void SetColor(Core.Color c)
    {
        var r = Core.Color.ToByte(c.R);
        var g = Core.Color.ToByte(c.G);
        var b = Core.Color.ToByte(c.B);
        var a = Core.Color.ToByte(c.A * shapeAlpha);
        var packed = (uint)((r << 24) | (g << 16) | (b << 8) | a);
        if (packed != lastColor)
        {
            lastColor = packed;
            Rlgl.Color4ub(r, g, b, a);
        }
    }

    /// <summary>A clockwise pie from twelve o'clock covering <paramref name="fill"/> of the rectangle (or ellipse).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawPie(Matrix3x2 m, float x0, float y0, float x1, float y1, float fill, Core.Color top, Core.Color bottom, float alpha, uint tex, bool ellipse)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2((x1 - x0) * 0.5f, (y1 - y0) * 0.5f);
        // At least two wedges, so that even a sliver has an intermediate point.
        var steps = Math.Max(2, (int)MathF.Ceiling(CircleSegments * fill));
        Rlgl.SetTexture(tex);
        Rlgl.Begin((int)DrawMode.Quads);
        var prev = PiePoint(0f);
        for (var i = 1; i <= steps; i++)
        {
            var next = PiePoint(fill * i / steps);
            // The centre lies halfway between top and bottom, so it takes the middle of the
            // gradient.
            var cc = Core.Color.Lerp(bottom, top, 0.5f);
            // Solid pies sample the atlas's white block through whiteUv, since the texture bound
            // here is the atlas itself.
            var isSolid = tex == white;
            var uvc = isSolid ? whiteUv : new Vector2(0.5f, 0.5f);
            var uvp = isSolid ? whiteUv : new Vector2((prev.X - x0) / (x1 - x0), 1f - ((prev.Y - y0) / (y1 - y0)));
            var uvn = isSolid ? whiteUv : new Vector2((next.X - x0) / (x1 - x0), 1f - ((next.Y - y0) / (y1 - y0)));
            Vert(m, centre, cc, alpha, uvc);
            Vert(m, prev, Core.Color.Lerp(bottom, top, (prev.Y - y0) / (y1 - y0)), alpha, uvp);
            Vert(m, next, Core.Color.Lerp(bottom, top, (next.Y - y0) / (y1 - y0)), alpha, uvn);
            // Repeating the last point turns the quad into a single triangle.
            Vert(m, next, Core.Color.Lerp(bottom, top, (next.Y - y0) / (y1 - y0)), alpha, uvn);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        Vector2 PiePoint(float t)
        {
            // t is the fraction of a turn: 0 gives 90 degrees, straight up, and 0.25 gives 0
            // degrees, to the right.
            var a = (MathF.PI * 0.5f) - (MathF.Tau * t);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (ellipse)
            {
                return centre + (d * half);
            }

            // Onto the rectangle's edge along the same direction.
            var k = MathF.Min(MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue);
            return centre + (d * k);
        }
    }

    private void DrawText(Text text, RectTransform rt, float groupAlpha, Matrix3x2 toScreen)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        var size = rt.ComputedSize;
        var layout = text.Layout;
        // The layout must be brought up to date for this size and font before Glyphs reads it.
        layout.Update(text, size, font);
        var pivot = rt.Pivot;
        var x0 = -pivot.X * size.X;
        var yTop = (1f - pivot.Y) * size.Y;
        // Glyph positions run downwards from the box's top left, so this flips y and moves the
        // origin there. For a 200 by 50 box with a centred pivot, (0, 10) becomes (-100, 15).
        var flip = new Matrix3x2(1f, 0f, 0f, -1f, x0, yTop);
        var m = flip * rt.CanvasMatrix * toScreen;
        var tint = text.Tint;
        var baseColor = Multiply(text.Color, tint);
        var tex = font.Texture;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        if (text.ShadowColor is { } sc && sc.A > 0f)
        {
            var ms = flip * rt.CanvasMatrix * Matrix3x2.CreateTranslation(text.ShadowOffset) * toScreen;
            var shadow = sc.WithAlpha(sc.A * baseColor.A);
            // Shadow glyphs are emitted before the text in the same batch, so the text covers
            // them. Forcing the colour keeps glyphs with their own colour from tinting the shadow.
            Glyphs(layout, ms, tex, shadow, true, groupAlpha);
        }

        Glyphs(layout, m, tex, baseColor, false, groupAlpha);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Emits a quad for each visible glyph; blanks and line breaks take up room in the layout but
    /// have nothing to draw.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Glyphs(TextLayout layout, Matrix3x2 m, Texture2D tex, Core.Color color, bool forceColor, float alpha)
    {
        for (var g = 0; g < layout.GlyphCount; g++)
        {
            ref var gl = ref layout.Glyph(g);
            if (FontAtlas.IsBlank(gl.Codepoint) || gl.Codepoint == '\n')
            {
                continue;
            }

            // A glyph's own colour replaces the text's, tint included, but is still scaled by its
            // alpha so that coloured words fade with the rest.
            var c = !forceColor && gl.Color is { } own ? own.WithAlpha(own.A * color.A) : color;
            font.GlyphQuad(gl.Codepoint, gl.X, gl.Y, gl.Size, out var min, out var max, out var src);
            GlyphQuad(m, min, max, src, tex, c, alpha);
            if (gl.Bold)
            {
                // Bold is the same glyph drawn again, 4% of its size to the right: 2 units at size
                // 50.
                var shift = new Vector2(gl.Size * 0.04f, 0f);
                GlyphQuad(m, min + shift, max + shift, src, tex, c, alpha);
            }
        }
    }

    private static void GlyphQuad(Matrix3x2 m, Vector2 min, Vector2 max, Rectangle src, Texture2D tex, Core.Color c, float alpha)
    {
        // Turns the atlas rectangle from texels into the 0 to 1 range. Layout y runs downwards, so
        // min.Y pairs with the top row of the source.
        var u0 = src.X / tex.Width;
        var v0 = src.Y / tex.Height;
        var u1 = (src.X + src.Width) / tex.Width;
        var v1 = (src.Y + src.Height) / tex.Height;
        // One colour call serves all four vertices, as it stays in force until the next one.
        RaylibConvert.VertexColor(c, alpha);
        Point(m, min.X, min.Y, u0, v0);
        Point(m, min.X, max.Y, u0, v1);
        Point(m, max.X, max.Y, u1, v1);
        Point(m, max.X, min.Y, u1, v0);
    }

    private static void Vert(Matrix3x2 m, Vector2 p, Core.Color c, float alpha, Vector2 uv)
    {
        RaylibConvert.VertexColor(c, alpha);
        Point(m, p.X, p.Y, uv.X, uv.Y);
    }

    private static void Point(Matrix3x2 m, float x, float y, float u, float v)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// Shrinks the rectangle in place to the given width-to-height ratio, keeping it centred. A 200
    /// by 100 box with aspect 1 becomes 100 wide, moved in by 50. The height must not be zero,
    /// which DrawImage ensures by its size check.
    /// </summary>
    private static void FitAspect(float aspect, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            x0 += (w - nw) * 0.5f;
            x1 = x0 + nw;
        }
        else
        {
            var nh = w / aspect;
            y0 += (h - nh) * 0.5f;
            y1 = y0 + nh;
        }
    }

    /// <summary>
    /// Alpha is multiplied too, so a half-clear tint on a half-clear colour gives 0.25.
    /// </summary>
    private static Core.Color Multiply(Core.Color a, Core.Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
