using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Raylib;

/// <summary>Measures text with the loaded font so layout matches what is drawn.</summary>
public sealed class RaylibFontMetrics(RaylibFont font, RaylibFont? bold = null) : IFontMetrics
{
    /// <summary>Line height as a multiple of the font size; the renderer centres glyphs in it.</summary>
    public const float LineFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => font.MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineFactor;

    public float MeasureBoldWidth(ReadOnlySpan<char> text, float fontSize) => (bold ?? font).MeasureWidth(text, fontSize);
}
