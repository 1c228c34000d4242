using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The one TrueType font the game draws with, rasterised once at <see cref="BaseSize"/> pixels
/// with mipmaps and trilinear filtering so it stays smooth from small labels up to titles.
/// Glyph metrics are copied into managed arrays so measuring text never calls native code.
/// Create and dispose on the window's thread, after the window is open.
/// </summary>
public sealed unsafe class RaylibFont : IDisposable
{
    public const int BaseSize = 128;

    private readonly RFont font;
    private readonly bool owned;
    private readonly Dictionary<int, int> indexOf = [];
    private readonly int[] asciiIndex = new int[128];
    private readonly float[] advance;
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly int fallbackIndex;

    /// <summary>Where the font came from, for the log; "built-in" for the library's bitmap font.</summary>
    public string Source { get; }

    /// <summary>Size the glyphs were rasterised at; drawing at size s scales by s / <see cref="LoadedSize"/>.</summary>
    public int LoadedSize => font.BaseSize;

    public uint TextureId => font.Texture.Id;

    /// <summary>Characters the game may show beyond ASCII: accented letters, typographic punctuation, a few symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
            list.Add(c);
        for (int c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2212]);
        return [.. list];
    }

    private RaylibFont(RFont font, bool owned, string source)
    {
        this.font = font;
        this.owned = owned;
        Source = source;
        int count = font.GlyphCount;
        advance = new float[count];
        this.source = new Rectangle[count];
        offset = new Vector2[count];
        Array.Fill(asciiIndex, -1);
        float pad = font.GlyphPadding;
        for (int i = 0; i < count; i++)
        {
            GlyphInfo glyph = font.Glyphs[i];
            Rectangle rec = font.Recs[i];
            advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            this.source[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            offset[i] = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
            indexOf.TryAdd(glyph.Value, i);
            if (glyph.Value is >= 0 and < 128 && asciiIndex[glyph.Value] < 0)
                asciiIndex[glyph.Value] = i;
        }
        fallbackIndex = IndexOf('?') is int q and >= 0 ? q : 0;
    }

    /// <summary>
    /// Loads the font at <paramref name="path"/>, or the library's built-in font when the path is
    /// null or the file cannot be read (logged).
    /// </summary>
    public static RaylibFont Load(string? path)
    {
        if (path is not null)
        {
            if (LoadTrueType(path) is RFont loaded)
            {
                RL.GenTextureMipmaps(ref loaded.Texture);
                RL.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                RL.SetTextureWrap(loaded.Texture, TextureWrap.Clamp);
                return new RaylibFont(loaded, owned: true, path);
            }
            Log.Warning($"Font: cannot load {path}; using the built-in font");
        }
        else
        {
            Log.Warning("Font: no TrueType font found on this system; using the built-in font");
        }
        return new RaylibFont(RL.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Texels of empty space around each glyph in the atlas: small text samples the
    /// smaller mipmaps, where the library's default 4 would let neighbouring glyphs bleed in.</summary>
    public const int GlyphPadding = 16;

    private static RFont? LoadTrueType(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = Codepoints();
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = RL.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null)
                return null;
            Rectangle* recs = null;
            Raylib_cs.Image atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            var font = new RFont
            {
                BaseSize = BaseSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = RL.LoadTextureFromImage(atlas),
            };
            RL.UnloadImage(atlas);
            if (font.Texture.Id == 0)
            {
                RL.UnloadFont(font);
                return null;
            }
            return font;
        }
    }

    /// <summary>Glyph index of <paramref name="codepoint"/>, or -1 when the font lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if (codepoint is >= 0 and < 128)
            return asciiIndex[codepoint];
        return indexOf.TryGetValue(codepoint, out int i) ? i : -1;
    }

    private int GlyphOf(int codepoint)
    {
        int i = IndexOf(codepoint);
        return i >= 0 ? i : fallbackIndex;
    }

    /// <summary>Advance of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size) => advance[GlyphOf(codepoint)] * size / font.BaseSize;

    /// <summary>Width of a single line at <paramref name="size"/> pixels (no spacing between glyphs).</summary>
    public float MeasureWidth(ReadOnlySpan<char> line, float size)
    {
        float sum = 0f;
        for (int i = 0; i < line.Length; i++)
            sum += advance[GlyphOf(CodepointAt(line, ref i))];
        return sum * size / font.BaseSize;
    }

    /// <summary>
    /// Submits one line of glyph quads. <paramref name="origin"/> is the top-left of the line box
    /// in local units; <paramref name="toScreen"/> maps local units to window pixels (y-down).
    /// The caller has bound <see cref="TextureId"/> on the batch.
    /// </summary>
    public void SubmitLine(ReadOnlySpan<char> line, Vector2 origin, float size, in Matrix3x2 toScreen, RColor tint, QuadBatch batch)
    {
        float scale = size / font.BaseSize;
        float x = origin.X;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = CodepointAt(line, ref i);
            int g = GlyphOf(cp);
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                Rectangle src = source[g];
                Vector2 topLeft = new(x + offset[g].X * scale, origin.Y + offset[g].Y * scale);
                Vector2 extent = new(src.Width * scale, src.Height * scale);
                batch.TexturedQuad(toScreen, topLeft, extent, src.X / texW, src.Y / texH, (src.X + src.Width) / texW, (src.Y + src.Height) / texH, tint);
            }
            x += advance[g] * scale;
        }
    }

    private static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    public void Dispose()
    {
        if (owned)
            RL.UnloadFont(font);
    }
}
