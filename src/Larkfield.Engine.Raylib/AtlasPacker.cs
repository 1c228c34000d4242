namespace Larkfield.Engine.Raylib;

/// <summary>
/// Places rectangles in one page. Every corner and size is a multiple of
/// <see cref="Align"/>, so the page's small mip levels split at cell borders. The free space is a
/// list of rectangles: a cell goes where its bottom edge ends highest (then where it fits
/// tightest), so the page fills from the top and its texture can start short. A cell in a free
/// rectangle much taller than itself opens a shelf (the row beside it, as tall as the cell) above
/// the full width below; a cell in a shelf leaves the rest of the shelf whole. A freed cell becomes free space
/// again, joined with free neighbours that share a whole side, so pictures of the same size (a
/// theme switched back and forth) land in the same places. Not thread-safe.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<PackedCell> free = [];

    public AtlasPacker(int size, int align) : this(size, size, align)
    {
    }

    public AtlasPacker(int width, int height, int align)
    {
        if (width <= 0 || height <= 0 || align <= 0 || width % align != 0 || height % align != 0)
        {
            throw new ArgumentException($"A {width}x{height} page cannot be packed in steps of {align}");
        }

        Width = width;
        Height = height;
        Align = align;
        free.Add(new PackedCell(0, 0, width, height));
    }

    public int Width { get; }

    public int Height { get; }

    public int Align { get; }

    /// <summary>The lowest row any cell has reached: the texture must be at least this tall.</summary>
    public int UsedHeight { get; private set; }

    /// <summary>Cells placed and not freed.</summary>
    public int Count { get; private set; }

    /// <summary>Free rectangles, for tests: a fully freed page is one again.</summary>
    public int FreeRectangles => free.Count;

    /// <summary>Finds room for a <paramref name="width"/> × <paramref name="height"/> cell (rounded up to <see cref="Align"/>); false when the page has none.</summary>
    public bool TryPlace(int width, int height, out PackedCell cell)
    {
        int w = RoundUp(Math.Max(1, width)), h = RoundUp(Math.Max(1, height));
        cell = default;
        int best = -1;
        (int Bottom, int Fit) bestScore = (int.MaxValue, int.MaxValue);
        for (int i = 0; i < free.Count; i++)
        {
            PackedCell f = free[i];
            if (f.Width < w || f.Height < h)
            {
                continue;
            }

            (int, int) score = (f.Y + h, Math.Min(f.Width - w, f.Height - h));
            if (score.CompareTo(bestScore) < 0)
            {
                (best, bestScore) = (i, score);
            }
        }

        if (best < 0)
        {
            return false;
        }

        PackedCell room = free[best];
        free.RemoveAt(best);
        cell = new PackedCell(room.X, room.Y, w, h);
        if (room.Height >= 2 * h)
        {
            // Much taller than the cell: the row beside it becomes a shelf of the cell's height,
            // and the space below keeps the whole width.
            Add(new PackedCell(room.X + w, room.Y, room.Width - w, h));
            Add(new PackedCell(room.X, room.Y + h, room.Width, room.Height - h));
        }
        else
        {
            // About the cell's height (a shelf): the rest of the shelf keeps its height, the sliver
            // under the cell stands alone.
            Add(new PackedCell(room.X + w, room.Y, room.Width - w, room.Height));
            Add(new PackedCell(room.X, room.Y + h, w, room.Height - h));
        }

        UsedHeight = Math.Max(UsedHeight, cell.Y + h);
        Count++;
        return true;
    }

    /// <summary>Gives a cell's room back; it must have come from <see cref="TryPlace"/> and not be freed already.</summary>
    public void Free(PackedCell cell)
    {
        foreach (PackedCell f in free)
        {
            if (f.X < cell.X + cell.Width && cell.X < f.X + f.Width && f.Y < cell.Y + cell.Height && cell.Y < f.Y + f.Height)
            {
                throw new ArgumentException($"The cell at {cell.X},{cell.Y} is free already");
            }
        }

        Count--;
        PackedCell joined = cell;
        // Join with free neighbours sharing a whole side, for as long as any does.
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < free.Count; i++)
            {
                if (TryJoin(joined, free[i], out PackedCell both))
                {
                    free.RemoveAt(i);
                    joined = both;
                    merged = true;
                    break;
                }
            }
        }
        free.Add(joined);
    }

    private static bool TryJoin(PackedCell a, PackedCell b, out PackedCell both)
    {
        both = default;
        if (a.Y == b.Y && a.Height == b.Height && (a.X + a.Width == b.X || b.X + b.Width == a.X))
        {
            both = new PackedCell(Math.Min(a.X, b.X), a.Y, a.Width + b.Width, a.Height);
            return true;
        }
        if (a.X == b.X && a.Width == b.Width && (a.Y + a.Height == b.Y || b.Y + b.Height == a.Y))
        {
            both = new PackedCell(a.X, Math.Min(a.Y, b.Y), a.Width, a.Height + b.Height);
            return true;
        }
        return false;
    }

    private void Add(PackedCell r)
    {
        if (r.Width > 0 && r.Height > 0)
        {
            free.Add(r);
        }
    }

    private int RoundUp(int v) => (v + Align - 1) / Align * Align;
}
