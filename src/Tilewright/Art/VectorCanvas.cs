using System.Numerics;
using Larkfield.Engine;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright.Art;

/// <summary>
/// A square of pixels that shapes are painted into, back to front, with coverage taken from each
/// shape's distance field (one pixel of soft edge at the canvas's resolution). Drawing happens in
/// units: the canvas spans <c>extent</c> units, and the point <c>origin</c> (in units) sits at the
/// top-left pixel corner, so a recipe written in fractions of a tile's side can leave room for a
/// shadow around it.
/// </summary>
public sealed class VectorCanvas
{
    // Premultiplied RGBA, top row of the band first; a scratch canvas's array may be longer than it uses.
    private readonly float[] rgba;
    private readonly float unitsPerPixel;
    private readonly Vector2 origin;
    // The rows the array holds: all of them, or one band of a picture painted a band at a time.
    private int top;
    private int rows;

    // A band's floats: under the large object heap's threshold (85,000 bytes) with room for the
    // array's header. A whole 256-pixel canvas would be a megabyte, a large object each time a
    // new painting thread needs one, and those count towards full collections.
    private const int BandFloats = 20_000;

    // Band buffers shared by every painting thread: pictures are painted on whichever pool thread is
    // free, so a buffer kept per thread would be made again on every new thread. Bounded: a few
    // threads paint at once.
    private const int MostSpareBuffers = 8;
    private static readonly List<float[]> spareBuffers = [];
    private float[]? rented;

    // The bleed's working state, kept per thread for the same reason.
    [ThreadStatic]
    private static bool[]? filledScratch;
    [ThreadStatic]
    private static List<(int Pixel, byte R, byte G, byte B)>? nextScratch;

    public VectorCanvas(int pixels, float extent = 1f, Vector2 origin = default)
        : this(pixels, extent, origin, null)
    {
    }

    private VectorCanvas(int pixels, float extent, Vector2 origin, float[]? buffer, int bandRows = 0)
    {
        Pixels = Math.Clamp(pixels, 1, 4096);
        rows = bandRows > 0 ? Math.Min(bandRows, Pixels) : Pixels;
        rgba = buffer ?? new float[Pixels * rows * 4];
        unitsPerPixel = extent / Pixels;
        this.origin = origin;
    }

    /// <summary>
    /// Paints a picture of <paramref name="pixels"/> a side with <paramref name="paint"/> and writes
    /// it, straight alpha, into <paramref name="bytes"/> (pixels² × 4 of them). The canvas is a
    /// shared buffer holding a band of rows, and <paramref name="paint"/> runs once per band: every
    /// operation is worked out pixel by pixel, so the picture is the same as painted whole.
    /// <paramref name="paint"/> must only paint (not read the canvas back) and paint the same each time.
    /// </summary>
    public static void Paint(int pixels, float extent, Vector2 origin, Action<VectorCanvas> paint, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentNullException.ThrowIfNull(bytes);
        int side = Math.Clamp(pixels, 1, 4096);
        if (bytes.Length != side * side * 4)
        {
            throw new ArgumentException($"{bytes.Length} bytes for {side}x{side} pixels");
        }

        int bandRows = Math.Clamp(BandFloats / (side * 4), 1, side);
        float[] buffer = TakeBuffer(bandRows * side * 4);
        var canvas = new VectorCanvas(side, extent, origin, buffer, bandRows) { rented = buffer };
        try
        {
            for (int first = 0; first < side; first += bandRows)
            {
                canvas.top = first;
                canvas.rows = Math.Min(bandRows, side - first);
                canvas.Clear();
                paint(canvas);
                canvas.CopyRows(bytes);
            }
        }
        finally
        {
            canvas.Release();
        }

        BleedIntoClear(bytes, side);
    }

