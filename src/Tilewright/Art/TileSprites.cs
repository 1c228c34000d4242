using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// Tile sprites at about the size they are shown, painted on a worker so that no frame waits on
/// painting: asking for a look at a size returns the sprite once it is painted and otherwise queues
/// it, and the world that asked is woken when it is ready. Sizes go up in steps of
/// <see cref="Step"/> pixels, so a sprite is drawn at 1 to 0.9 of its texels and its painted
/// edges stay as sharp as painted; a power of two would draw some tiles at little more than half
/// their texels and soften the edge into the mipmaps. Only the most recently used sprites are kept.
/// Any thread.
/// </summary>
public static class TileSprites
{
    /// <summary>Sprite sides are multiples of this many pixels.</summary>
    public const int Step = 16;

    /// <summary>The largest side painted; a bigger tile draws this one scaled up.</summary>
    public const int MaxPixels = 256;

    // Enough for every look of a few themes at a few sizes; the least recently asked go first.
    private const int Kept = 96;

    private static readonly object Gate = new();
    private static readonly Dictionary<(TileLook Look, int Pixels), Entry> Entries = [];
    private static readonly Queue<Entry> Waiting = new();
    private static readonly HashSet<FrameDemand> ToWake = new(ReferenceEqualityComparer.Instance);
    private static readonly List<FrameDemand> Waking = [];
    private static bool working;
    private static long clock;
    private static int generation;

    /// <summary>Goes up each time a sprite has been painted, so a picture waiting for one knows when to look again.</summary>
    public static int Generation => Volatile.Read(ref generation);

    /// <summary>The sprite side for a sprite shown <paramref name="shownPixels"/> wide on screen.</summary>
    public static int PixelsFor(float shownPixels)
    {
        if (!float.IsFinite(shownPixels) || shownPixels <= Step)
        {
            return Step;
        }

        return Math.Min(MaxPixels, (int)MathF.Ceiling(shownPixels / Step) * Step);
    }

    /// <summary>
    /// The sprite of <paramref name="look"/> at <paramref name="pixels"/> if it is painted; otherwise
    /// null, and it is queued for painting (<paramref name="wake"/> is woken when it is done).
    /// </summary>
    public static Sprite? Painted(in TileLook look, int pixels, FrameDemand? wake = null)
    {
        lock (Gate)
        {
            Entry entry = Find(look, pixels);
            if (entry.Ready)
            {
                return entry.Sprite;
            }

            if (wake is not null)
            {
                ToWake.Add(wake);
            }

            return null;
        }
    }

    /// <summary>Queues <paramref name="look"/> at <paramref name="pixels"/> for painting unless it is painted or on its way.</summary>
    public static void Prepare(in TileLook look, int pixels)
    {
        lock (Gate)
        {
            _ = Find(look, pixels);
        }
    }

    /// <summary>The painted sprite of <paramref name="look"/> nearest in size to <paramref name="pixels"/>, preferring larger ones; null when none is painted.</summary>
    public static Sprite? Nearest(in TileLook look, int pixels)
    {
        lock (Gate)
        {
            Entry? best = null;
            foreach (((TileLook l, int p), Entry entry) in Entries)
            {
                if (entry.Ready && l == look && (best is null || Better(p, best.Key.Pixels, pixels)))
                {
                    best = entry;
                }
            }

            if (best is not null)
            {
                best.Used = ++clock;
            }

            return best?.Sprite;
        }
    }

    /// <summary>
    /// The sprite of <paramref name="look"/> at <paramref name="pixels"/>, painted on this thread if it
    /// is not yet: only for a picture that has nothing else to show.
    /// </summary>
    public static Sprite PaintNow(in TileLook look, int pixels)
    {
        Entry entry;
        lock (Gate)
        {
            entry = Find(look, pixels);
        }

        // Painting twice cannot happen: the sprite's pixels are made once, by whichever thread asks first.
        if (!entry.Sprite.IsPainted)
        {
            Logger.Log(nameof(TileSprites), $"painting a {entry.Key.Pixels} px tile at once: nothing painted yet to show meanwhile");
        }

        _ = entry.Sprite.Pixels;
        lock (Gate)
        {
            MarkReady(entry);
        }

        return entry.Sprite;
    }

    /// <summary>Waits until nothing is queued or being painted (tests and tools); false on time-out.</summary>
    public static bool WaitForPainting(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (Gate)
        {
            while (working || Waiting.Count > 0)
            {
                long left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(Gate, (int)left))
                {
                    return !working && Waiting.Count == 0;
                }
            }
        }

        return true;
    }

    private static bool Better(int candidate, int best, int wanted)
    {
        // A larger sprite scales down smoothly through its mipmaps; a smaller one blurs when scaled up.
        bool candidateCovers = candidate >= wanted, bestCovers = best >= wanted;
        if (candidateCovers != bestCovers)
        {
            return candidateCovers;
        }

        return Math.Abs(candidate - wanted) < Math.Abs(best - wanted);
    }

    // Under the gate: the entry for the key, made and queued when new.
    private static Entry Find(in TileLook look, int pixels)
    {
        int side = Math.Clamp(pixels, Step, MaxPixels);
        if (!Entries.TryGetValue((look, side), out Entry? entry))
        {
            entry = new Entry((look, side), Sprites.PaintTile(look, side));
            Entries.Add((look, side), entry);
            Waiting.Enqueue(entry);
            Trim();
            if (!working)
            {
                working = true;
                ThreadPool.UnsafeQueueUserWorkItem(static _ => Work(), null);
            }
        }

        entry.Used = ++clock;
        return entry;
    }

    private static void Trim()
    {
        while (Entries.Count > Kept)
        {
            Entry? oldest = null;
            foreach (Entry entry in Entries.Values)
            {
                if (entry.Ready && (oldest is null || entry.Used < oldest.Used))
                {
                    oldest = entry;
                }
            }

            if (oldest is null)
            {
                return;
            }

            // Pictures still showing it keep it; it is only no longer handed out. Pixels painted
            // ahead for a look never shown go back for reuse (one still to be sent paints again).
            Entries.Remove(oldest.Key);
            oldest.Sprite.ReleasePixels();
        }
    }

    private static void Work()
    {
        while (true)
        {
            Entry entry;
            lock (Gate)
            {
                if (!Waiting.TryDequeue(out entry!))
                {
                    working = false;
                    Monitor.PulseAll(Gate);
                    return;
                }
            }

            try
            {
                _ = entry.Sprite.Pixels;
            }
            catch (Exception e)
            {
                Logger.LogError(nameof(TileSprites), $"Could not paint a tile of {entry.Key.Pixels} px: {e.Message}");
                lock (Gate)
                {
                    Entries.Remove(entry.Key);
                }

                continue;
            }

            lock (Gate)
            {
                MarkReady(entry);
                Waking.AddRange(ToWake);
                ToWake.Clear();
            }

            foreach (FrameDemand frames in Waking)
            {
                frames.Wake();
            }

            Waking.Clear();
        }
    }

    private static void MarkReady(Entry entry)
    {
        if (!entry.Ready)
        {
            entry.Ready = true;
            Interlocked.Increment(ref generation);
        }
    }

    private sealed class Entry((TileLook Look, int Pixels) key, Sprite sprite)
    {
        public (TileLook Look, int Pixels) Key { get; } = key;
        public Sprite Sprite { get; } = sprite;
        public bool Ready { get; set; }
        public long Used { get; set; }
    }
}
