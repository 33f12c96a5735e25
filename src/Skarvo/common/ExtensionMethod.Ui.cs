using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.UI;

namespace common;

public static partial class ExtensionMethod
{
    /// <summary>Replaces the given coordinates of the anchored position and keeps the other.</summary>
    public static void SetAnchoredPosition(this RectTransform rect, float? x = null, float? y = null)
    {
        var p = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(x ?? p.X, y ?? p.Y);
    }

    /// <summary>Replaces the given coordinates of the size delta and keeps the other.</summary>
    public static void SetSizeDelta(this RectTransform rect, float? x = null, float? y = null)
    {
        var s = rect.SizeDelta;
        rect.SizeDelta = new Vector2(x ?? s.X, y ?? s.Y);
    }

    /// <summary>Gives the element this height and keeps its width; stretched anchors are taken into account.</summary>
    public static void SetSizeHeight(this RectTransform rect, float height) =>
        SetSizeWithCurrentAnchors(rect, new Vector2(rect.Size.X, height));

    /// <summary>
    /// Fits the element into a square of <paramref name="maxSize"/> keeping its aspect: the longer side becomes
    /// maxSize (the width when both are equal). An element without a size is left as it is.
    /// </summary>
    public static void SetSize(this RectTransform rect, float maxSize)
    {
        var size = rect.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
        {
            Log.Warning("SetSize: " + rect.Name + " has no size (" + size.X + "x" + size.Y + "); left unchanged");
            return;
        }

        var fitted = size.X >= size.Y
            ? new Vector2(maxSize, size.Y / size.X * maxSize)
            : new Vector2(size.X / size.Y * maxSize, maxSize);
        SetSizeWithCurrentAnchors(rect, fitted);
    }

    /// <summary>
    /// With best fit on, sets the font size to the best-fit maximum and answers the text's one-line width, at most
    /// the element's width; otherwise the element's width.
    /// </summary>
    public static float GetBestFitWidth(this Text text)
    {
        var width = text.RectTransform.Size.X;
        if (!text.BestFit)
        {
            return width;
        }

        text.FontSize = text.MaxSize;
        return MathF.Min(text.PreferredWidth, width);
    }

    /// <summary>
    /// Draws the camera once into a <paramref name="w"/> × <paramref name="h"/> target (24-bit depth) and copies the
    /// pixels into the image's sprite, or into a new w × h opaque sprite when the image has none. The copy lands
    /// when the frame is drawn; answers false (with a log line, the image unchanged) when no view can be drawn.
    /// </summary>
    public static bool SetRenderTexture(this Image image, Camera camera, int w, int h)
    {
        if (image == null || camera == null)
        {
            Log.Warning("SetRenderTexture: no image or no camera; nothing rendered");
            return false;
        }

        if (camera.RenderToPixels(w, h, pixels => CopyRendered(image, camera, pixels, w, h)))
        {
            return true;
        }

        Log.Warning("SetRenderTexture: camera " + camera.Name + " cannot render off screen in this run; image " + image.Name + " left unchanged");
        return false;
    }

    private static void CopyRendered(Image image, Camera camera, byte[]? pixels, int w, int h)
    {
        if (pixels == null)
        {
            Log.Warning("SetRenderTexture: camera " + camera.Name + " gave no pixels; image " + image.Name + " left unchanged");
            return;
        }

        if (image.IsDestroyed)
        {
            return;
        }

        var sprite = image.Sprite;
        if (sprite == null)
        {
            sprite = new Sprite(camera.Name + " view", w, h);
            pixels.CopyTo(sprite.Pixels, 0);

            // A colour-only texture: no transparency shows through.
            for (var i = 3; i < sprite.Pixels.Length; i += 4)
            {
                sprite.Pixels[i] = 255;
            }

            image.Sprite = sprite;
        }
        else
        {
            CopyFromBottomLeft(pixels, w, h, sprite);
        }

        sprite.MarkChanged();
    }

    // Into a sprite of another size the overlap is copied, both images aligned at their bottom left corner.
    private static void CopyFromBottomLeft(byte[] pixels, int w, int h, Sprite sprite)
    {
        var rows = Math.Min(h, sprite.Height);
        var rowBytes = Math.Min(w, sprite.Width) * 4;
        for (var k = 1; k <= rows; k++)
        {
            Array.Copy(pixels, (h - k) * w * 4, sprite.Pixels, (sprite.Height - k) * sprite.Width * 4, rowBytes);
        }
    }

    private static void SetSizeWithCurrentAnchors(RectTransform rect, Vector2 size)
    {
        var span = rect.Size - rect.SizeDelta;
        rect.SizeDelta = size - span;
    }
}
