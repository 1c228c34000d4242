using System.Globalization;

namespace Larkfield.Tilewright;

/// <summary>The command line of the game executable, parsed once in <c>Main</c>.</summary>
public sealed class AppOptions
{
    /// <summary>The --help text: what a player can use, the keys, and the control channel's verbs.</summary>
    public static string Usage => UsageText(DevelopmentBuild);

    /// <summary>The --help text; development-only options appear in development builds only.</summary>
    public static string UsageText(bool developmentBuild) =>
        """
        Usage: Tilewright [options]

        Options:
          --windowed WxH       open a window of W by H pixels (a wide one gets the landscape layout,
                               a tall one such as 540x960 the portrait layout); without it the window
                               opens where it was last time, or 16:10 at about 80 % of the screen
          --fullscreen         start in fullscreen for this run (F11 or Alt+Enter toggles)
          --theme NAME         show theme NAME for this run (locked or not) without changing the save
          --data-dir DIR       keep the save file, the window's place and the log in DIR
                               (default ~/.local/share/Larkfield/Tilewright)
          --cache-dir DIR      keep the start-up profile (a cache, made again when missing) in DIR
          --content-dir DIR    read content files (settings, themes, levels) from DIR before the built-in ones
          --screenshot PATH    write a PNG of the window after --frames frames, then exit
          --frames N           frames to render before the screenshot or exit (default 30 with --screenshot)
          --gallery            show the art gallery (every sprite and widget in the theme) instead of the game
          --dump-sounds DIR    write every sound as a WAV file into DIR, then exit (no window)
          --write-icons DIR    write the icon at 16 to 256 pixels as DIR/NxN/apps/tilewright.png, then exit
          --control            read commands from standard input and answer on standard output (below)
          --help               show this text

        """ + (developmentBuild
            ? """
            Development builds only:
              --button-spam        click random buttons (X stops it)


            """
            : "") + """
        Keys:
          F11, Alt+Enter       fullscreen on or off
          Escape               back, or close the open popup

        Control channel (--control), one command a line, one answer a line:
          state                the screen, popups, layout, level, found words, coins, theme, sound, ads and busy, as JSON
          tree                 every drawn node with its text (and its size), window rect and alpha, then "end"
          locate NAME          the window rect of the first active node called NAME
          board                the board's rows (row 0 first, '_' for an empty place)
          cell ROW COL         the window rect of that place's tile
          screenshot PATH      write a PNG of the next frame
          wait N               answer "waited" after N more frames
          frames               frames drawn so far, and why the window draws or sleeps
          memory               allocations, collections and memory in use (for benchmarks)
          draws                what the last frame drew and the totals so far, frame cap, window flags, time in update and present (for benchmarks)
          theme NAME           switch to theme NAME for this run
          motion reduce|full   reduced or full motion
          sound music on|off | effects on|off | play ID
                               switch music or effects, or play a sound
          ad show rewarded|show interstitial|close|consent 0|1
                               drive the test ads
          quit                 end the game as closing the window does

        Exit codes: 0 a normal end, 1 a frame or the screenshot failed, 2 bad options or data folder,
        3 no display, or another game already runs with the same data folder.
        """;

#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif

    public string? DataDir { get; private init; }
    public string? CacheDir { get; private init; }
    public string? ContentDir { get; private init; }
    public string? ScreenshotPath { get; private init; }

    /// <summary>Frames to render before exiting; null runs until the window closes.</summary>
    public int? Frames { get; private init; }
    public int? WindowWidth { get; private init; }
    public int? WindowHeight { get; private init; }
    public bool Fullscreen { get; private init; }
    public bool Control { get; private init; }
    public bool Help { get; private init; }

    /// <summary>Starts the development clicker (honoured in development builds only).</summary>
    public bool ButtonSpam { get; private init; }
    /// <summary>Open the art gallery instead of the game.</summary>
    public bool Gallery { get; private init; }

