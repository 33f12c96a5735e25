using System.Numerics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>
/// Builds common widgets in code with sensible looks: rounded buttons with a drop shadow, toggles with a check
/// mark, sliders with a fill and a handle, scroll views with a mask. Every part is named after the widget
/// ("Play" makes "Play", "PlayLabel", ...), so tests and templates can find them.
/// </summary>
public static class UiFactory
{
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    public static RectTransform CreateRect(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.Transform.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Vector2 size, Vector2 position = default, ImageShape shape = ImageShape.Rectangle)
    {
        var rt = CreateRect(name, parent, size, position);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Shape = shape;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, float fontSize, Color color, Vector2 size, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, size, position);
        var t = rt.SceneObject.AddComponent<Text>();
        Setup(t, text, fontSize, color, alignment);
        return t;
    }

    public static RichTextLabel CreateRichText(string name, Transform parent, string text, float fontSize, Color color, Vector2 size, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, size, position);
        var t = rt.SceneObject.AddComponent<RichTextLabel>();
        Setup(t, text, fontSize, color, alignment);
        return t;
    }

    /// <summary>A rounded button with a shadow and a centred label named <paramref name="name"/> + "Label".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Color color, Vector2 size, Vector2 position = default, float fontSize = 56f)
    {
        var img = CreateImage(name, parent, color, size, position, ImageShape.Rounded);
        img.CornerRadius = MathF.Min(size.Y * 0.35f, 48f);
        img.ShadowColor = ShadowColor;
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var text = CreateText(name + "Label", img.Transform, label, fontSize, Color.White, size);
        text.RectTransform.Stretch(16f, 8f, 16f, 8f);
        text.BestFit = true;
        text.MinSize = 16f;
        text.MaxSize = fontSize;
        return b;
    }

    /// <summary>A box with a check mark ("Check" suffix) and a label to its right ("Label" suffix).</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, Vector2 position = default, bool isOn = false)
    {
        var root = CreateRect(name, parent, size, position);
        var box = CreateImage(name + "Box", root.Transform, Color.White, new Vector2(size.Y, size.Y), shape: ImageShape.Rounded);
        box.CornerRadius = size.Y * 0.2f;
        box.ShadowColor = ShadowColor;
        box.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y, size.Y));
        var check = CreateImage(name + "Check", box.Transform, new Color(0.18f, 0.72f, 0.35f), new Vector2(size.Y * 0.62f, size.Y * 0.62f), shape: ImageShape.Rounded);
        check.CornerRadius = size.Y * 0.12f;
        check.RaycastTarget = false;
        var text = CreateText(name + "Label", root.Transform, label, size.Y * 0.55f, Color.White, new Vector2(size.X - size.Y - 20f, size.Y), alignment: TextAnchor.MiddleLeft);
        text.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(size.X - size.Y - 20f, size.Y));

        // Tapping the label flips the toggle too.
        text.RaycastTarget = true;
        var t = root.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.CheckMark = check.SceneObject;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal slider: a track ("Track"), a fill ("Fill") and a round handle ("Handle").</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Vector2 position = default, float value = 0f)
    {
        var root = CreateRect(name, parent, size, position);
        var track = CreateImage(name + "Track", root.Transform, new Color(0f, 0f, 0f, 0.35f), size, shape: ImageShape.Rounded);
        track.CornerRadius = size.Y * 0.25f;
        track.RectTransform.Stretch(0f, size.Y * 0.3f, 0f, size.Y * 0.3f);
        var fillArea = CreateRect(name + "FillArea", root.Transform, Vector2.Zero);
        fillArea.Stretch(0f, size.Y * 0.3f, 0f, size.Y * 0.3f);
        var fill = CreateImage(name + "Fill", fillArea.Transform, new Color(1f, 0.78f, 0.1f), Vector2.Zero, shape: ImageShape.Rounded);
        fill.CornerRadius = size.Y * 0.25f;
        fill.RectTransform.Stretch();
        fill.RaycastTarget = false;
        var handleArea = CreateRect(name + "HandleArea", root.Transform, Vector2.Zero);
        handleArea.Stretch();
        var handle = CreateImage(name + "Handle", handleArea.Transform, Color.White, new Vector2(size.Y, 0f), shape: ImageShape.Circle);
        handle.ShadowColor = ShadowColor;
        handle.RectTransform.SizeDelta = new Vector2(size.Y, 0f);
        var s = root.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A scroll view: a masked viewport ("Viewport", it also catches the pointer) and a content rectangle
    /// ("Content") anchored to the top, as wide as the view; add a layout group to the content.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, Color? background = null)
    {
        var root = CreateImage(name, parent, background ?? new Color(0f, 0f, 0f, 0.25f), size, position, ImageShape.Rounded);
        root.CornerRadius = 24f;
        var viewport = CreateImage(name + "Viewport", root.Transform, Color.Clear, size);
        viewport.RectTransform.Stretch(12f, 12f, 12f, 12f);
        viewport.SceneObject.AddComponent<Mask>();
        var content = CreateRect(name + "Content", viewport.Transform, new Vector2(0f, size.Y));
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        var sr = root.SceneObject.AddComponent<ScrollRect>();
        sr.Viewport = viewport.RectTransform;
        sr.Content = content;
        return sr;
    }

    private static void Setup(Text t, string text, float fontSize, Color color, TextAnchor alignment)
    {
        t.Value = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
    }
}
