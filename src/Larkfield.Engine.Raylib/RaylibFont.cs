using System.IO.MemoryMappedFiles;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// One font face. A TrueType face rasterises each glyph at <see cref="BaseSize"/> pixels the first
/// time text needs it, into the <see cref="GlyphAtlas"/> all faces share (mipmapped, trilinear, so
/// it stays smooth from small labels up to titles); start-up pays only for the glyphs on screen.
/// Glyph metrics live in managed arrays so measuring text never calls native code after a glyph's
/// first use. A TrueType face can be loaded and measured before the window opens, from one thread
/// at a time; drawing happens on the window's thread. The library's built-in bitmap face, the
/// fallback when no font file is usable, needs the open window.
/// </summary>
public sealed unsafe class RaylibFont : IDisposable
{
    public const int BaseSize = 128;

    /// <summary>Texels of empty space around each glyph that its quad covers, so the soft edge and the small levels show whole.</summary>
    /// <remarks>
    /// Half the atlas's padding: filtering at the quad's edge reaches half a texel of the smallest
    /// level further, which must stay inside the glyph's own clear padding, since a neighbouring
    /// sprite's padding repeats its edge.
    /// </remarks>
    public const int GlyphPadding = GlyphAtlas.Padding / 2;

    private readonly GlyphAtlas? atlas;

    // The font file is mapped, not read: rasterising a glyph touches only its own outline and a
    // few tables, so the rest of a megabyte-sized face never takes memory. Font files are replaced
    // by a new file, not rewritten in place, so the mapping stays valid for the run.
    private readonly MemoryMappedFile? map;
    private readonly MemoryMappedViewAccessor? view;
    private readonly byte* file;
    private readonly int fileLength;
    private bool unmapped;
    private readonly HashSet<int> allowed = [];
    private readonly RFont builtin;
    private readonly Dictionary<int, int> indexOf = [];
    private readonly int[] asciiIndex = new int[128];
    private readonly List<float> advance = [];
    private readonly List<Rectangle> source = [];
    private readonly List<int> page = [];
    private readonly List<Vector2> offset = [];
    private int fallbackIndex = -1;

    /// <summary>Where the font came from, for the log; "built-in" for the library's bitmap font.</summary>
    public string Source { get; }

    /// <summary>Size the glyphs were rasterised at; drawing at size s scales by s / <see cref="LoadedSize"/>.</summary>
    public int LoadedSize => atlas is null ? builtin.BaseSize : BaseSize;

    /// <summary>The shared atlas, or null for the built-in face.</summary>
    public GlyphAtlas? Atlas => atlas;

