/*
 * Turns a label's text into positioned glyphs that callers read through GlyphCount and Glyph.
 * Update is the entry: it returns early when nothing changed, parses the text if needed, and calls
 * Run once, or repeatedly while searching for the best-fit size. Run fills the glyph and line
 * buffers, closing each line with EndLine, and finishes with Place, which sets ContentSize and
 * aligns the glyphs. These buffers are shared by all the steps, so each Run overwrites the result
 * of the last.
 */
using System.Numerics;

namespace Skarvo.Engine.UI;

/// <summary>
/// Lays a label's text out in its rectangle: rich-text styles, line breaks, word wrap, best fit and alignment.
/// Buffers are kept between frames and the layout is redone only when an input changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Share of the font size used to put glyphs of different sizes in one line on a common
    /// baseline.
    /// </summary>
    private const float Ascent = 0.797f;

    private int[] codes = new int[16];
    private TextStyle[] styles = new TextStyle[16];
    private LaidGlyph[] glyphs = new LaidGlyph[16];
    /// <summary>
    /// End is exclusive; Start and End index into glyphs.
    /// </summary>
    private (int Start, int End, float Width, float MaxSize)[] lines = new (int, int, float, float)[4];
    private int codeCount;
    private int lineCount;

    private string? parsedText;
    private bool parsedRich;
    private Key key;

    public int GlyphCount { get; private set; }

    /// <summary>The font size used after best fit.</summary>
    public float FittedSize { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>
    /// The reference points into the buffer, so don't hold it across Update, which may replace the
    /// array. Entries from GlyphCount on can be leftovers of a longer text.
    /// </summary>
    public ref LaidGlyph Glyph(int i) => ref glyphs[i];

    public void Update(Text label, Vector2 rectSize, IFontMetrics metrics)
    {
        var text = label.Value;
        var rich = label.SupportRichText;
        var k = new Key(label.FontSize, rectSize, label.Wrap, label.BestFit, label.MinSize, label.MaxSize, label.LineSpacing, label.Alignment, metrics.Version, metrics);
        // Compares the string by reference, which is cheap; an equal text in a new string is laid
        // out again. parsedText starts as null, so the first call always does the work.
        if (ReferenceEquals(text, parsedText) && rich == parsedRich && k == key)
        {
            return;
        }

        if (!ReferenceEquals(text, parsedText) || rich != parsedRich)
        {
            codeCount = RichTextParser.Parse(text, rich, ref codes, ref styles);
            parsedText = text;
            parsedRich = rich;
        }

        key = k;
        var baseSize = label.FontSize;
        if (label.BestFit)
        {
            var lo = (int)MathF.Max(1f, label.MinSize);
            var hi = (int)MathF.Max(lo, label.MaxSize);
            // Binary search over whole sizes. Rounding mid up guarantees progress: with 10 and 11
            // left, mid is 11, while 10 could repeat forever. The lowest size is never required to
            // fit, so it is the result when nothing does.
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                // The second argument shrinks or grows tagged sizes along with the rest: at
                // FontSize 40 and mid 20 it is 0.5, so a tagged 60 becomes 30.
                Run(mid, mid / MathF.Max(1f, baseSize), rectSize, label, metrics);
                if (Fits(rectSize))
                {
                    lo = mid;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            baseSize = lo;
        }

        // Needed after the search too, because the last size tried may not be the one chosen.
        Run(baseSize, label.BestFit ? baseSize / MathF.Max(1f, label.FontSize) : 1f, rectSize, label, metrics);
        FittedSize = baseSize;
    }

    /// <summary>Width of the text on one line at the label's size (no wrap).</summary>
    public float MeasureWidth(Text label, IFontMetrics metrics)
    {
        // The unbounded width switches wrapping off, but line breaks in the text still split it,
        // and the widest line counts. This overwrites the layout held here, so Text measures with
        // a separate instance.
        Update(label, new Vector2(float.MaxValue, float.MaxValue), metrics);
        return ContentSize.X;
    }

    private bool Fits(Vector2 rect)
    {
        if (ContentSize.Y > rect.Y + 0.5f)
        {
            return false;
        }

        // With wrap a single word wider than the rectangle still overflows.
        return ContentSize.X <= rect.X + 0.5f;
    }

    private void Run(float baseSize, float tagScale, Vector2 rect, Text label, IFontMetrics metrics)
    {
        GlyphCount = 0;
        lineCount = 0;
        var x = 0f;
        var lineStart = 0;
        var lastSpace = -1;
        var maxSize = 0f;
        // Until Place runs, each glyph's X is relative to the start of its line.
        var wrap = label.Wrap && rect.X < float.MaxValue;
        for (var i = 0; i < codeCount; i++)
        {
            var c = codes[i];
            var st = styles[i];
            var size = st.Size.HasValue || st.SizeOffset != 0f || st.SizeScale != 1f ? st.ResolveSize(label.FontSize) * tagScale : baseSize;
            if (c == '\n')
            {
                // The break itself is not stored as a glyph. A blank line takes its height from
                // the size at the break.
                EndLine(lineStart, GlyphCount, maxSize > 0f ? maxSize : size, metrics);
                lineStart = GlyphCount;
                x = 0f;
                lastSpace = -1;
                maxSize = 0f;
                continue;
            }

            var adv = metrics.Advance(c, size);
            // Spaces may hang past the edge without causing a break, and a line keeps at least one
            // glyph however narrow the rectangle is.
            if (wrap && c != ' ' && x + adv > rect.X && GlyphCount > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the word after it moves down.
                    var shift = lastSpace + 1 < GlyphCount ? glyphs[lastSpace + 1].X : x;
                    // Example: width 100, every advance 20, text "aaa bbb". The second b would end
                    // at 120, so the line closes after "aaa", the first b moves from 80 to 0 and
                    // the second lands at 20. The space at the break belongs to neither line.
                    EndLine(lineStart, lastSpace, LineMax(lineStart, lastSpace, size), metrics);
                    lineStart = lastSpace + 1;
                    for (var g = lineStart; g < GlyphCount; g++)
                    {
                        glyphs[g].X -= shift;
                    }

                    x -= shift;
                }
                else
                {
                    // No space to break at, so the word is split before this character.
                    EndLine(lineStart, GlyphCount, maxSize, metrics);
                    lineStart = GlyphCount;
                    x = 0f;
                }

                lastSpace = -1;
                // Only the glyphs carried down count towards the new line's height.
                maxSize = LineMax(lineStart, GlyphCount, 0f);
            }

            if (GlyphCount == glyphs.Length)
            {
                Array.Resize(ref glyphs, glyphs.Length * 2);
            }

            glyphs[GlyphCount++] = new LaidGlyph { Codepoint = c, X = x, Size = size, Color = st.Color, Bold = st.Bold };
            if (c == ' ')
            {
                lastSpace = GlyphCount - 1;
            }

            x += adv;
            maxSize = MathF.Max(maxSize, size);
        }

        // Runs for empty text as well, which therefore has one line of the base size's height.
        EndLine(lineStart, GlyphCount, maxSize > 0f ? maxSize : baseSize, metrics);
        Place(rect, label, metrics);
    }

    private float LineMax(int from, int to, float atLeast)
    {
        var m = atLeast;
        for (var g = from; g < to; g++)
        {
            m = MathF.Max(m, glyphs[g].Size);
        }

        return m;
    }

    private void EndLine(int start, int end, float maxSize, IFontMetrics metrics)
    {
        // Trailing spaces do not count towards the width used for alignment.
        var last = end - 1;
        while (last >= start && glyphs[last].Codepoint == ' ')
        {
            last--;
        }

        var width = last >= start ? glyphs[last].X + metrics.Advance(glyphs[last].Codepoint, glyphs[last].Size) : 0f;
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = (start, end, width, maxSize);
    }

    private void Place(Vector2 rect, Text label, IFontMetrics metrics)
    {
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < lineCount; l++)
        {
            total += metrics.LineHeight(lines[l].MaxSize) * label.LineSpacing;
            widest = MathF.Max(widest, lines[l].Width);
        }

        ContentSize = new Vector2(widest, total);
        var a = (int)label.Alignment;
        // Relies on TextAnchor being numbered in rows of three: left to right, then top to bottom.
        var column = a % 3;
        var row = a / 3;
        var top = row switch
        {
            0 => 0f,
            1 => (rect.Y - total) * 0.5f,
            _ => rect.Y - total,
        };
        // An unbounded height has no middle or bottom to align to.
        if (rect.Y >= float.MaxValue)
        {
            top = 0f;
        }

        for (var l = 0; l < lineCount; l++)
        {
            var (start, end, width, maxSize) = lines[l];
            var lineHeight = metrics.LineHeight(maxSize) * label.LineSpacing;
            var left = rect.X >= float.MaxValue ? 0f : column switch
            {
                0 => 0f,
                1 => (rect.X - width) * 0.5f,
                _ => rect.X - width,
            };
            var lead = (lineHeight - maxSize) * 0.5f;
            for (var g = start; g < end; g++)
            {
                ref var gl = ref glyphs[g];
                // Adds to X, so Place must run just once per Run.
                gl.X += left;
                // Y grows downwards. With a line size of 40, a glyph of size 20 sits 0.797 * 20 =
                // 15.94 lower than a full-size one, which lines up their baselines.
                gl.Y = top + lead + (Ascent * (maxSize - gl.Size));
            }

            top += lineHeight;
        }
    }

    /// <summary>
    /// Holds every layout input except the text and the rich-text flag, which are compared apart
    /// because only they call for a new parse.
    /// </summary>
    private readonly record struct Key(float Size, Vector2 Rect, bool Wrap, bool BestFit, float Min, float Max, float Spacing, TextAnchor Alignment, int MetricsVersion, IFontMetrics Metrics);
}
