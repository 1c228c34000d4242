using System.Numerics;
using System.Runtime.InteropServices;
using Larkfield.Engine.Layout;
using Larkfield.Engine.Rendering;

namespace Larkfield.Engine.Ui;

/// <summary>
/// A string drawn in the node's rect with the world's <see cref="IFontMetrics"/>. Lines are laid out
/// (wrapping, alignment, truncation, best fit) in frame step 6 and cached until the text, a setting
/// or the rect size changes; <see cref="Lines"/> lays out on demand if asked earlier.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly List<TextLine> lines = [];
    private string content = string.Empty;
    private float fontSize = 32f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private float lineSpacing = 1f;
    private bool bestFit;
    private float minFontSize = 10f;
    private float maxFontSize = 40f;
    private bool bold;
    private bool layoutValid;
    private Vector2 layoutSize;
    private float renderedFontSize;

    /// <summary>The string shown; null reads as empty. '\n' breaks lines.</summary>
    public string Content
    {
        get => content;
        set => Set(ref content, value ?? string.Empty);
    }

    /// <summary>Font size in local (canvas) units; negative values are taken as 0.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(0f, value));
    }

    /// <summary>Where the lines sit in the rect.</summary>
    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    /// <summary>Wrap at the rect's width or run past it.</summary>
    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    /// <summary>Drop lines below the rect or run past it.</summary>
    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>Use the largest size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits the rect.</summary>
    public bool BestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    /// <summary>Smallest size best fit may choose.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => Set(ref minFontSize, value);
    }

    /// <summary>Largest size best fit may choose.</summary>
    public float MaxFontSize
    {
        get => maxFontSize;
        set => Set(ref maxFontSize, value);
    }

    /// <summary>Draws with the bold face. Measuring ignores it, so lines break as for the regular face.</summary>
    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    /// <summary>The size the text is drawn at (differs from <see cref="FontSize"/> with best fit).</summary>
    public float RenderedFontSize
    {
        get
        {
            EnsureLayout();
            return renderedFontSize;
        }
    }

    /// <summary>The laid-out lines for the current rect.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    /// <summary>
    /// Width of the longest line as drawn, with no wrapping, at <see cref="FontSize"/>: the bold face's
    /// width for bold text (wider than <see cref="PreferredWidth"/>, which layout uses).
    /// </summary>
    public float DrawnWidth
    {
        get
        {
            if (!bold)
            {
                return PreferredWidth;
            }

            float widest = 0f;
            IFontMetrics metrics = Metrics;
            foreach (Range line in content.AsSpan().Split('\n'))
            {
                widest = MathF.Max(widest, metrics.MeasureBoldWidth(content.AsSpan()[line], fontSize));
            }

            return widest;
        }
    }

    /// <summary>Width of the longest line with no wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            float widest = 0f;
            IFontMetrics metrics = Metrics;
            foreach (Range line in content.AsSpan().Split('\n'))
            {
                widest = MathF.Max(widest, metrics.MeasureWidth(content.AsSpan()[line], fontSize));
            }

            return widest;
        }
    }

    /// <summary>Height of the text wrapped to the current rect width (or unwrapped with overflow).</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Size.X);

    /// <summary>Height of the text wrapped to <paramref name="width"/>.</summary>
    public float GetPreferredHeight(float width)
    {
        var scratch = new List<TextLine>();
        int count = TextLayout.Break(content, fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, Metrics, scratch);
        return count * Metrics.LineHeight(fontSize) * lineSpacing;
    }

    private IFontMetrics Metrics => NodeOrNull?.World?.FontMetrics ?? HeadlessFontMetrics.Instance;

    internal override void Rebuild() => layoutValid = false;

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        layoutValid = false;
    }

    internal override void Draw(IRenderer renderer, in Matrix3x2 world, float inheritedAlpha)
    {
        EnsureLayout();
        if (lines.Count == 0)
        {
            return;
        }

        Color drawColor = GetDrawColor(inheritedAlpha);
        float lineHeight = Metrics.LineHeight(renderedFontSize) * lineSpacing;
        ReadOnlySpan<char> all = content.AsSpan();
        foreach (TextLine line in CollectionsMarshal.AsSpan(lines))
        {
            renderer.DrawText(new TextDraw
            {
                Source = this,
                World = world,
                Text = all.Slice(line.Start, line.Length),
                Position = line.Position,
                Width = line.Width,
                FontSize = renderedFontSize,
                LineHeight = lineHeight,
                Color = drawColor,
                Bold = bold,
            });
        }
    }

    private void EnsureLayout()
    {
        Vector2 size = NodeOrNull is null ? Vector2.Zero : RectTransform.Size;
        if (layoutValid && size == layoutSize)
        {
            return;
        }

        layoutValid = true;
        layoutSize = size;
        Rect rect = NodeOrNull is null ? default : RectTransform.Rect;
        renderedFontSize = bestFit ? TextLayout.FitSize(this, rect, Metrics) : fontSize;
        TextLayout.Layout(this, rect, renderedFontSize, Metrics, lines);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        layoutValid = false;
        SetAllDirty();
    }

    // Layout: natural size as preferred, nothing as minimum or flexible, at the lowest priority so a
    // LayoutElement on the same node overrides it.
    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;
}