    /// <summary>Characters the game may show beyond ASCII: accented letters, typographic punctuation, a few symbols.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192,
            0x2193, 0x2605, 0x2606, 0x2665, 0x266A, 0x2713, 0x2715, 0x25B6, 0x25C0, 0x2212]);
        return [.. list];
    }

    private RaylibFont(GlyphAtlas atlas, MemoryMappedFile map, MemoryMappedViewAccessor view, int length, string source)
    {
        this.atlas = atlas;
        this.map = map;
        this.view = view;
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        file = start + view.PointerOffset;
        fileLength = length;
        Source = source;
        Array.Fill(asciiIndex, -1);
        allowed.UnionWith(Codepoints());
    }

    private RaylibFont(RFont builtin)
    {
        this.builtin = builtin;
        Source = "built-in";
        Array.Fill(asciiIndex, -1);
        float pad = builtin.GlyphPadding;
        for (int i = 0; i < builtin.GlyphCount; i++)
        {
            GlyphInfo glyph = builtin.Glyphs[i];
            Rectangle rec = builtin.Recs[i];
            Remember(glyph.Value, glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width,
                new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad),
                new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad));
        }
        fallbackIndex = IndexOf('?') is int q and >= 0 ? q : 0;
    }

    /// <summary>
    /// A TrueType face drawing into <paramref name="atlas"/>, or the library's built-in face when the
    /// path is null or the file cannot be read (logged; that one needs the open window). Reading
    /// the file is all a TrueType face does here: glyphs come later, as text needs them.
    /// </summary>
    public static RaylibFont Load(string? path, GlyphAtlas atlas)
    {
        if (path is not null)
        {
            if (TryOpen(path, atlas) is RaylibFont face)
            {
                return face;
            }

            Log.Warning($"Font: cannot load {path}; using the built-in font");
        }
        else
        {
            Log.Warning("Font: no TrueType font found on this system; using the built-in font");
        }
        return Builtin();
    }

    /// <summary>A TrueType face, or null when the file cannot be read or holds no usable font.</summary>
    public static RaylibFont? TryOpen(string path, GlyphAtlas atlas)
    {
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            long length = new FileInfo(path).Length;
            if (length is <= 0 or > int.MaxValue)
            {
                return null;
            }

            map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            var face = new RaylibFont(atlas, map, view, (int)length, path);
            // A file that cannot render its question mark is no font we can use.
            if (face.Rasterise('?') >= 0)
            {
                return face;
            }

            face.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            view?.Dispose();
            map?.Dispose();
            return null;
        }
    }

    /// <summary>The library's bitmap face; needs the open window.</summary>
    public static RaylibFont Builtin() => new(RL.GetFontDefault());

    /// <summary>Rasterises the glyphs of <paramref name="text"/> that are not in the atlas yet.</summary>
    public void Preload(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            GlyphOf(CodepointAt(text, ref i));
        }
    }

    /// <summary>Glyph index of <paramref name="codepoint"/>, or -1 when the face cannot show it.</summary>
    public int IndexOf(int codepoint)
    {
        int i = codepoint is >= 0 and < 128 ? asciiIndex[codepoint] : indexOf.GetValueOrDefault(codepoint, -1);
        if (i >= 0 || atlas is null || !allowed.Contains(codepoint))
        {
            return i;
        }

        return Rasterise(codepoint);
    }

    private int GlyphOf(int codepoint)
    {
        int i = IndexOf(codepoint);
        if (i >= 0)
        {
            return i;
        }

        if (fallbackIndex < 0)
        {
            fallbackIndex = Math.Max(0, IndexOf('?'));
        }

        return fallbackIndex;
    }

    private int Rasterise(int codepoint)
    {
        GlyphInfo* glyph;
        glyph = RL.LoadFontData(file, fileLength, BaseSize, &codepoint, 1, FontType.Default);
        if (glyph is null)
        {
            return -1;
        }

        try
        {
            Raylib_cs.Image image = glyph->Image;
            int w = image.Width, h = image.Height;
            Rectangle cell = new(0, 0, 0, 0);
            int onPage = 0;
            if (w > 0 && h > 0 && image.Data is not null)
            {
                // The quad covers the glyph and part of its clear padding.
                AtlasEntry entry = atlas!.Add((byte*)image.Data, w, h);
                cell = new Rectangle(entry.X - GlyphPadding, entry.Y - GlyphPadding, w + 2 * GlyphPadding, h + 2 * GlyphPadding);
                onPage = entry.Page;
            }
            return Remember(codepoint, glyph->AdvanceX != 0 ? glyph->AdvanceX : w, cell,
                new Vector2(glyph->OffsetX - GlyphPadding, glyph->OffsetY - GlyphPadding), onPage);
        }
        finally
        {
            RL.UnloadFontData(glyph, 1);
        }
    }

    private int Remember(int codepoint, float advanceX, Rectangle cell, Vector2 topLeft, int onPage = 0)
    {
        int i = advance.Count;
        advance.Add(advanceX);
        source.Add(cell);
        page.Add(onPage);
        offset.Add(topLeft);
        if (codepoint is >= 0 and < 128)
        {
            if (asciiIndex[codepoint] < 0)
            {
                asciiIndex[codepoint] = i;
            }
        }
        else
        {
            indexOf.TryAdd(codepoint, i);
        }
        return i;
    }

    /// <summary>Advance of one character at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size) => advance[GlyphOf(codepoint)] * size / LoadedSize;

    /// <summary>Width of a single line at <paramref name="size"/> pixels (no spacing between glyphs).</summary>
    public float MeasureWidth(ReadOnlySpan<char> line, float size)
    {
        float sum = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            sum += advance[GlyphOf(CodepointAt(line, ref i))];
        }

        return sum * size / LoadedSize;
    }

    /// <summary>
    /// Submits one line of glyph quads. <paramref name="origin"/> is the top-left of the line box
    /// in local units; <paramref name="toScreen"/> maps local units to window pixels (y-down).
    /// The caller has made sure the line's glyphs are uploaded; each glyph binds its atlas page.
    /// </summary>
    public void SubmitLine(ReadOnlySpan<char> line, Vector2 origin, float size, in Matrix3x2 toScreen, RColor tint, QuadBatch batch)
    {
        float scale = size / LoadedSize;
        float x = origin.X;
        float texW = atlas?.Pages.PageSize ?? builtin.Texture.Width, texH = builtin.Texture.Height;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = CodepointAt(line, ref i);
            int g = GlyphOf(cp);
            Rectangle src = source[g];
            if (cp != ' ' && cp != '\t' && cp != 0xA0 && src.Width > 0)
            {
                if (atlas is null)
                {
                    batch.Bind(builtin.Texture.Id);
                }
                else
                {
                    // Pages grow taller as they fill: coordinates run over the texture's rows now.
                    batch.Bind(atlas.Pages.TextureOf(page[g]));
                    texH = atlas.Pages.HeightOf(page[g]);
                }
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
        {
            return char.ConvertToUtf32(c, s[++i]);
        }

        return c;
    }

    /// <summary>Unmaps the font file; the atlas belongs to whoever made it. The face must not rasterise afterwards.</summary>
    public void Dispose()
    {
        if (view is null || unmapped)
        {
            return;
        }

        unmapped = true;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        map!.Dispose();
    }
}
