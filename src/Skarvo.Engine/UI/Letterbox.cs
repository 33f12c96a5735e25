using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>
/// Fits a virtual canvas into a window, keeping its aspect: scale = min(w / cw, h / ch), centred with bars.
/// Canvas units have their origin at the bottom left with y up; window pixels at the top left with y down.
/// </summary>
public static class Letterbox
{
    public static float Scale(Vector2 canvas, int windowWidth, int windowHeight) =>
        MathF.Max(1e-6f, MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y));

    /// <summary>Window pixel offset of the canvas's top-left corner.</summary>
    public static Vector2 Offset(Vector2 canvas, int windowWidth, int windowHeight)
    {
        var s = Scale(canvas, windowWidth, windowHeight);
        return new Vector2((windowWidth - (canvas.X * s)) * 0.5f, (windowHeight - (canvas.Y * s)) * 0.5f);
    }

    public static Vector2 ScreenToCanvas(Vector2 screen, Vector2 canvas, int windowWidth, int windowHeight)
    {
        var s = Scale(canvas, windowWidth, windowHeight);
        var v = (screen - Offset(canvas, windowWidth, windowHeight)) / s;
        return new Vector2(v.X, canvas.Y - v.Y);
    }

    public static Vector2 CanvasToScreen(Vector2 point, Vector2 canvas, int windowWidth, int windowHeight)
    {
        var s = Scale(canvas, windowWidth, windowHeight);
        return Offset(canvas, windowWidth, windowHeight) + (new Vector2(point.X, canvas.Y - point.Y) * s);
    }

    /// <summary>Canvas-to-window transform (row vectors), for drawing.</summary>
    public static Matrix3x2 CanvasToScreenMatrix(Vector2 canvas, int windowWidth, int windowHeight)
    {
        var s = Scale(canvas, windowWidth, windowHeight);
        var off = Offset(canvas, windowWidth, windowHeight);
        return new Matrix3x2(s, 0f, 0f, -s, off.X, off.Y + (canvas.Y * s));
    }
}