    /// <summary>A theme shown for this run only; the save is not changed.</summary>
    public string? Theme { get; private init; }

    /// <summary>Folder to write every synthesised clip into, instead of running the game.</summary>
    public string? DumpSoundsDir { get; private init; }

    /// <summary>Folder to write the icon files into, instead of running the game.</summary>
    public string? WriteIconsDir { get; private init; }

    /// <summary>Parses <paramref name="args"/>; on failure returns false with a one-line reason in <paramref name="error"/>.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out AppOptions options, out string error)
    {
        options = new AppOptions();
        error = "";
        string? dataDir = null, cacheDir = null, contentDir = null, screenshot = null;
        int? frames = null, width = null, height = null;
        bool fullscreen = false, control = false, help = false;
        bool buttonSpam = false;
        bool gallery = false;
        string? theme = null;
        string? dumpSounds = null;
        string? writeIcons = null;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--fullscreen":
                    fullscreen = true;
                    break;
                case "--control":
                    control = true;
                    break;
                case "--button-spam":
                    buttonSpam = true;
                    break;
                case "--data-dir":
                    dataDir = Value();
                    if (string.IsNullOrWhiteSpace(dataDir))
                    {
                        return Fail("--data-dir needs a directory", out error);
                    }

                    break;
                case "--cache-dir":
                    cacheDir = Value();
                    if (string.IsNullOrWhiteSpace(cacheDir))
                    {
                        return Fail("--cache-dir needs a directory", out error);
                    }

                    break;
                case "--content-dir":
                    contentDir = Value();
                    if (string.IsNullOrWhiteSpace(contentDir))
                    {
                        return Fail("--content-dir needs a directory", out error);
                    }

                    if (!Directory.Exists(contentDir))
                    {
                        return Fail($"--content-dir: no directory {contentDir}", out error);
                    }

                    break;
                case "--screenshot":
                    screenshot = Value();
                    if (string.IsNullOrWhiteSpace(screenshot))
                    {
                        return Fail("--screenshot needs a file path", out error);
                    }

                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        return Fail("--frames needs a whole number of at least 1", out error);
                    }

                    frames = n;
                    break;
                case "--windowed":
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        return Fail("--windowed needs a size such as 540x960 (each side 100 to 8192)", out error);
                    }

                    (width, height) = (w, h);
                    break;
                case "--gallery":
                    gallery = true;
                    break;
                case "--theme":
                    theme = Value();
                    if (string.IsNullOrWhiteSpace(theme))
                    {
                        return Fail("--theme needs a theme name", out error);
                    }

                    break;
                case "--dump-sounds":
                    dumpSounds = Value();
                    if (string.IsNullOrWhiteSpace(dumpSounds))
                    {
                        return Fail("--dump-sounds needs a directory", out error);
                    }

                    break;
                case "--write-icons":
                    writeIcons = Value();
                    if (string.IsNullOrWhiteSpace(writeIcons))
                    {
                        return Fail("--write-icons needs a directory", out error);
                    }

                    break;
                default:
                    return Fail($"unknown option '{arg}' (try --help)", out error);
            }
        }

        if (fullscreen && width is not null)
        {
            return Fail("--fullscreen and --windowed cannot be combined", out error);
        }

        if (screenshot is not null && frames is null)
        {
            frames = 30;
        }

        options = new AppOptions
        {
            DataDir = dataDir,
            CacheDir = cacheDir,
            ContentDir = contentDir,
            ScreenshotPath = screenshot,
            Frames = frames,
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = fullscreen,
            Control = control,
            Help = help,
            ButtonSpam = buttonSpam,
            Gallery = gallery,
            Theme = theme,
            DumpSoundsDir = dumpSounds,
            WriteIconsDir = writeIcons,
        };
        return true;
    }

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (text is null)
        {
            return false;
        }

        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8192 && height is >= 100 and <= 8192;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
