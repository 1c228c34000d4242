using Larkfield.Engine.Ui;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// One texture per pixel sprite, uploaded on first use and again when the sprite's version
/// changes; a texture not drawn for <see cref="UnusedFrames"/> frames is released, so sprites the
/// game dropped do not hold video memory. Window thread only.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int UnusedFrames = 300;

    // Texel data made ahead of the first upload, off the window's thread (see Prepare).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Sprite, Prepared> ready = [];

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = [];
    private int frame;

    public int Count => entries.Count;

    public void BeginFrame() => frame++;

    /// <summary>The texture id for <paramref name="sprite"/> (which must have pixels).</summary>
    public uint Get(Sprite sprite)
    {
        if (entries.TryGetValue(sprite, out Entry? entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == sprite.Version)
            {
                return entry.Texture.Id;
            }

            RL.UnloadTexture(entry.Texture);
            entries.Remove(sprite);
        }
        Texture2D texture = Upload(sprite);
        entries[sprite] = new Entry(texture, sprite.Version) { LastUsed = frame };
        return texture.Id;
    }

    /// <summary>Releases textures unused for a while; checked about once a second.</summary>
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
            RL.UnloadTexture(entries[sprite].Texture);
            entries.Remove(sprite);
        }
    }

    /// <summary>
    /// Paints <paramref name="sprite"/> if it is deferred and works out its mipmaps now, so its first
    /// upload only copies. Any thread; pure CPU work.
    /// </summary>
    public static void Prepare(Sprite sprite)
    {
        int version = sprite.Version;
        ready.AddOrUpdate(sprite, new Prepared(version, MakeChain(sprite, out int levels), levels));
    }

    private static byte[] MakeChain(Sprite sprite, out int levels)
    {
        byte[] pixels = sprite.Pixels ?? throw new ArgumentException($"sprite '{sprite.Name}' has no pixels");
        int w = sprite.Width, h = sprite.Height;
        byte[] chain = new byte[MipChain.TotalBytes(w, h, 4)];
        Array.Copy(pixels, chain, Math.Min(pixels.Length, w * h * 4));
        levels = MipChain.Fill(chain, w, h, 4);
        return chain;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height;
        // Sprites are drawn scaled, mostly down: mipmaps + trilinear keep them smooth, clamping
        // keeps the opposite edge from bleeding into nine-slice borders.
        byte[] chain;
        int levels;
        if (ready.TryGetValue(sprite, out Prepared? prepared) && prepared.Version == sprite.Version)
        {
            (chain, levels) = (prepared.Chain, prepared.Levels);
        }
        else
        {
            chain = MakeChain(sprite, out levels);
        }

        ready.Remove(sprite);
        Texture2D texture;
        fixed (byte* data = chain)
        {
            var image = new RImage
            {
                Data = data,
                Width = w,
                Height = h,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (Entry entry in entries.Values)
        {
            RL.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private sealed record Prepared(int Version, byte[] Chain, int Levels);

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; } = version;
        public int LastUsed { get; set; }
    }
}
