using Larkfield.Engine.Audio;

namespace Larkfield.Tilewright.Ui.Sound;

/// <summary>
/// Writes every clip of the catalogue as a 16-bit mono WAV named after its id ("btn-click.wav",
/// "music.wav", "tile-selected.3.wav" for a further take), so the sounds can be heard and measured
/// without starting the game.
/// </summary>
public static class SoundDump
{
    /// <summary>Exit code: 0 when every file was written, 2 when the folder cannot be used.</summary>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            int count = 0;
            foreach (SoundCatalog.Entry entry in SoundCatalog.All)
            {
                foreach (AudioClip clip in SoundCatalog.RenderClips(entry))
                {
                    string path = Path.Combine(folder, clip.Name + ".wav");
                    File.WriteAllBytes(path, WavFile.Encode(clip));
                    output.WriteLine($"{path}\t{clip.Length:0.000} s");
                    count++;
                }
            }
            output.WriteLine($"{count} clips written to {Path.GetFullPath(folder)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Tilewright: cannot write the sounds to {folder}: {e.Message}");
            return 2;
        }
    }
}
