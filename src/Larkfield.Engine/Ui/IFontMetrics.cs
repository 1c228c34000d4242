namespace Larkfield.Engine.Ui;

/// <summary>Text measurement the engine lays text out with; the backend supplies the real font's.</summary>
public interface IFontMetrics
{
    /// <summary>Advance width of the text on one line at a font size (canvas units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// Advance width of the text drawn with the bold face (canvas units). Layout still measures with
    /// the regular face; this is for placing things beside a bold line as it is drawn.
    /// </summary>
    float MeasureBoldWidth(ReadOnlySpan<char> text, float fontSize) => MeasureWidth(text, fontSize);
}

/// <summary>
/// Metrics without a font: every character is half the font size wide and a line is 1.2 × the size
/// high. Simple enough that a test can work out where text goes.
/// </summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    /// <summary>The one shared instance.</summary>
    public static HeadlessFontMetrics Instance { get; } = new();

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
