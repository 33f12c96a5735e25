using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// Stretches its rectangle over the whole window, past the bars where the letterboxed canvas does not reach: for the
/// dims and fades that must darken all of the 3D view (and take the taps there) whatever the window's shape. It
/// follows the window each frame before the layout; the anchors and offsets it sets are its own.
/// </summary>
public sealed class WindowCover : Behaviour
{
    private RectTransform? rect;

    /// <summary>Sets the rectangle to the window's extent now (also done every frame).</summary>
    public void Cover()
    {
        var rt = rect ??= UiParts.RequireRect(SceneObject);
        var parent = rt.ParentRect;
        var canvas = rt.RootCanvas;
        if (parent == null || canvas == null)
        {
            return;
        }

        // The window in canvas units: the canvas plus the bars on either side of it.
        var resolution = canvas.ReferenceResolution;
        var bars = Letterbox.Offset(resolution, Screen.Width, Screen.Height) / Letterbox.Scale(resolution, Screen.Width, Screen.Height);
        if (!Matrix3x2.Invert(parent.ComputeCanvasMatrix(), out var toParent))
        {
            return;
        }

        var a = Vector2.Transform(-bars, toParent);
        var b = Vector2.Transform(resolution + bars, toParent);
        var area = parent.Rect;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Min(a, b) - area.Min;
        rt.OffsetMax = Vector2.Max(a, b) - area.Max;
    }

    protected override void Awake() => rect = UiParts.RequireRect(SceneObject);

    protected override void OnEnable() => Cover();

    protected override void LateUpdate() => Cover();
}
