using RL = Raylib_cs.Raylib;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>The pixels of a PNG the game wrote, decoded with the same library that wrote it.</summary>
public sealed unsafe class Screenshot
{
    private readonly uint[] pixels;

    public int Width { get; }
    public int Height { get; }

    private Screenshot(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public static Screenshot Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no screenshot at {path}");
        }

        Raylib_cs.Image image = RL.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0)
        {
            throw new InvalidDataException($"{path} is not a readable PNG");
        }

        try
        {
            Raylib_cs.Color* colors = RL.LoadImageColors(image);
            uint[] pixels = new uint[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                pixels[i] = (uint)(colors[i].R << 24 | colors[i].G << 16 | colors[i].B << 8 | colors[i].A);
            }

            RL.UnloadImageColors(colors);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>RGBA packed as 0xRRGGBBAA; (0,0) is the top-left pixel.</summary>
    public uint this[int x, int y] => pixels[y * Width + x];

    /// <summary>Share of pixels unlike the most common colour, in 0..1: 0 for a blank image.</summary>
    public double Busyness()
    {
        int most = pixels.GroupBy(p => p).Max(g => g.Count());
        return 1.0 - (double)most / pixels.Length;
    }

    public int DistinctColours() => pixels.Distinct().Count();

    /// <summary>Pixels inside the rectangle (clipped to the image) that differ from <paramref name="other"/>'s.</summary>
    public int DifferingPixels(Screenshot other, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Math.Min(Height, other.Height), y0 + height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Math.Min(Width, other.Width), x0 + width); x++)
            {
                if (this[x, y] != other[x, y])
                {
                    count++;
                }
            }
        }
        return count;
    }
}
