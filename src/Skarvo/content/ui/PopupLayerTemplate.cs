using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Content.UI;

/// <summary>
/// The popup layer "Prefabs/Popup/PopupUI": the manager, the root the popups stack under and the dimmed backdrop.
/// Its popup templates are every template registered under "Prefabs/Popup/" when the layer is built.
/// </summary>
public static class PopupLayerTemplate
{
    public const string Path = common.GameUI.POPUP_UI_PATH;

    public static SceneObject Build()
    {
        var root = UiLook.Root("PopupUI", Vector2.Zero);
        root.Stretch();
        var popupRoot = UiFactory.CreateRect("PopupRoot", root.Transform, Vector2.Zero);
        popupRoot.Stretch();
        var dim = UiFactory.CreateImage("Dimmed", popupRoot.Transform, UiLook.Dim, Vector2.Zero);
        dim.RectTransform.Stretch();

        // The whole window dims, the bars beside a letterboxed canvas too.
        dim.SceneObject.AddComponent<WindowCover>();
        dim.SceneObject.SetActive(false);

        var manager = root.SceneObject.AddComponent<PopupManager>();
        manager.PopupRootPos = popupRoot;
        manager.Dimmed = dim.SceneObject;
        manager.Popup_Prefabs = PopupKit.TemplatePaths();
        return root.SceneObject;
    }
}
