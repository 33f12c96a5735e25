namespace Skarvo.Engine.UI;

/// <summary>A text label that reads rich-text tags: &lt;color=#ff0000&gt;, &lt;size=60&gt;, &lt;b&gt; and their closings.</summary>
public sealed class RichTextLabel : Text
{
    public RichTextLabel() => SupportRichText = true;
}
