using Larkfield.Engine.Raylib;

namespace Larkfield.Tilewright;

/// <summary>
/// <c>--write-icons DIR</c>: the window icon at every size, laid out as an icon theme expects
/// (<c>DIR/48x48/apps/tilewright.png</c>), so an installer can point it at <c>~/.local/share/icons/hicolor</c>.
/// </summary>
public static class IconFiles
{
    public const string Name = "tilewright";

    /// <summary>Writes every size; 0 when all were written, 1 otherwise (with the reason on <paramref name="error"/>).</summary>
    public static int Write(string folder, TextWriter output, TextWriter error)
    {
        foreach (int size in AppIcon.Sizes)
        {
            string dir = Path.Combine(folder, $"{size}x{size}", "apps");
            string path = Path.Combine(dir, Name + ".png");
            try
            {
                Directory.CreateDirectory(dir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"Tilewright: cannot create {dir}: {e.Message}");
                return 1;
            }

            if (!PngFile.Write(path, size, size, AppIcon.Paint(size)))
            {
                error.WriteLine($"Tilewright: cannot write {path}");
                return 1;
            }

            output.WriteLine(path);
        }

        return 0;
    }
}
