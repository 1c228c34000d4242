using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Larkfield.Engine.Ui;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Where each pixel sprite is drawn from, sent on first use and again when the sprite's version
/// changes. Sprites up to <see cref="TextureAtlas.LargestSprite"/> texels a side (but for thin
/// gradient strips) go into the shared atlas (edge texels repeated into the padding, so they look clamped as a texture of their
/// own does); larger ones get a texture of their own. A painted sprite lets go of its pixels once
/// they are sent: it paints them again if it is ever needed after being released. A sprite not
/// drawn for <see cref="UnusedFrames"/> frames is released, its atlas cell reused, so sprites the
/// game dropped do not hold video memory. Window thread only.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int UnusedFrames = 300;

    // Texel data made ahead of the first upload, off the window's thread (see Prepare).
    private static readonly ConditionalWeakTable<Sprite, Prepared> ready = [];

    private readonly TextureAtlas atlas;
    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = [];
    // Replaced this frame: quads batched before may still draw from them until the frame is drawn.
    private readonly List<Entry> retired = [];
    private int frame;

    public TextureCache(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    public int Count => entries.Count;

    /// <summary>Sprites drawn from the atlas (the rest have textures of their own).</summary>
    public int InAtlas => entries.Values.Count(e => e.Cell is not null);

    public void BeginFrame()
    {
        frame++;
        foreach (Entry entry in retired)
        {
            Release(entry);
        }
        retired.Clear();
    }

    /// <summary>
    /// Sprites thinner than this and at least <see cref="StretchedRatio"/> times as long keep a
    /// texture of their own: they are gradients stretched over large areas.
    /// </summary>
    public const int ThinnestInAtlas = 16;

    public const int StretchedRatio = 16;

    /// <summary>True when <paramref name="sprite"/> goes into the atlas rather than a texture of its own.</summary>
    public static bool BelongsInAtlas(Sprite sprite)
    {
        int shorter = Math.Min(sprite.Width, sprite.Height), longer = Math.Max(sprite.Width, sprite.Height);
        return longer <= TextureAtlas.LargestSprite && (shorter >= ThinnestInAtlas || longer < StretchedRatio * shorter);
    }

    /// <summary>Where to draw <paramref name="sprite"/> (which must have pixels) from.</summary>
    public TextureRegion Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == sprite.Version)
            {
                return Region(entry);
            }

            retired.Add(entry);
            entries.Remove(sprite);
        }
        entry = Upload(sprite);
        entries[sprite] = entry;
        return Region(entry);
    }

    private TextureRegion Region(Entry entry) => entry.Cell is { } cell ? atlas.Region(cell) : TextureRegion.Whole(entry.Texture.Id);

    /// <summary>Releases textures and cells unused for a while; checked about once a second.</summary>
    public void ReleaseUnused()
    {
        if (frame % 60 != 0)
        {
            return;
        }

        stale.Clear();
        foreach ((Sprite? sprite, Entry? entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFrames)
            {
                stale.Add(sprite);
            }
        }
        foreach (Sprite sprite in stale)
        {
            Release(entries[sprite]);
            entries.Remove(sprite);
        }
    }

    /// <summary>
    /// Paints <paramref name="sprite"/> if it is deferred and works out its mipmaps now, so its first
    /// upload only copies. Any thread; pure CPU work.
    /// </summary>
    public static void Prepare(Sprite sprite) => Prepare(sprite, null);

    /// <param name="sprite">The sprite to paint and ready.</param>
    /// <param name="atlas">
    /// When given, a small sprite takes its cell there now, so it goes up with the frame's glyphs
    /// in one upload and the page's texture is made tall enough at once.
    /// </param>
    public static void Prepare(Sprite sprite, TextureAtlas? atlas)
    {
        int version = sprite.Version;
        byte[] pixels = sprite.Pixels ?? throw new ArgumentException($"sprite '{sprite.Name}' has no pixels");
        Prepared prepared;
        if (!BelongsInAtlas(sprite))
        {
            prepared = new Prepared(version, null, new NativeChain(pixels, sprite.Width, sprite.Height));
        }
        else if (atlas is null)
        {
            prepared = new Prepared(version, AtlasImage.FromRgba(pixels, sprite.Width, sprite.Height), null);
        }
        else
        {
            prepared = new Prepared(version, null, null) { Placed = atlas.Add(AtlasImage.FromRgba(pixels, sprite.Width, sprite.Height)), Atlas = atlas };
        }
        if (ready.TryGetValue(sprite, out Prepared? earlier))
        {
            earlier.Dispose();
        }
        ready.AddOrUpdate(sprite, prepared);
    }

    private Entry Upload(Sprite sprite)
    {
        Prepared? prepared = ready.TryGetValue(sprite, out Prepared? p) && p.Version == sprite.Version ? p : null;
        if (p is not null)
        {
            ready.Remove(sprite);
            if (prepared is null)
            {
                p.Dispose();
            }
        }

        Entry entry;
        if (prepared?.Placed is { IsFreed: false } placed && ReferenceEquals(prepared.Atlas, atlas))
        {
            atlas.Upload();
            entry = new Entry(sprite.Version) { Cell = placed, LastUsed = frame };
        }
        else if (BelongsInAtlas(sprite))
        {
            if (prepared?.Placed is { } elsewhere)
            {
                // Taken ahead in another atlas: given back there.
                prepared.Atlas?.Free(elsewhere);
            }
            AtlasImage image = prepared?.Cell ?? AtlasImage.FromRgba(Pixels(sprite), sprite.Width, sprite.Height);
            AtlasEntry cell = atlas.Add(image);
            atlas.Upload();
            entry = new Entry(sprite.Version) { Cell = cell, LastUsed = frame };
        }
        else
        {
            using NativeChain chain = prepared?.Chain ?? new NativeChain(Pixels(sprite), sprite.Width, sprite.Height);
            entry = new Entry(sprite.Version) { Texture = chain.Load(), LastUsed = frame };
        }
        // The texels are on the video card now; a painted sprite paints again should it ever be needed.
        sprite.ReleasePixels();
        return entry;
    }

    private static byte[] Pixels(Sprite sprite) => sprite.Pixels ?? throw new ArgumentException($"sprite '{sprite.Name}' has no pixels");

    private void Release(Entry entry)
    {
        if (entry.Cell is { } cell)
        {
            atlas.Free(cell);
        }
        else if (entry.Texture.Id != 0)
        {
            RL.UnloadTexture(entry.Texture);
        }
    }

    public void Dispose()
    {
        BeginFrame();
        foreach (Entry entry in entries.Values)
        {
            Release(entry);
        }

        entries.Clear();
    }

    private sealed class Prepared(int version, AtlasImage? cell, NativeChain? chain) : IDisposable
    {
        public int Version { get; } = version;

        public AtlasImage? Cell { get; } = cell;

        public NativeChain? Chain { get; } = chain;

        /// <summary>The cell taken ahead in <see cref="Atlas"/>, its texels queued there.</summary>
        public AtlasEntry? Placed { get; init; }

        public TextureAtlas? Atlas { get; init; }

        public void Dispose()
        {
            Cell?.Dispose();
            Chain?.Dispose();
            if (Placed is not null)
            {
                Atlas?.Free(Placed);
            }
        }
    }

    /// <summary>A large sprite's texels with every mip level, outside the managed heap (they are megabytes and live only until the upload).</summary>
    private sealed class NativeChain : IDisposable
    {
        private readonly int width;
        private readonly int height;
        private readonly int levels;
        private byte* data;

        public NativeChain(byte[] pixels, int width, int height)
        {
            this.width = width;
            this.height = height;
            levels = MipChain.Levels(width, height);
            int bytes = MipChain.TotalBytes(width, height, 4);
            data = (byte*)NativeMemory.Alloc((nuint)bytes);
            var chain = new Span<byte>(data, bytes);
            pixels.AsSpan(0, Math.Min(pixels.Length, width * height * 4)).CopyTo(chain);
            MipChain.Fill(chain, width, height, 4, levels);
        }

        ~NativeChain() => Free();

        // Sprites are drawn scaled, mostly down: mipmaps + trilinear keep them smooth, clamping
        // keeps the opposite edge from bleeding into nine-slice borders.
        public Texture2D Load()
        {
            Texture2D texture = RL.LoadTextureFromImage(new RImage
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
            RL.SetTextureFilter(texture, TextureFilter.Trilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public void Dispose()
        {
            Free();
            GC.SuppressFinalize(this);
        }

        private void Free()
        {
            byte* p = data;
            data = null;
            if (p is not null)
            {
                NativeMemory.Free(p);
            }
        }
    }

    private sealed class Entry(int version)
    {
        public int Version { get; } = version;

        public AtlasEntry? Cell { get; init; }

        public Texture2D Texture { get; init; }

        public int LastUsed { get; set; }
    }
}
