using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>
/// Builds popup templates in the display's look. A popup's template is registered under "Prefabs/Popup/" + its
/// <see cref="PopupImportant"/> name; the popup layer picks up every template there when it is built.
/// </summary>
/// <example>
/// <code>
/// PopupKit.Register&lt;PopupFail&gt;(() =&gt;
/// {
///     var frame = PopupKit.Frame&lt;PopupFail&gt;(new Vector2(900f, 1100f), "FAILED");
///     PopupKit.MainButton(frame, "RETRY", UiLook.Green, new Vector2(600f, 170f), new Vector2(0f, -300f), () =&gt; frame.Popup.Click_Retry());
///     return frame.Root;
/// });
/// </code>
/// </example>
public static class PopupKit
{
    public const string Folder = "Prefabs/Popup/";
    public const string OpenAnimation = "OpenAnimation";
    public const string AnimationEndEvent = nameof(PopupAnimationController.OnAnimationEnd);
    public const float OpenTime = 0.3f;
    public const float CloseTime = 0.2f;

    public static string PathOf(string popupName) => Folder + popupName;

    /// <summary>Registers the template of popup class <typeparamref name="T"/> under its name.</summary>
    public static void Register<T>(Func<SceneObject> builder)
        where T : Popup, new()
    {
        var name = PopupManager.NameOf(typeof(T)) ?? throw new ArgumentException(typeof(T).Name + " carries no PopupImportant name");
        Templates.Register(PathOf(name), builder);
    }

    /// <summary>The popup templates registered now, in path order (the popup layer itself left out).</summary>
    public static string[] TemplatePaths()
    {
        var paths = new List<string>();
        foreach (var path in Templates.Paths)
        {
            if (path.StartsWith(Folder, StringComparison.Ordinal) && path != PopupLayerTemplate.Path)
            {
                paths.Add(path);
            }
        }

        paths.Sort(StringComparer.Ordinal);
        return [.. paths];
    }

    /// <summary>
    /// The frame every popup shares: a root named after the popup carrying a <typeparamref name="T"/>, and a
    /// centred panel with its title that pops in when the popup opens and shrinks away in "CloseAnimation",
    /// whose end event destroys the popup.
    /// </summary>
    public static PopupFrame<T> Frame<T>(Vector2 panelSize, string title)
        where T : Popup, new()
    {
        var name = PopupManager.NameOf(typeof(T)) ?? throw new ArgumentException(typeof(T).Name + " carries no PopupImportant name");
        var root = UiLook.Root(name, Vector2.Zero);
        root.Stretch();
        var popup = root.SceneObject.AddComponent<T>();

        var panel = UiLook.PanelBox(name + "Panel", root.Transform, panelSize);
        var titleText = UiLook.Label(name + "Title", panel.Transform, title, 96f, UiLook.Gold, new Vector2(panelSize.X - 200f, 130f), new Vector2(0f, (panelSize.Y / 2f) - 110f));
        titleText.BestFit = true;
        titleText.MinSize = 40f;
        titleText.MaxSize = 96f;
        Animate(panel.SceneObject);
        popup.PopupAnimationBackground = panel.SceneObject;
        return new PopupFrame<T>(root.SceneObject, popup, panel, titleText);
    }

    /// <summary>A round "X" at the panel's top right: Esc presses it too. Animated closes play the close animation first.</summary>
    public static Button CloseButton<T>(PopupFrame<T> frame, bool animated = true)
        where T : Popup, new()
    {
        var size = new Vector2(120f, 120f);
        // No extra click: the popup's close plays the click sound itself.
        var b = UiLook.BigButton(frame.Name + "Close", frame.Panel, "X", UiLook.Red, size, Vector2.Zero, () =>
        {
            if (animated)
            {
                frame.Popup.CloseBtn(frame.Name);
            }
            else
            {
                frame.Popup.CloseBtnNow(frame.Name);
            }
        }, 64f, clickSound: false);
        UiLook.At(b.RectTransform, new Vector2(1f, 1f), size, new Vector2(-30f, -30f));
        ((Image)b.TargetGraphic!).Shape = ImageShape.Circle;
        frame.Popup.closeButton = b;
        return b;
    }

    /// <summary>A large button inside the panel that Enter presses; its handler plays the click, as every popup handler does.</summary>
    public static Button MainButton<T>(PopupFrame<T> frame, string label, Color color, Vector2 size, Vector2 position, Action onClick)
        where T : Popup, new()
    {
        var b = UiLook.BigButton(frame.Name + "Main", frame.Panel, label, color, size, position, onClick, 80f, clickSound: false);
        frame.Popup.mainButton = b;
        return b;
    }

    // Pops the panel in (scale with a small overshoot, fading in) and shrinks it away on close, on real time so
    // a popup opened during a slow-motion moment moves at its normal pace.
    private static void Animate(SceneObject panel)
    {
        var group = panel.AddComponent<CanvasGroup>();
        var open = new AnimationClip(OpenAnimation, OpenTime, pose: (pose, t) =>
        {
            var s = 0.6f + (0.4f * OutBack(t));
            pose.Root.Transform.LocalScale = new Vector3(s, s, 1f);
            group.Alpha = MathF.Min(1f, t * 2.5f);
        });
        var close = new AnimationClip(Popup.CLOSE_ANIMATION, CloseTime, pose: (pose, t) =>
        {
            var s = 1f - (0.3f * t * t);
            pose.Root.Transform.LocalScale = new Vector3(s, s, 1f);
            group.Alpha = 1f - t;
        });
        close.AddEvent(1f, AnimationEndEvent);

        var controller = new AnimatorController("Popup");
        controller.AddState(OpenAnimation, open);
        controller.AddState(Popup.CLOSE_ANIMATION, close);
        controller.DefaultState = OpenAnimation;
        var animator = panel.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.RuntimeAnimatorController = controller;
        panel.AddComponent<PopupAnimationController>();
    }

    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var u = t - 1f;
        return 1f + (c3 * u * u * u) + (c1 * u * u);
    }
}
