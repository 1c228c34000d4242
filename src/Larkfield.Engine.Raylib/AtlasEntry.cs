namespace Larkfield.Engine.Raylib;

/// <summary>A picture's place in a <see cref="TextureAtlas"/>: its page, its cell, and where the picture itself sits in it.</summary>
public sealed class AtlasEntry
{
    internal AtlasEntry(int page, int pageSize, PackedCell cell, int width, int height)
    {
        Page = page;
        PageSize = pageSize;
        Cell = cell;
        Width = width;
        Height = height;
    }

    public int Page { get; }

    /// <summary>The page's side in texels.</summary>
    public int PageSize { get; }

    /// <summary>The cell, padding included.</summary>
    public PackedCell Cell { get; }

    /// <summary>The picture's top-left texel in the page.</summary>
    public int X => Cell.X + TextureAtlas.Padding;

    public int Y => Cell.Y + TextureAtlas.Padding;

    /// <summary>The picture's size in texels.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>True once the entry was freed: its cell may hold another picture.</summary>
    public bool IsFreed { get; internal set; }

    /// <summary>The page coordinates that show the picture (0..1 across it, v from the top).</summary>
    /// <param name="textureHeight">Rows of the page's texture now (it grows taller as shelves fill).</param>
    public TextureRegion Region(uint textureId, int textureHeight) =>
        new(textureId, (float)X / PageSize, (float)Y / textureHeight, (float)Width / PageSize, (float)Height / textureHeight);
}
