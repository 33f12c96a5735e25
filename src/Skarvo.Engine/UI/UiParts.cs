using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

internal static class UiParts
{
    /// <summary>The object's rectangle, added when missing (every UI part needs one).</summary>
    public static RectTransform RequireRect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
