/*
 * Checks text layout on its own: wrapping, best fit, rich tags and alignment. Each test builds a
 * label, calls Layout.Update with a rectangle and the shared approximate metrics, then reads
 * glyphs and sizes from the layout. Results belong to the last Update, so after changing a label
 * the tests call it again before reading.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

namespace Skarvo.Engine.Tests.UI;

public class TextLayoutTests
{
    private static readonly IFontMetrics Metrics = new ApproximateFontMetrics();

    [Fact]
    public void Long_text_wraps_at_spaces_inside_the_width()
    {
        var t = Label("Coins buy levels of three permanent upgrades", 40f, wrap: true);
        t.Layout.Update(t, new Vector2(300f, 1000f), Metrics);
        Assert.True(Lines(t) >= 3);
        for (var i = 0; i < t.Layout.GlyphCount; i++)
        {
            var g = t.Layout.Glyph(i);
            // Spaces are left out of the check, so one at a break may hang over the edge. For the
            // rest, the right edge is the glyph's X plus its advance, with half a unit of
            // tolerance.
            if (g.Codepoint != ' ')
            {
                Assert.True(g.X + Metrics.Advance(g.Codepoint, g.Size) <= 300.5f, "glyph " + (char)g.Codepoint + " overflows");
            }
        }
    }

    [Fact]
    public void Without_wrap_text_stays_on_one_line_and_newlines_break()
    {
        var t = Label("one two three four five six", 40f, wrap: false);
        t.Layout.Update(t, new Vector2(100f, 1000f), Metrics);
        Assert.Equal(1, Lines(t));
        t.Value = "one\ntwo";
        t.Layout.Update(t, new Vector2(100f, 1000f), Metrics);
        Assert.Equal(2, Lines(t));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var t = Label("LEVEL 12", 100f, wrap: false);
        // With best fit on, the size comes from the range 10 to 200 and not from the 100 given to
        // the label.
        t.BestFit = true;
        t.MinSize = 10f;
        t.MaxSize = 200f;
        t.Layout.Update(t, new Vector2(300f, 200f), Metrics);
        var size = t.Layout.FittedSize;
        Assert.InRange(size, 10f, 200f);
        Assert.True(t.Layout.ContentSize.X <= 300.5f);

        // One size larger would not fit.
        var probe = Label("LEVEL 12", size + 1f, wrap: false);
        probe.Layout.Update(probe, new Vector2(300f, 200f), Metrics);
        Assert.True(probe.Layout.ContentSize.X > 300f || probe.Layout.ContentSize.Y > 200f);
    }

    [Fact]
    public void Rich_tags_colour_and_size_their_run_and_unknown_tags_stay_text()
    {
        // Recognised tags produce no glyphs, so the indices below count only shown characters: x
        // is 0, 5 is 1, the b of big is 3 and the bold b is 7. The unknown tag stays as six
        // ordinary characters.
        var t = Label("<color=#ff0000>x</color>5 <size=80>big</size> <b>b</b> <wave>", 40f, wrap: false);
        t.SupportRichText = true;
        t.Layout.Update(t, new Vector2(2000f, 500f), Metrics);
        var text = new string(Enumerable.Range(0, t.Layout.GlyphCount).Select(i => (char)t.Layout.Glyph(i).Codepoint).ToArray());
        Assert.Equal("x5 big b <wave>", text);
        Assert.Equal(Color.Red, t.Layout.Glyph(0).Color);
        // Null means that no tag set a colour for this glyph.
        Assert.Null(t.Layout.Glyph(1).Color);
        Assert.Equal(80f, t.Layout.Glyph(3).Size);
        Assert.Equal(40f, t.Layout.Glyph(1).Size);
        Assert.True(t.Layout.Glyph(7).Bold);

        // Plain labels show tags as written.
        t.SupportRichText = false;
        // Only the flag has changed, with text and rectangle the same, so Update must notice it
        // and lay the text out again.
        t.Layout.Update(t, new Vector2(2000f, 500f), Metrics);
        Assert.Equal('<', t.Layout.Glyph(0).Codepoint);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_block_in_the_rectangle(TextAnchor anchor, float fx, float fy)
    {
        var t = Label("Hi", 40f, wrap: false);
        t.Alignment = anchor;
        var rect = new Vector2(400f, 300f);
        t.Layout.Update(t, rect, Metrics);
        var w = t.Layout.ContentSize.X;
        var h = t.Layout.ContentSize.Y;
        // The leftover space times the fraction gives the block's start: none of it for the left,
        // half for the centre, all of it for the right.
        Assert.Equal((rect.X - w) * fx, t.Layout.Glyph(0).X, 2);
        // Y is only held within the block's height, since a glyph's Y need not equal the block's
        // top.
        Assert.InRange(t.Layout.Glyph(0).Y, ((rect.Y - h) * fy) - 0.01f, ((rect.Y - h) * fy) + h);
    }

    /// <summary>
    /// Counts lines as the distinct glyph Y values, rounded so that float noise does not split a
    /// line. Its callers use labels of a single size, and a text without glyphs gives 0.
    /// </summary>
    private static int Lines(Text t)
    {
        var ys = new HashSet<float>();
        for (var i = 0; i < t.Layout.GlyphCount; i++)
        {
            ys.Add(MathF.Round(t.Layout.Glyph(i).Y, 2));
        }

        return ys.Count;
    }

    /// <summary>
    /// The loop is disposed before the label is returned, so callers run the layout themselves
    /// through Update. The 100 by 100 size given here is not what they measure against, because
    /// they pass their own rectangle.
    /// </summary>
    private static Text Label(string text, float size, bool wrap)
    {
        using var loop = new GameLoop();
        var t = UiFactory.CreateText("T", Canvas.Create().Transform, text, size, Color.White, new Vector2(100f, 100f), alignment: TextAnchor.UpperLeft);
        t.Wrap = wrap;
        return t;
    }
}
