namespace Larkfield.Engine.Raylib;

/// <summary>
/// Decides when the window's scissor box really has to change. A pushed clip is only a request:
/// a draw whose window-pixel bounds lie inside the requested box (and inside the box in force, if
/// any) cannot lose a pixel to either, so it draws as it is; only a draw that could reach past
/// one of them puts the requested box in force. Every scissor change flushes the batch, and a
/// list whose rows all fit or a popup whose content fits then costs none. Boxes are in whole window
/// pixels, y-down; a box covers pixels x in [X0, X1) and y in [Y0, Y1).
/// </summary>
public sealed class LazyScissor
{
    private readonly List<Box> requested = [];
    // The part of the window where a draw needs no change: requested ∩ in force.
    private float freeX0, freeY0, freeX1, freeY1;

    /// <summary>A scissor box in whole window pixels, y-down.</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public int Width => Math.Max(0, X1 - X0);

        public int Height => Math.Max(0, Y1 - Y0);
    }

    public LazyScissor()
    {
        Reset();
    }

    /// <summary>The box in force, or null while the scissor test is off.</summary>
    public Box? Applied { get; private set; }

    /// <summary>Scissor changes since <see cref="Reset"/> (each one flushes the batch).</summary>
    public int Changes { get; private set; }

    /// <summary>Clips pushed since <see cref="Reset"/>; setting the scissor for each would cost two changes.</summary>
    public int Requests { get; private set; }

    /// <summary>Draws cut to their clip on the CPU since <see cref="Reset"/>, each a scissor change saved.</summary>
    public int CpuClips { get; private set; }

    /// <summary>Clips requested and not yet popped.</summary>
    public int Depth => requested.Count;

    /// <summary>
    /// The pixels a clip rectangle (window pixels, y-up, as the scene walk gives it) keeps, rounded
    /// outward so no partly covered edge pixel is lost.
    /// </summary>
    public static Box ToBox(Rect r, int screenHeight)
    {
        int x0 = (int)MathF.Floor(r.X), x1 = (int)MathF.Ceiling(r.X + r.Width);
        int y0 = (int)MathF.Floor(screenHeight - (r.Y + r.Height)), y1 = (int)MathF.Ceiling(screenHeight - r.Y);
        return new Box(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>Starts a frame: no clip requested, the scissor test off (the frame before turned it off).</summary>
    public void Reset()
    {
        requested.Clear();
        Applied = null;
        Changes = 0;
        Requests = 0;
        CpuClips = 0;
        UpdateFree();
    }

    public void Push(Box box)
    {
        requested.Add(box);
        Requests++;
        UpdateFree();
    }

    public void Pop()
    {
        if (requested.Count == 0)
        {
            return;
        }

        requested.RemoveAt(requested.Count - 1);
        UpdateFree();
    }

    /// <summary>
    /// Call before a draw whose every fragment lies inside [minX, maxX] × [minY, maxY] (window
    /// pixels, y-down). True when the scissor must change first: then <paramref name="apply"/> is
    /// the box to put in force, or null to turn the test off, and the change is counted as made.
    /// </summary>
    public bool Cover(float minX, float minY, float maxX, float maxY, out Box? apply) =>
        Cover(minX, minY, maxX, maxY, false, out apply, out _);

    /// <summary>
    /// As <see cref="Cover(float, float, float, float, out Box?)"/>, for a draw made only of quads
    /// square to the window when <paramref name="clipOnCpu"/>: such a draw that crosses the clip
    /// asked for may instead be cut to <paramref name="cpuClip"/> before it is batched (the same
    /// pixels, no flush), whenever what it keeps of it lies inside the box in force too.
    /// </summary>
    public bool Cover(float minX, float minY, float maxX, float maxY, bool clipOnCpu, out Box? apply, out Box? cpuClip)
    {
        cpuClip = null;
        // A fragment is made only for a pixel whose centre or a sample lies inside the primitive, so
        // bounds inside the box's edges touch no pixel outside it. NaN bounds fail and change: safe.
        if (minX >= freeX0 && minY >= freeY0 && maxX <= freeX1 && maxY <= freeY1)
        {
            apply = null;
            return false;
        }

        Box? wanted = requested.Count > 0 ? requested[^1] : null;
        if (wanted == Applied)
        {
            // Already in force: the draw is clipped exactly as asked.
            apply = null;
            return false;
        }

        if (clipOnCpu && wanted is Box w && (Applied is not Box a || Holds(a, MathF.Max(minX, w.X0), MathF.Max(minY, w.Y0), MathF.Min(maxX, w.X1), MathF.Min(maxY, w.Y1))))
        {
            apply = null;
            cpuClip = w;
            CpuClips++;
            return false;
        }

        Applied = wanted;
        Changes++;
        UpdateFree();
        apply = wanted;
        return true;
    }

    /// <summary>At the end of a frame: true when a box is still in force and the test must be turned off.</summary>
    public bool End()
    {
        requested.Clear();
        if (Applied is null)
        {
            UpdateFree();
            return false;
        }

        Applied = null;
        Changes++;
        UpdateFree();
        return true;
    }

    // An empty remainder (nothing kept) fits anywhere.
    private static bool Holds(Box b, float x0, float y0, float x1, float y1) =>
        x0 >= x1 || y0 >= y1 || (x0 >= b.X0 && y0 >= b.Y0 && x1 <= b.X1 && y1 <= b.Y1);

    private void UpdateFree()
    {
        (freeX0, freeY0, freeX1, freeY1) = (float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        if (requested.Count > 0)
        {
            Narrow(requested[^1]);
        }

        if (Applied is Box applied)
        {
            Narrow(applied);
        }
    }

    private void Narrow(Box b)
    {
        freeX0 = MathF.Max(freeX0, b.X0);
        freeY0 = MathF.Max(freeY0, b.Y0);
        freeX1 = MathF.Min(freeX1, b.X1);
        freeY1 = MathF.Min(freeY1, b.Y1);
    }
}
