using System.Numerics;
using Larkfield.Engine.Hosting;
using Larkfield.Engine.Scene;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Tests.Ui;

public class TextTests
{
    // Headless metrics: each character is half the font size wide, a line 1.2 × the size high.
    private static Text MakeText(string content, Vector2 size, Action<Text>? configure = null)
    {
        var node = new SceneNode("text");
        node.RectTransform.SizeDelta = size;
        node.RectTransform.Pivot = Vector2.Zero;
        // The callback runs configure last, so a test can override the content and font size set
        // here.
        return node.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = 20;
            configure?.Invoke(t);
        });
    }

    private static List<string> LineTexts(Text t) => t.Lines.Select(l => t.Content.Substring(l.Start, l.Length)).ToList();

    /// <summary>
    /// At 10 units a character, "HELLO WORLD" needs 110 and breaks at a width of 100. Spaces at a
    /// break belong to neither line, even two in a row, and empty content gives no lines at all.
    /// </summary>
    public static TheoryData<string, float, string[]> Wrapping => new()
    {
        { "HELLO WORLD", 200, ["HELLO WORLD"] },
        { "HELLO WORLD", 100, ["HELLO", "WORLD"] },
        { "ABCDEFGHIJ", 50, ["ABCDE", "FGHIJ"] },
        { "ONE\nTWO", 500, ["ONE", "TWO"] },
        { "A  B", 10, ["A", "B"] },
        { "", 100, [] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void Text_wraps_at_spaces_and_inside_words_longer_than_the_width(string content, float width, string[] expected)
    {
        Text t = MakeText(content, new Vector2(width, 1000));
        Assert.Equal(expected, LineTexts(t));
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncation_drops_lines_that_do_not_fit()
    {
        Assert.Equal(["HELLO WORLD"], LineTexts(MakeText("HELLO WORLD", new Vector2(50, 1000), t => t.HorizontalOverflow = HorizontalWrapMode.Overflow)));
        // Two lines take 48 of the 50 units; a third would need 72 and is dropped.
        Assert.Equal(["AB", "CD"], LineTexts(MakeText("AB CD EF", new Vector2(20, 50))));
        Assert.Equal(["AB", "CD", "EF"], LineTexts(MakeText("AB CD EF", new Vector2(20, 50), t => t.VerticalOverflow = VerticalWrapMode.Overflow)));
        // The first line is kept even though its 24 units don't fit into a height of 5.
        Assert.Equal(["AB"], LineTexts(MakeText("AB CD", new Vector2(20, 5))));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 62f)]
    [InlineData(TextAnchor.LowerRight, 80f, 24f)]
    public void Alignment_places_the_line_box_in_the_rect(TextAnchor anchor, float x, float top)
    {
        Text t = MakeText("ABCD", new Vector2(120, 100), t => t.Alignment = anchor);
        // Position is the top-left corner of the line, with y measured up from the bottom of the
        // rect. Centred, that is x = (120 - 40) / 2 = 40 and y = 50 + 24 / 2 = 62.
        Assert.Equal(new Vector2(x, top), t.Lines[0].Position);
        Assert.Equal(40f, t.Lines[0].Width);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_preferred_sizes_use_the_metrics()
    {
        Text t = MakeText("ABCDEFGHIJ", new Vector2(100, 100), t =>
        {
            t.BestFit = true;
            t.MinFontSize = 8;
            t.MaxFontSize = 60;
        });
        // 40 wraps into two lines of five that just fit; 41 would need three lines.
        Assert.Equal(40f, t.RenderedFontSize);
        Assert.Equal(2, t.Lines.Count);

        Text plain = MakeText("AB\nABCD", new Vector2(1000, 1000));
        Assert.Equal(40f, plain.PreferredWidth);
        Assert.Equal(48f, plain.PreferredHeight, 1e-4f);
        // At a width of 20 "ABCD" wraps into two lines, which makes three with "AB".
        Assert.Equal(3 * 24f, plain.GetPreferredHeight(20f), 1e-4f);
    }

    [Fact]
    public void Changing_the_text_or_the_rect_lays_it_out_again_and_the_host_reads_it()
    {
        using var host = new HeadlessHost();
        Canvas canvas = host.AddCanvas();
        Text t = MakeText("HELLO WORLD", new Vector2(200, 200));
        t.Node.SetParent(canvas.Node, worldPositionStays: false);
        host.Step();
        Assert.Equal(["HELLO WORLD"], host.Renderer.DrawnTexts());

        // 110 units of text no longer fit, so the next step must draw two lines although the
        // content is the same.
        t.RectTransform.SizeDelta = new Vector2(100, 200);
        host.Step();
        Assert.Equal(["HELLO", "WORLD"], host.Renderer.DrawnTexts());

        t.Content = "BYE";
        host.Step();
        Assert.Equal(["BYE"], host.Renderer.DrawnTexts());
        Assert.Equal("BYE", host.TextOf(canvas.Node));
    }
}
