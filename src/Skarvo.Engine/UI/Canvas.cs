using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.UI;

/// <summary>
/// The root of a screen UI: a virtual portrait surface (1080x1920 by default) letterboxed into the window.
/// Canvases draw over the 3D view in <see cref="SortingOrder"/>; pointer events reach the topmost first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float DefaultWidth = 1080f;
    public const float DefaultHeight = 1920f;

    private Vector2 referenceResolution = new(DefaultWidth, DefaultHeight);
    private EventSystem? system;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X >= 1f && value.Y >= 1f)
            {
                referenceResolution = value;
            }
        }
    }

    /// <summary>Higher orders draw later (on top) and get pointer events first.</summary>
    public int SortingOrder { get; set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Canvas units per window pixel's inverse: window pixels = canvas units x scale.</summary>
    public float ScaleFactor => Letterbox.Scale(ReferenceResolution, Screen.Width, Screen.Height);

    /// <summary>A new root object with a canvas and its stretched rectangle.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var o = new SceneObject(name) { Layer = Layers.UI };
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>Window pixels (origin top left) to canvas units (origin bottom left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => Letterbox.ScreenToCanvas(screen, ReferenceResolution, Screen.Width, Screen.Height);

    public Vector2 CanvasToScreen(Vector2 canvas) => Letterbox.CanvasToScreen(canvas, ReferenceResolution, Screen.Width, Screen.Height);

    /// <summary>A world point as seen by a camera (the main one by default), in canvas units.</summary>
    public Vector2 WorldToCanvas(Vector3 world, Camera? camera = null)
    {
        var cam = camera ?? Camera.Main;
        if (cam == null)
        {
            return Vector2.Zero;
        }

        var s = cam.WorldToScreenPoint(world);
        return ScreenToCanvas(new Vector2(s.X, s.Y));
    }

    protected override void Awake()
    {
        RectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        RectTransform.Canvas = this;
    }

    protected override void OnEnable()
    {
        RectTransform.Canvas = this;
        system = EventSystem.Current;
        system.AddCanvas(this);
    }

    protected override void OnDisable()
    {
        system?.RemoveCanvas(this);
        system = null;
    }

    protected override void OnDestroy()
    {
        if (RectTransform != null && RectTransform.Canvas == this)
        {
            RectTransform.Canvas = null;
        }
    }
}
