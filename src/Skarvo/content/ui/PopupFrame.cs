using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>The parts of a popup template that <see cref="PopupKit.Frame{T}"/> builds; the popup's own content goes into <see cref="Panel"/>.</summary>
public sealed class PopupFrame<T>
    where T : Popup, new()
{
    internal PopupFrame(SceneObject root, T popup, Image panel, Text title)
    {
        Root = root;
        Popup = popup;
        PanelImage = panel;
        Title = title;
    }

    /// <summary>The template's root (named after the popup, stretched over the screen); return it from the builder.</summary>
    public SceneObject Root { get; }

    public T Popup { get; }

    /// <summary>The animated panel (the popup's <see cref="global::Popup.PopupAnimationBackground"/>).</summary>
    public Image PanelImage { get; }

    public Transform Panel => PanelImage.Transform;

    public Text Title { get; }

    /// <summary>The name the popup opens and closes by.</summary>
    public string Name => Root.Name;
}
