using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>Writes RGBA pixels as a PNG file; the window library's encoder needs no window.</summary>
public static unsafe class PngFile
{
    /// <summary>Writes a <paramref name="width"/> x <paramref name="height"/> image (straight alpha, top row first); false when the file could not be written.</summary>
    public static bool Write(string path, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes for {width}x{height} pixels");
        }

        RaylibLog.Install();
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return RL.ExportImage(image, path);
        }
    }
}