    // Hands the band buffer back for the next picture; does nothing for a canvas of its own or twice.
    private void Release()
    {
        if (rented is not float[] buffer)
        {
            return;
        }

        rented = null;
        lock (spareBuffers)
        {
            if (spareBuffers.Count < MostSpareBuffers)
            {
                spareBuffers.Add(buffer);
                return;
            }

            // Full: the smallest spare gives way, so the sizes kept are the ones worth keeping.
            int smallest = 0;
            for (int i = 1; i < spareBuffers.Count; i++)
            {
                if (spareBuffers[i].Length < spareBuffers[smallest].Length)
                {
                    smallest = i;
                }
            }

            if (spareBuffers[smallest].Length < buffer.Length)
            {
                spareBuffers[smallest] = buffer;
            }
        }
    }

    /// <summary>Scratch buffers waiting for the next picture (for tests).</summary>
    internal static int SpareBufferCount
    {
        get
        {
            lock (spareBuffers)
            {
                return spareBuffers.Count;
            }
        }
    }

    // The smallest spare that is long enough, or a new one.
    private static float[] TakeBuffer(int length)
    {
        lock (spareBuffers)
        {
            int best = -1;
            for (int i = 0; i < spareBuffers.Count; i++)
            {
                if (spareBuffers[i].Length >= length && (best < 0 || spareBuffers[i].Length < spareBuffers[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                float[] found = spareBuffers[best];
                spareBuffers.RemoveAt(best);
                return found;
            }
        }

        return new float[length];
    }

    public int Pixels { get; }

    /// <summary>Back to fully clear, so one canvas can paint picture after picture.</summary>
    public void Clear() => Array.Clear(rgba, 0, Pixels * rows * 4);

    /// <summary>Paints <paramref name="shape"/> over what is there.</summary>
    public void Fill(Shape shape, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }

        float r = color.R * color.A, g = color.G * color.A, b = color.B * color.A;
        ForEachCovered(shape, (i, cover) =>
        {
            float a = color.A * cover, keep = 1f - a;
            rgba[i] = r * cover + rgba[i] * keep;
            rgba[i + 1] = g * cover + rgba[i + 1] * keep;
            rgba[i + 2] = b * cover + rgba[i + 2] * keep;
            rgba[i + 3] = a + rgba[i + 3] * keep;
        });
    }

    /// <summary>Paints <paramref name="shape"/> with a vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1 (units).</summary>
    public void FillGradient(Shape shape, Color top, Color bottom, float y0, float y1) =>
        FillLinear(shape, top, bottom, new Vector2(0f, y0), new Vector2(0f, y1));

    /// <summary>Paints <paramref name="shape"/> with a linear gradient from <paramref name="from"/> at point a to <paramref name="to"/> at point b (units).</summary>
    public void FillLinear(Shape shape, Color from, Color to, Vector2 a, Vector2 b)
    {
        Vector2 axis = b - a;
        float len2 = axis.LengthSquared() > 1e-12f ? axis.LengthSquared() : 1f;
        ForEachCovered(shape, (i, cover) =>
        {
            int pixel = i / 4;
            var p = new Vector2(origin.X + (pixel % Pixels + 0.5f) * unitsPerPixel, origin.Y + (top + pixel / Pixels + 0.5f) * unitsPerPixel);
            Color c = Color.Lerp(from, to, Vector2.Dot(p - a, axis) / len2);
            float alpha = c.A * cover, keep = 1f - alpha;
            rgba[i] = c.R * alpha + rgba[i] * keep;
            rgba[i + 1] = c.G * alpha + rgba[i + 1] * keep;
            rgba[i + 2] = c.B * alpha + rgba[i + 2] * keep;
            rgba[i + 3] = alpha + rgba[i + 3] * keep;
        });
    }

    /// <summary>Clears <paramref name="shape"/> back to transparent (holes an icon's tint shows through).</summary>
    public void Erase(Shape shape) => ForEachCovered(shape, (i, cover) =>
    {
        float keep = 1f - cover;
        rgba[i] *= keep;
        rgba[i + 1] *= keep;
        rgba[i + 2] *= keep;
        rgba[i + 3] *= keep;
    });

    /// <summary>Alpha of pixel (x, y), 0..1; y counts from the top. Only for a canvas of its own (all its rows).</summary>
    public float AlphaAt(int x, int y) => rgba[((y - top) * Pixels + x) * 4 + 3];

    /// <summary>The pixels as a sprite with straight alpha.</summary>
    public Sprite ToSprite(string name)
    {
        byte[] bytes = new byte[Pixels * Pixels * 4];
        CopyTo(bytes);
        return Sprite.FromPixels(name, Pixels, Pixels, bytes);
    }

    /// <summary>Writes the pixels, straight alpha, into <paramref name="bytes"/> (Pixels² × 4 of them). Only for a canvas of its own (all its rows).</summary>
    public void CopyTo(byte[] bytes)
    {
        int n = Pixels * Pixels;
        if (bytes.Length != n * 4)
        {
            throw new ArgumentException($"{bytes.Length} bytes for {Pixels}x{Pixels} pixels");
        }

        CopyRows(bytes);
        BleedIntoClear(bytes, Pixels);
    }

    // The rows held, straight alpha, into their place in the whole picture's bytes.
    private void CopyRows(byte[] bytes)
    {
        int n = Pixels * rows, at = top * Pixels * 4;
        for (int p = 0; p < n; p++)
        {
            int i = p * 4, o = at + i;
            float a = rgba[i + 3];
            float inv = a > 1e-6f ? 1f / a : 0f;
            bytes[o] = Color.ToByte(rgba[i] * inv);
            bytes[o + 1] = Color.ToByte(rgba[i + 1] * inv);
            bytes[o + 2] = Color.ToByte(rgba[i + 2] * inv);
            bytes[o + 3] = Color.ToByte(a);
        }
    }

    private void ForEachCovered(Shape shape, Action<int, float> apply)
    {
        float half = unitsPerPixel * 0.5f;
        for (int y = top; y < top + rows; y++)
        {
            float uy = origin.Y + y * unitsPerPixel + half;
            for (int x = 0; x < Pixels; x++)
            {
                var p = new Vector2(origin.X + x * unitsPerPixel + half, uy);
                float d = shape(p) / unitsPerPixel;
                if (d >= 0.5f)
                {
                    // Nothing within the distance (less the soft half pixel) is covered: skip it.
                    x += (int)(d - 0.5f) - 1 > 0 ? (int)(d - 0.5f) - 1 : 0;
                    continue;
                }
                apply(((y - top) * Pixels + x) * 4, Math.Min(0.5f - d, 1f));
            }
        }
    }

    /// <summary>
    /// Gives fully clear pixels next to painted ones their neighbours' colour (alpha stays 0), so
    /// filtering and mipmaps blend an edge with its own colour instead of darkening it.
    /// </summary>
    internal static void BleedIntoClear(byte[] bytes, int size, int passes = 4)
    {
        int pixels = size * size;
        if (filledScratch is null || filledScratch.Length < pixels)
        {
            filledScratch = new bool[pixels];
        }

        bool[] filled = filledScratch;
        for (int p = 0; p < pixels; p++)
        {
            filled[p] = bytes[p * 4 + 3] > 0;
        }

        List<(int Pixel, byte R, byte G, byte B)> next = nextScratch ??= [];
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    int p = y * size + x;
                    if (filled[p])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, count = 0;
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((uint)nx >= (uint)size || (uint)ny >= (uint)size || !filled[ny * size + nx])
                            {
                                continue;
                            }

                            int q = (ny * size + nx) * 4;
                            r += bytes[q];
                            g += bytes[q + 1];
                            b += bytes[q + 2];
                            count++;
                        }
                    }
                    if (count > 0)
                    {
                        next.Add((p, (byte)(r / count), (byte)(g / count), (byte)(b / count)));
                    }
                }
            }
            if (next.Count == 0)
            {
                return;
            }

            foreach ((int p, byte r, byte g, byte b) in next)
            {
                bytes[p * 4] = r;
                bytes[p * 4 + 1] = g;
                bytes[p * 4 + 2] = b;
                filled[p] = true;
            }
        }
    }

}
