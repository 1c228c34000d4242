namespace Larkfield.Engine.Raylib;

/// <summary>
/// Where every font face's glyphs go: cells of the shared <see cref="TextureAtlas"/>, added as text
/// first needs them, each as white with its coverage as alpha (so a tint colours it exactly) inside
/// <see cref="Padding"/> texels of clear space, its mip levels worked out from the glyph alone.
/// Glyphs may be added on any one thread at a time (the scene can be built before the window
/// opens); <see cref="Upload"/> runs on the window's thread and writes what was added.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Texels of empty space around each glyph.</summary>
    public const int Padding = TextureAtlas.Padding;

    /// <param name="pages">The atlas the glyphs share with the other pictures; a new one when null.</param>
    public GlyphAtlas(TextureAtlas? pages = null)
    {
        Pages = pages ?? new TextureAtlas();
        // The masks claim their cells before the first glyph, so glyphs pack around them.
        ShapeTextures.ReserveIn(Pages);
    }

    /// <summary>The shared atlas the glyphs are in.</summary>
    public TextureAtlas Pages { get; }

    /// <summary>True when glyphs (or other pictures) were added since the last <see cref="Upload"/>.</summary>
    public bool IsDirty => Pages.HasPending;

    /// <summary>Glyphs added, for the log and tests.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Copies an 8-bit coverage bitmap (<paramref name="w"/> × <paramref name="h"/>, rows of <paramref name="w"/> bytes) in and returns its place.</summary>
    public AtlasEntry Add(byte* coverage, int w, int h)
    {
        AtlasEntry entry = Pages.Add(AtlasImage.FromCoverage(new ReadOnlySpan<byte>(coverage, w * h), w, h));
        GlyphCount++;
        return entry;
    }

    /// <summary>Writes the glyphs added since the last call into the atlas's pages. Window thread.</summary>
    public void Upload() => Pages.Upload();

    /// <summary>Releases the shared atlas's textures.</summary>
    public void Dispose() => Pages.Dispose();
}
