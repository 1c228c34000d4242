using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The RGBA pages the glyphs, the shape masks and the small painted sprites share, so a screen
/// draws from one texture in a few batches. Pictures are packed in cells aligned to
/// <see cref="Align"/> texels with <see cref="Padding"/> around (<see cref="AtlasPacker"/>), so the
/// page's <see cref="Levels"/> mip levels are worked out per cell (<see cref="AtlasImage"/>) and no
/// level bleeds a neighbour in; the page has no smaller levels. Nothing of a page is kept on the
/// CPU: a cell is written into the texture in place (every level) and its texels go back to the
/// pool. A page's texture is only as tall as its cells need, with some room, and grows as they reach
/// its bottom (the old texture copied on the video card), further pages are added one at a time as the ones there
/// fill, and freed cells are reused. Pictures can
/// be added from one thread at a time (start-up adds glyphs before the window opens);
/// <see cref="Upload"/> runs on the window's thread.
/// </summary>
public sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>Mip levels of a page: level 4 is 1/16 of the picture, which the padding keeps clean.</summary>
    public const int Levels = 5;

    /// <summary>Cells start and end on multiples of this, so every level splits at cell borders.</summary>
    public const int Align = 1 << (Levels - 1);

    /// <summary>Texels around each picture: one texel of its own at the smallest level.</summary>
    public const int Padding = Align;

    /// <summary>The largest picture side a sprite may have to go into the atlas; larger ones keep a texture of their own.</summary>
    public const int LargestSprite = 256;

    /// <summary>
    /// Texels across a page. Narrow and tall: a row holding one large sprite among small ones costs
    /// less, and the texture grows downwards only as far as the cells go.
    /// </summary>
    public const int DefaultPageSize = 1024;

    /// <summary>Rows a page may grow to.</summary>
    public const int DefaultPageRows = 4096;

    /// <summary>The environment variable that, set to 1, writes pages as if the driver's level functions were missing (to try that path).</summary>
    public const string OffSwitch = "LARKFIELD_NO_LEVEL_WRITES";

    /// <summary>Rows of room a page's texture is made with below its lowest cell.</summary>
    public const int GrowthStep = 128;

    private readonly object gate = new();
    private readonly List<AtlasPacker> packers = [];
    private readonly List<(AtlasEntry Entry, AtlasImage Image)> pending = [];
    private Texture2D[] textures = [];
    private bool? direct;
    private bool regenerate;
    private bool warned;
    private void* scratch;
    private int scratchBytes;

    public TextureAtlas(int pageSize = DefaultPageSize, int pageRows = DefaultPageRows)
    {
        PageSize = pageSize;
        PageRows = pageRows;
    }

    /// <summary>The shape masks' cells, claimed ahead of their texels (<see cref="ShapeTextures.ReserveIn"/>).</summary>
    internal (AtlasEntry Disc, AtlasEntry Square)? ShapeCells { get; set; }

    /// <summary>Texels across every page (its texture's width).</summary>
    public int PageSize { get; }

    /// <summary>Rows every page may grow to.</summary>
    public int PageRows { get; }

    public int PageCount
    {
        get
        {
            lock (gate)
            {
                return packers.Count;
            }
        }
    }

    /// <summary>Pictures placed and not freed.</summary>
    public int EntryCount
    {
        get
        {
            lock (gate)
            {
                return packers.Sum(p => p.Count);
            }
        }
    }

    /// <summary>True when pictures were added since the last <see cref="Upload"/>.</summary>
    public bool HasPending
    {
        get
        {
            lock (gate)
            {
                return pending.Count > 0;
            }
        }
    }

    /// <summary>The texture of page <paramref name="page"/>; 0 before its first <see cref="Upload"/>. Window thread.</summary>
    public uint TextureOf(int page) => page < textures.Length ? textures[page].Id : 0u;

    /// <summary>Rows of page <paramref name="page"/>'s texture now (texture coordinates run over these). Window thread.</summary>
    public int HeightOf(int page) => page < textures.Length && textures[page].Id != 0 ? textures[page].Height : PageRows;

    /// <summary>Where <paramref name="entry"/> is drawn from. Window thread, after <see cref="Upload"/>.</summary>
    public TextureRegion Region(AtlasEntry entry) => entry.Region(TextureOf(entry.Page), HeightOf(entry.Page));

    /// <summary>
    /// Called by <see cref="Upload"/> right before a page's texture is replaced by a taller one:
    /// quads batched with the old texture's coordinates must be drawn first.
    /// </summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>True when a picture of this size goes into a page at all.</summary>
    public bool Fits(int width, int height) => AtlasImage.CellSize(width) <= PageSize && AtlasImage.CellSize(height) <= PageRows;

    /// <summary>
    /// Places <paramref name="image"/> (which the atlas now owns) and queues it for the next
    /// <see cref="Upload"/>. The cell never moves, so its coordinates hold from now on.
    /// </summary>
    public AtlasEntry Add(AtlasImage image)
    {
        if (image.Width > PageSize || image.Height > PageRows)
        {
            image.Dispose();
            throw new ArgumentException($"A {image.ContentWidth}x{image.ContentHeight} picture does not fit a {PageSize}x{PageRows} atlas page");
        }

        lock (gate)
        {
            AtlasEntry entry = Place(image.ContentWidth, image.ContentHeight);
            pending.Add((entry, image));
            return entry;
        }
    }

    /// <summary>
    /// Takes a cell for a picture made later (<see cref="Fill"/>): pictures every screen uses can
    /// claim their place first, so what comes after packs around them.
    /// </summary>
    public AtlasEntry Reserve(int width, int height)
    {
        lock (gate)
        {
            return Place(width, height);
        }
    }

    /// <summary>Queues <paramref name="image"/> (which the atlas now owns) for the cell <see cref="Reserve"/> took.</summary>
    public void Fill(AtlasEntry entry, AtlasImage image)
    {
        if (image.ContentWidth != entry.Width || image.ContentHeight != entry.Height)
        {
            image.Dispose();
            throw new ArgumentException($"A {image.ContentWidth}x{image.ContentHeight} picture for a {entry.Width}x{entry.Height} cell");
        }

        lock (gate)
        {
            pending.Add((entry, image));
        }
    }

    private AtlasEntry Place(int width, int height)
    {
        int cellW = AtlasImage.CellSize(width), cellH = AtlasImage.CellSize(height);
        for (int page = 0; ; page++)
        {
            if (page == packers.Count)
            {
                packers.Add(new AtlasPacker(PageSize, PageRows, Align));
                Log.Info($"Atlas: page {page + 1} of up to {PageSize}x{PageRows} opened");
            }
            if (packers[page].TryPlace(cellW, cellH, out PackedCell cell))
            {
                return new AtlasEntry(page, PageSize, cell, width, height);
            }
        }
    }

    /// <summary>Gives <paramref name="entry"/>'s cell back for reuse. Nothing batched may still draw from it.</summary>
    public void Free(AtlasEntry entry)
    {
        lock (gate)
        {
            if (entry.IsFreed)
            {
                return;
            }

            entry.IsFreed = true;
            int waiting = pending.FindIndex(p => ReferenceEquals(p.Entry, entry));
            if (waiting >= 0)
            {
                pending[waiting].Image.Dispose();
                pending.RemoveAt(waiting);
            }
            packers[entry.Page].Free(entry.Cell);
        }
    }

    /// <summary>
    /// Writes the pictures added since the last call into their pages (making the textures of new
    /// pages first). Cells already drawn from are not touched, so quads batched before still draw
    /// the same. Window thread, with the window open.
    /// </summary>
    public void Upload()
    {
        lock (gate)
        {
            if (pending.Count == 0)
            {
                return;
            }

            if (textures.Length < packers.Count)
            {
                Texture2D[] more = new Texture2D[packers.Count];
                textures.CopyTo(more, 0);
                textures = more;
            }
            for (int page = 0; page < textures.Length; page++)
            {
                Fit(page);
            }

            foreach ((AtlasEntry entry, AtlasImage image) in pending)
            {
                Write(entry, image);
                image.Dispose();
            }
            pending.Clear();
            NativeMemory.Free(scratch);
            scratch = null;
            scratchBytes = 0;
            if (regenerate)
            {
                Regenerate();
            }
        }
    }

    /// <summary>Rows a page's texture is made with for cells reaching <paramref name="used"/> rows (a multiple of <see cref="Align"/>, so every level is exact).</summary>
    public static int TextureHeight(int used, int pageSize, int room = GrowthStep) =>
        Math.Min(pageSize, (used + room + Align - 1) / Align * Align);

    // Makes the page's texture, or a taller one when its shelves outgrew it.
    private void Fit(int page)
    {
        direct ??= TextureRows.CanWriteLevels && Environment.GetEnvironmentVariable(OffSwitch) != "1";
        // Without the level writes a page cannot be copied either: it is made full size at once.
        Texture2D old = textures[page];
        // Room for what the next screens add: the first screen's second frame alone brings glyphs and
        // sprites worth a few hundred rows, and a copy at that point puts both textures in the peak.
        int height = direct == true ? TextureHeight(packers[page].UsedHeight, PageRows, 4 * GrowthStep) : PageRows;
        if (old.Id != 0 && old.Height >= packers[page].UsedHeight)
        {
            return;
        }

        Texture2D made = MakePage(height);
        Log.Info($"Atlas: page {page + 1} texture {PageSize}x{height} for {packers[page].UsedHeight} rows of cells");
        if (old.Id != 0)
        {
            BeforeReplace?.Invoke();
            if (!TextureRows.TryCopyLevels(old.Id, made.Id, PageSize, old.Height, Math.Min(old.Mipmaps, made.Mipmaps)))
            {
                Log.Warning("Atlas: a page could not be copied into its taller texture");
            }
            RL.UnloadTexture(old);
        }
        textures[page] = made;
    }

    private Texture2D MakePage(int height)
    {
        uint id = Rlgl.LoadTexture(null, PageSize, height, PixelFormat.UncompressedR8G8B8A8, 1);
        int levels = 1;
        if (direct == true && TextureRows.TryAddLevels(id, PageSize, height, Levels))
        {
            levels = Levels;
        }
        else if (direct == true)
        {
            direct = false;
        }
        if (direct == false && !warned)
        {
            warned = true;
            Log.Warning("Atlas: mip levels cannot be written; pages are made full size and the driver makes their mipmaps");
        }

        var texture = new Texture2D { Id = id, Width = PageSize, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        if (levels > 1)
        {
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return texture;
    }

    private void Write(AtlasEntry entry, AtlasImage image)
    {
        uint id = textures[entry.Page].Id;
        ReadOnlySpan<byte> texels = image.Chain;
        if (image.Channels != 4)
        {
            // Coverage is widened to RGBA here, one cell at a time, in a buffer kept for the upload.
            if (scratchBytes < image.Bytes)
            {
                NativeMemory.Free(scratch);
                scratch = NativeMemory.Alloc((nuint)image.Bytes);
                scratchBytes = image.Bytes;
            }
            var wide = new Span<byte>(scratch, image.Bytes);
            image.CopyRgba(wide);
            texels = wide;
        }
        fixed (byte* chain = texels)
        {
            if (direct == true && TextureRows.TryWriteRect(id, chain, entry.Cell.X, entry.Cell.Y, image.Width, image.Height, Levels))
            {
                return;
            }

            // Without the level writes: level 0 through the library, the rest made by the driver.
            Rlgl.UpdateTexture(id, entry.Cell.X, entry.Cell.Y, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, chain);
            regenerate = true;
        }
    }

    private void Regenerate()
    {
        regenerate = false;
        for (int page = 0; page < textures.Length; page++)
        {
            int mipmaps = 1;
            Rlgl.GenTextureMipmaps(textures[page].Id, PageSize, textures[page].Height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
            if (mipmaps > 1 && textures[page].Mipmaps <= 1)
            {
                textures[page].Mipmaps = mipmaps;
                RL.SetTextureFilter(textures[page], TextureFilter.Trilinear);
            }
        }
    }

    /// <summary>Releases the pages' textures and any texels still waiting.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            foreach ((AtlasEntry _, AtlasImage image) in pending)
            {
                image.Dispose();
            }
            pending.Clear();
            foreach (Texture2D texture in textures)
            {
                if (texture.Id != 0)
                {
                    RL.UnloadTexture(texture);
                }
            }
            textures = [];
        }
    }
}
