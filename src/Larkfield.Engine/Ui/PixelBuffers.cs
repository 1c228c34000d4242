namespace Larkfield.Engine.Ui;

/// <summary>
/// Pixel arrays that painted sprites paint into and hand back once their texels are on the video
/// card, kept for the next picture of the same size. A sprite's pixels are often larger than the
/// large object heap's threshold, and pictures are painted again each time a screen comes back
/// after its textures were let go: a new array every time adds up to full collections. Arrays are
/// kept by exact length (a sprite's pixels are exactly width × height × 4 bytes), and the spares
/// are bounded in count per length and in bytes overall, so the pool never holds more than
/// <see cref="MostSpareBytes"/>. Any thread.
/// </summary>
public static class PixelBuffers
{
    /// <summary>Bytes the spares may hold together.</summary>
    public const long MostSpareBytes = 8L << 20;

    /// <summary>Spares kept of one length.</summary>
    public const int MostSparePerLength = 8;

    /// <summary>Shorter arrays are not kept: a small picture's array costs little to make again.</summary>
    public const int SmallestKept = 4096;

    private static readonly Dictionary<int, Stack<byte[]>> spares = [];
    private static long spareBytes;

    /// <summary>Spare arrays waiting for a picture.</summary>
    public static int SpareCount
    {
        get
        {
            lock (spares)
            {
                int count = 0;
                foreach (Stack<byte[]> stack in spares.Values)
                {
                    count += stack.Count;
                }

                return count;
            }
        }
    }

    /// <summary>Bytes the spare arrays hold together.</summary>
    public static long SpareBytes
    {
        get
        {
            lock (spares)
            {
                return spareBytes;
            }
        }
    }

    /// <summary>A cleared array of exactly <paramref name="length"/> bytes: a spare when one is kept, else a new one.</summary>
    public static byte[] Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        lock (spares)
        {
            if (spares.TryGetValue(length, out Stack<byte[]>? stack) && stack.TryPop(out byte[]? spare))
            {
                spareBytes -= spare.Length;
                Array.Clear(spare);
                return spare;
            }
        }

        return new byte[length];
    }

    /// <summary>
    /// Hands <paramref name="buffer"/> back for a later <see cref="Rent"/>; nothing may use it
    /// afterwards. Kept only while the bounds allow, otherwise left to the collector.
    /// </summary>
    public static void Return(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length < SmallestKept)
        {
            return;
        }

        lock (spares)
        {
            if (spareBytes + buffer.Length > MostSpareBytes)
            {
                return;
            }

            if (!spares.TryGetValue(buffer.Length, out Stack<byte[]>? stack))
            {
                stack = new Stack<byte[]>(MostSparePerLength);
                spares.Add(buffer.Length, stack);
            }

            if (stack.Count >= MostSparePerLength)
            {
                return;
            }

            foreach (byte[] kept in stack)
            {
                if (ReferenceEquals(kept, buffer))
                {
                    // Handed back twice: keeping it twice would rent one array to two pictures.
                    return;
                }
            }

            stack.Push(buffer);
            spareBytes += buffer.Length;
        }
    }

    /// <summary>Lets every spare go (tests).</summary>
    public static void Clear()
    {
        lock (spares)
        {
            spares.Clear();
            spareBytes = 0;
        }
    }
}
