using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Writes what has been drawn so far this frame to a PNG at any path. Call after drawing and
/// before EndDrawing: the pending batch is flushed and the back buffer read, which works on every
/// driver (the library's own screenshot call drops directories and reads after the swap).
/// </summary>
public static class Screenshot
{
    public static bool Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
            {
                Directory.CreateDirectory(dir);
            }

            Rlgl.DrawRenderBatchActive();
            Image image = RL.LoadImageFromScreen();
            try
            {
                // Under a multisampled or layered compositor the alpha channel can be anything; a screenshot is opaque.
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                bool ok = RL.ExportImage(image, full);
                if (ok)
                {
                    Log.Info($"Screenshot: wrote {full}");
                }
                else
                {
                    Log.Error($"Screenshot: cannot write {full}");
                }

                return ok;
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
    }
}
