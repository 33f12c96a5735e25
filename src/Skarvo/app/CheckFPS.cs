using System.Globalization;
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;
using Skarvo.Engine.UI;

namespace common;

/// <summary>
/// A frame-time read-out for testing in the top-left corner, hidden until <see cref="TOGGLE_KEY"/> is pressed in
/// the window. The frame time is smoothed every frame; the text is refreshed a few times a second while shown.
/// </summary>
public sealed class CheckFPS : Behaviour
{
    public const Key TOGGLE_KEY = Key.F3;
    public const float REFRESH_SECONDS = 0.25f;

    public float m_fDeltaTime;
    public Rect m_Area = new(0f, 0f, 100f, 20f);
    public int m_FontSize;
    public Color m_Color = Color.Green;

    /// <summary>Whether the read-out is shown.</summary>
    public bool visible;

    private Canvas? canvas;
    private Text? label;
    private float sinceRefresh;

    /// <summary>The text shown, e.g. "16.7 ms (60 fps)".</summary>
    public string Shown => label?.Value ?? "";

    /// <summary>The read-out's text for a smoothed frame time in seconds.</summary>
    public static string Format(float deltaTime) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);

    protected override void Awake()
    {
        m_FontSize = Screen.Height / 50;
        canvas = Canvas.Create("CheckFPS", sortingOrder: 32000);
        SceneObject.DontDestroyOnLoad(canvas.SceneObject);
        FitCanvasToWindow();

        // Window pixels, origin top left, as the area is given.
        var rt = UiFactory.CreateRect("CheckFPSText", canvas.Transform, new Vector2(m_Area.Width, m_Area.Height));
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(m_Area.X, -m_Area.Y);
        label = rt.SceneObject.AddComponent<Text>();
        label.FontSize = Math.Max(1, m_FontSize);
        label.Color = m_Color;
        label.Alignment = TextAnchor.UpperLeft;
        label.Wrap = false;
        canvas.SceneObject.SetActive(visible);
    }

    protected override void Update()
    {
        m_fDeltaTime += (Time.UnscaledDeltaTime - m_fDeltaTime) * 0.1f;
        if (PlayerInput.GetKeyDown(TOGGLE_KEY))
        {
            Show(!visible);
        }

        if (!visible)
        {
            return;
        }

        FitCanvasToWindow();
        sinceRefresh += Time.UnscaledDeltaTime;
        if (sinceRefresh >= REFRESH_SECONDS)
        {
            Refresh();
        }
    }

    public void Show(bool show)
    {
        visible = show;
        if (canvas != null)
        {
            canvas.SceneObject.SetActive(show);
        }

        if (show)
        {
            Refresh();
        }
    }

    protected override void OnDestroy()
    {
        if (canvas != null)
        {
            SceneObject.Destroy(canvas.SceneObject);
        }
    }

    private void Refresh()
    {
        sinceRefresh = 0f;
        if (label != null)
        {
            label.Value = Format(m_fDeltaTime);
        }
    }

    // One canvas unit per window pixel.
    private void FitCanvasToWindow() => canvas!.ReferenceResolution = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
}
