/*
 * Turns a string into positioned lines in three stages: split at newlines, wrap each paragraph
 * greedily to a width, then place the lines in a rect. Layout runs all of them for drawing, while
 * FitSize repeats only the splitting and wrapping at trial sizes to find one that fits. No state
 * is kept here: results go into a list the caller supplies, which Break empties first. Line starts
 * index the whole string, so a caller can slice the text directly.
 */
using System.Numerics;

namespace Larkfield.Engine.Ui;

/// <summary>Line breaking and placement for <see cref="Text"/>.</summary>
internal static class TextLayout
{
    /// <summary>Breaks the text into lines no wider than <paramref name="maxWidth"/>; positions left at zero.</summary>
    public static int Break(string text, float fontSize, float maxWidth, IFontMetrics metrics, List<TextLine> into)
    {
        into.Clear();
        ReadOnlySpan<char> all = text.AsSpan();
        int paragraphStart = 0;
        while (true)
        {
            // Empty text still gives one empty line, and a trailing newline adds one: "a\n" yields
            // two.
            int newline = all[paragraphStart..].IndexOf('\n');
            int paragraphEnd = newline < 0 ? all.Length : paragraphStart + newline;
            BreakParagraph(all, paragraphStart, paragraphEnd, fontSize, maxWidth, metrics, into);
            if (newline < 0)
            {
                break;
            }

            paragraphStart = paragraphEnd + 1;
        }

        return into.Count;
    }

    /// <summary>
    /// Fills the list with the lines to draw, positioned in the rect's local space; empty text
    /// leaves it empty even though Break reports one line.
    /// </summary>
    public static void Layout(Text text, Rect rect, float fontSize, IFontMetrics metrics, List<TextLine> lines)
    {
        float maxWidth = text.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity;
        Break(text.Content, fontSize, maxWidth, metrics, lines);
        if (text.Content.Length == 0)
        {
            lines.Clear();
            return;
        }

        float lineHeight = metrics.LineHeight(fontSize) * text.LineSpacing;
        if (text.VerticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
        {
            // Height 100 with line height 30 keeps 3 lines; height 20 gives 0, raised to 1.
            int fits = Math.Max(1, (int)MathF.Floor((rect.Height + 0.01f) / lineHeight));
            if (lines.Count > fits)
            {
                lines.RemoveRange(fits, lines.Count - fits);
            }
        }

        // Relies on the declaration order of TextAnchor, three per row: MiddleRight is 5, so
        // column 2, row 1.
        int column = (int)text.Alignment % 3;
        int row = (int)text.Alignment / 3;
        float blockHeight = lines.Count * lineHeight;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };

        for (int i = 0; i < lines.Count; i++)
        {
            TextLine l = lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            };
            lines[i] = l with { Position = new Vector2(x, top - i * lineHeight) };
        }
    }

    /// <summary>Largest whole size in [min, max] whose wrapped text fits the rect.</summary>
    public static float FitSize(Text text, Rect rect, IFontMetrics metrics)
    {
        // The binary search assumes that if a size fits, smaller ones do too. If none fits, the
        // rounded-up minimum is returned.
        int lo = (int)MathF.Ceiling(MathF.Max(1f, text.MinFontSize));
        int hi = (int)MathF.Floor(MathF.Max(lo, text.MaxFontSize));
        var scratch = new List<TextLine>();
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(text, rect, mid, metrics, scratch))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    private static bool Fits(Text text, Rect rect, float size, IFontMetrics metrics, List<TextLine> scratch)
    {
        bool wrap = text.HorizontalOverflow == HorizontalWrapMode.Wrap;
        int count = Break(text.Content, size, wrap ? rect.Width : float.PositiveInfinity, metrics, scratch);
        foreach (TextLine l in scratch)
        {
            // With wrapping on, only a single character wider than the rect can fail here.
            if (l.Width > rect.Width + 0.01f)
            {
                return false;
            }
        }

        return count * metrics.LineHeight(size) * text.LineSpacing <= rect.Height + 0.01f;
    }

    private static void BreakParagraph(ReadOnlySpan<char> all, int start, int end, float fontSize, float maxWidth, IFontMetrics metrics, List<TextLine> into)
    {
        int lineStart = start;
        while (true)
        {
            ReadOnlySpan<char> rest = all[lineStart..end];
            float width = metrics.MeasureWidth(rest, fontSize);
            if (width <= maxWidth + 0.01f || rest.Length <= 1)
            {
                into.Add(new TextLine(lineStart, rest.Length, Vector2.Zero, width));
                return;
            }

            // The longest prefix that fits, preferring to break after a space.
            int fit = 1;
            // Starting from one character guarantees progress even at zero width.
            while (fit < rest.Length && metrics.MeasureWidth(rest[..(fit + 1)], fontSize) <= maxWidth + 0.01f)
            {
                fit++;
            }

            int breakAt = fit;
            // Looks one character past the fit, so a word ending exactly at the limit stays whole:
            // in "a bc d" with room for 4, the space at 4 is found, not the one at 1.
            int space = rest[..Math.Min(rest.Length, fit + 1)].LastIndexOf(' ');
            if (space > 0)
            {
                breakAt = space;
            }

            // Trailing spaces are left out of the width, so they don't shift centred or
            // right-aligned lines.
            ReadOnlySpan<char> line = rest[..breakAt].TrimEnd(' ');
            into.Add(new TextLine(lineStart, line.Length, Vector2.Zero, metrics.MeasureWidth(line, fontSize)));
            int next = lineStart + breakAt;
            while (next < end && all[next] == ' ')
            {
                next++;
            }

            // Only spaces were left, so no empty line is added.
            if (next >= end)
            {
                return;
            }

            lineStart = next;
        }
    }
}
