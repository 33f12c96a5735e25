using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>
/// The look shared by the display and the popups: one bold font, bright colours on dark rounded panels, large
/// rounded buttons with a drop shadow, labels with a shadow so they read over the 3D view.
/// </summary>
public static class UiLook
{
    /// <summary>Nothing a player must read or press comes closer to the canvas edges than this.</summary>
    public const float SafeMargin = 60f;

    public static readonly Color Orange = new(1f, 0.55f, 0.12f);
    public static readonly Color Green = new(0.22f, 0.78f, 0.36f);
    public static readonly Color Blue = new(0.22f, 0.52f, 0.96f);
    public static readonly Color Red = new(0.93f, 0.27f, 0.3f);
    public static readonly Color Gold = new(1f, 0.8f, 0.12f);
    public static readonly Color Panel = new(0.1f, 0.13f, 0.24f, 0.94f);
    public static readonly Color PanelRim = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Pill = new(0f, 0f, 0f, 0.42f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.5f);

    /// <summary>The shadow of labels that stand on the 3D view itself, whatever the background's colours.</summary>
    public static readonly Color DeepShadow = new(0.08f, 0.1f, 0.28f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color SoftWhite = new(1f, 1f, 1f, 0.85f);

    /// <summary>The root of a template: a UI object with a rectangle of <paramref name="size"/> and no parent.</summary>
    public static RectTransform Root(string name, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A label with a drop shadow that takes no pointer.</summary>
    public static Text Label(string name, Transform parent, string text, float size, Color color, Vector2 box, Vector2 position = default, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiFactory.CreateText(name, parent, text, size, color, box, position, align);
        t.ShadowColor = TextShadow;
        t.Wrap = false;
        return t;
    }

    /// <summary>A rich-text label with a drop shadow (titles whose text the display writes).</summary>
    public static RichTextLabel RichLabel(string name, Transform parent, string text, float size, Color color, Vector2 box, Vector2 position = default)
    {
        var t = UiFactory.CreateRichText(name, parent, text, size, color, box, position);
        t.ShadowColor = TextShadow;
        t.Wrap = false;
        return t;
    }

    /// <summary>A rounded panel with a shadow and a faint rim.</summary>
    public static Image PanelBox(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rim = UiFactory.CreateImage(name, parent, PanelRim, size, position, ImageShape.Rounded);
        rim.CornerRadius = 56f;
        rim.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        rim.ShadowOffset = new Vector2(0f, -16f);
        var body = UiFactory.CreateImage(name + "Body", rim.Transform, Panel, size, shape: ImageShape.Rounded);
        body.CornerRadius = 50f;
        body.RectTransform.Stretch(6f, 6f, 6f, 6f);
        return rim;
    }

    /// <summary>A large rounded button with a shadow; it plays the click sound (unless told not to) before its handler.</summary>
    public static Button BigButton(string name, Transform parent, string label, Color color, Vector2 size, Vector2 position, Action onClick, float fontSize = 72f, bool clickSound = true)
    {
        var b = UiFactory.CreateButton(name, parent, label, color, size, position, fontSize);
        var img = (Image)b.TargetGraphic!;
        img.GradientBottom = Color.Lerp(color, Color.Black, 0.18f);
        img.ShadowOffset = new Vector2(0f, -12f);
        var text = b.SceneObject.Transform.Find(name + "Label")!.SceneObject.GetComponent<Text>()!;
        text.ShadowColor = TextShadow;
        if (clickSound)
        {
            b.OnClick.AddListener(ClickSound);
        }

        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>Anchors a rectangle to a point of its parent, the pivot at its own centre.</summary>
    public static void At(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position) =>
        rt.Place(anchor, size, position, new Vector2(0.5f, 0.5f));

    /// <summary>Decorative images and labels let the pointer through to what lies under them.</summary>
    public static T Passive<T>(T graphic)
        where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }

    public static void ClickSound() => SoundManager.instance.PlaySFX(Popup.CLICK_SOUND, false);
}
