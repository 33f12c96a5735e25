using System.Reflection;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Engine.UI;

/// <summary>
/// The popup layer of the game scene: opens popups from their templates, at most one per name, stacked in opening
/// order with the dimmed backdrop directly beneath the topmost one, and destroys them when they close.
/// </summary>
/// <remarks>
/// A popup's template is found by its class's <see cref="PopupImportant"/> name: the template whose object name
/// (the last part of its resource path) equals it.
/// </remarks>
public partial class PopupManager : Behaviour
{
    public const float DIM_FADE_TIME = 0.15f;

    private static readonly Dictionary<Type, string?> Names = [];

    public static PopupManager? instance;

    public RectTransform? PopupRootPos;
    public SceneObject? Dimmed;

    /// <summary>Resource paths of the popup templates.</summary>
    public string[] Popup_Prefabs = [];

    /// <summary>The popup an animated close destroys.</summary>
    public string CurrentPopupState = "";

    /// <summary>The open popups by name.</summary>
    public Dictionary<string, SceneObject> PopupPrefabs = new(StringComparer.Ordinal);

    /// <summary>The template path of the most recent create.</summary>
    public string? PopupPrefab;

    private readonly List<string> openOrder = [];
    private Image? dimImage;
    private float dimAlpha = 1f;

    /// <summary>The open popups' names, bottom to top.</summary>
    public IReadOnlyList<string> OpenPopupNames => openOrder;

    public int OpenCount => openOrder.Count;

    /// <summary>The topmost open popup, or null.</summary>
    public Popup? Topmost => openOrder.Count == 0 ? null : PopupPrefabs[openOrder[^1]].GetComponent<Popup>();

    /// <summary>The <see cref="PopupImportant"/> name of a popup class, or null when it carries none.</summary>
    public static string? NameOf(Type popupType)
    {
        lock (Names)
        {
            if (!Names.TryGetValue(popupType, out var name))
            {
                name = popupType.GetCustomAttribute<PopupImportant>(inherit: false)?.name;
                Names[popupType] = name;
            }

            return name;
        }
    }

    /// <summary>The object name a template is built with: the last part of its resource path.</summary>
    public static string TemplateName(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>Opens the popup of class <typeparamref name="T"/> (closing one already open) and returns it; null when it has no template.</summary>
    public T? PopupCreate<T>()
        where T : Popup
    {
        var name = NameOf(typeof(T));
        if (name == null)
        {
            Log.Error(typeof(T).Name + " carries no PopupImportant name; no popup opened.");
            return null;
        }

        var popup = PopupCreate(name);
        if (popup == null)
        {
            return null;
        }

        if (popup is T typed)
        {
            return typed;
        }

        Log.Error("The template of " + name + " holds a " + popup.GetType().Name + ", not a " + typeof(T).Name + ".");
        return null;
    }

    /// <summary>Opens the popup named <paramref name="name"/> (closing one already open); null when it has no template.</summary>
    public Popup? PopupCreate(string name)
    {
        if (PopupPrefabs.ContainsKey(name))
        {
            PopupDestroy(name);
        }
        else if (PopupPrefab != null && PopupPrefabs.ContainsKey(TemplateName(PopupPrefab)))
        {
            // The check looks at the most recent template first and says so when the asked-for popup is not open.
            Log.Info("Popup Not Exist");
        }

        string? path = null;
        foreach (var candidate in Popup_Prefabs)
        {
            if (TemplateName(candidate) == name)
            {
                path = candidate;
                break;
            }
        }

        if (path == null || PopupRootPos == null)
        {
            Log.Error(path == null ? "No popup template named " + name + "; no popup opened." : "The popup layer has no root; no popup opened.");
            return null;
        }

        var made = Templates.Instantiate(path, PopupRootPos.Transform);
        if (made == null)
        {
            return null;
        }

        PopupPrefab = path;
        if (made.Name != name)
        {
            Log.Warning("Popup template " + path + " builds an object named " + made.Name + "; it is kept as " + name + ".");
        }

        made.Transform.SetAsLastSibling();
        PopupPrefabs[name] = made;
        openOrder.Add(name);
        ShowDimmed();

        var popup = made.GetComponent<Popup>();
        if (popup == null)
        {
            Log.Error("Popup template " + path + " has no popup component.");
        }

        return popup;
    }

    /// <summary>Closes the popup of class <typeparamref name="T"/>.</summary>
    public void PopupDestroy<T>()
        where T : Popup
    {
        var name = NameOf(typeof(T));
        if (name == null)
        {
            Log.Info("Popup Not Exist");
            return;
        }

        PopupDestroy(name);
    }

    /// <summary>Closes the popup named <paramref name="_popup"/>; one that is not open is logged and left alone.</summary>
    public void PopupDestroy(string _popup)
    {
        if (_popup == null || !PopupPrefabs.TryGetValue(_popup, out var open))
        {
            Log.Info("Popup Not Exist");
            return;
        }

        PopupPrefabs.Remove(_popup);
        openOrder.Remove(_popup);

        // Out of the stack at once (destruction waits for the end of the frame), so sibling order and the
        // backdrop's place count only the popups still open.
        open.SetActive(false);
        open.Transform.SetParent(null, false);
        SceneObject.Destroy(open);

        if (Dimmed == null)
        {
            return;
        }

        Dimmed.Transform.SetSiblingIndex(Math.Max(0, openOrder.Count - 1));
        if (openOrder.Count == 0)
        {
            if (dimImage != null)
            {
                Tween.Kill(dimImage);
            }

            Dimmed.SetActive(false);
        }
    }

    public bool IsOpen(string name) => PopupPrefabs.ContainsKey(name);

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
        PopupPrefabs = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        dimImage = Dimmed?.GetComponent<Image>();
        if (dimImage != null)
        {
            dimAlpha = dimImage.Alpha;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void ShowDimmed()
    {
        if (Dimmed == null)
        {
            return;
        }

        var wasHidden = !Dimmed.ActiveSelf;
        Dimmed.SetActive(true);
        Dimmed.Transform.SetSiblingIndex(openOrder.Count - 1);
        if (wasHidden && dimImage != null)
        {
            // A quick fade in on real time, so a popup opened during a slow-motion moment dims the screen as fast.
            Tween.Kill(dimImage);
            dimImage.Alpha = 0f;
            dimImage.FadeTo(dimAlpha, DIM_FADE_TIME).SetUnscaled();
        }
    }
}
