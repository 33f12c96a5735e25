using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Engine.UI;

/// <summary>Pointer gestures on widgets by object name, for tests driving a <see cref="TestHarness"/>.</summary>
public static class UiTestExtensions
{
    /// <summary>The window point at the centre of a named UI object (throws when it has no rectangle).</summary>
    public static Vector2 ScreenPointOf(this TestHarness h, string objectName, Vector2? fraction = null)
    {
        var o = h.Find(objectName) ?? throw new InvalidOperationException("No object named '" + objectName + "'");
        return ScreenPointOf(o, fraction);
    }

    /// <summary>The window point of a fraction (0..1 each, default the centre) of an object's rectangle.</summary>
    public static Vector2 ScreenPointOf(SceneObject o, Vector2? fraction = null)
    {
        var rt = o.GetComponent<RectTransform>() ?? throw new InvalidOperationException(o.Name + " has no RectTransform");
        var canvas = rt.RootCanvas ?? throw new InvalidOperationException(o.Name + " is not on a canvas");
        var r = rt.Rect;
        var f = fraction ?? new Vector2(0.5f, 0.5f);
        var local = r.Min + (r.Size * f);
        return canvas.CanvasToScreen(Vector2.Transform(local, rt.ComputeCanvasMatrix()));
    }

    /// <summary>Presses and releases at the centre of the named widget (one frame each).</summary>
    public static void TapWidget(this TestHarness h, string objectName) => h.Tap(h.ScreenPointOf(objectName));

    /// <summary>Drags from a point of the widget (fractions of its rectangle) to another over some frames.</summary>
    public static void DragWidget(this TestHarness h, string objectName, Vector2 fromFraction, Vector2 toFraction, int frames = 10)
    {
        var o = h.Find(objectName) ?? throw new InvalidOperationException("No object named '" + objectName + "'");
        h.Drag(ScreenPointOf(o, fromFraction), ScreenPointOf(o, toFraction), frames);
    }
}
