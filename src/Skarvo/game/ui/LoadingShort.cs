using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace common;

/// <summary>
/// The full-screen loading overlay: an optional dimmer over everything and a small animation. Made from its
/// template on the first <see cref="Show"/> and kept across scene loads, so a load in between cannot leave a
/// "loading" state behind without its overlay.
/// </summary>
public sealed class LoadingShort : Behaviour
{
    public const string TEMPLATE_PATH = "Prefabs/Prefab_LoadingShort";

    public static readonly Color SHOW_DIMMED_COLOR = new(0f, 0f, 0f, 0.7f);
    public static readonly Color HIDE_DIMMED_COLOR = new(0f, 0f, 0f, 0f);

    public static LoadingShort? singletone;

    private static bool loading;

    /// <summary>The dimmer covering the screen (set by the template).</summary>
    public Image? dimmed;

    /// <summary>Whether the overlay is shown; false once its overlay is gone.</summary>
    public static bool isLoading => loading && IsAlive(singletone);

    public static void Show(bool isShowDimmed, bool loadingAnim)
    {
        if (!IsAlive(singletone))
        {
            singletone = null;
            var made = Templates.Instantiate(TEMPLATE_PATH);
            var overlay = made?.GetComponent<LoadingShort>();
            if (overlay == null)
            {
                Log.Warning("The loading overlay cannot be shown: template " + TEMPLATE_PATH + " has no LoadingShort");
                return;
            }

            SceneObject.DontDestroyOnLoad(made!);
            singletone = overlay;
        }

        var o = singletone!.SceneObject;
        o.SetActive(true);
        var children = o.Transform;
        for (var i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (child != singletone.dimmed?.SceneObject)
            {
                child.SetActive(loadingAnim);
            }
        }

        if (singletone.dimmed != null)
        {
            singletone.dimmed.Color = isShowDimmed ? SHOW_DIMMED_COLOR : HIDE_DIMMED_COLOR;
        }

        loading = true;
        o.Transform.SetAsLastSibling();
    }

    public static void Hide()
    {
        if (!IsAlive(singletone))
        {
            return;
        }

        loading = false;
        singletone!.SceneObject.SetActive(false);
    }
}
