using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>
/// A text label: one bold font, a size in canvas units, colour, alignment, word wrap and best fit (the largest size
/// between min and max that fits). <see cref="RichTextLabel"/> also reads colour and size tags.
/// </summary>
public class Text : Graphic
{
    private string text = "";
    private float fontSize = 40f;

    public Text() => RaycastTarget = false;

    /// <summary>The label's text.</summary>
    public string Value
    {
        get => text;
        set => text = value ?? "";
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0f ? value : fontSize;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Picks the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 120f;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow under the glyphs when set (legible over the 3D view).</summary>
    public Core.Color? ShadowColor { get; set; }

    public Vector2 ShadowOffset { get; set; } = new(3f, -4f);

    /// <summary>Reads &lt;color&gt;, &lt;size&gt;, &lt;b&gt; tags.</summary>
    public bool SupportRichText { get; set; }

    /// <summary>Width of the text on one line at <see cref="FontSize"/> (canvas units).</summary>
    public float PreferredWidth
    {
        get
        {
            var probe = new TextLayout();
            return probe.MeasureWidth(this, FontMetrics.Current);
        }
    }

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var probe = new TextLayout();
            var saved = BestFit;
            BestFit = false;
            probe.Update(this, new Vector2(RectTransform.Size.X, float.MaxValue), FontMetrics.Current);
            BestFit = saved;
            return probe.ContentSize.Y;
        }
    }

    internal TextLayout Layout { get; } = new();
}
