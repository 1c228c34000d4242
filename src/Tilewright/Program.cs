using System.Reflection;
using Larkfield.Engine;
using Larkfield.Engine.Content;
using Larkfield.Engine.Raylib;
using Larkfield.Engine.Ui;

namespace Larkfield.Tilewright;

public static class Program
{
    /// <summary>Exit codes: 0 normal end, 1 a frame or the screenshot failed, 2 bad options, 3 no display or another game already runs on the data folder.</summary>
    public static int Main(string[] args)
    {
        if (!AppOptions.TryParse(args, out AppOptions options, out string error))
        {
            Console.Error.WriteLine($"Tilewright: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        // Sounds are made by code alone, so writing them out needs no display and no data folder.
        if (options.DumpSoundsDir is string soundFolder)
        {
            return SoundDump.Run(soundFolder, Console.Out, Console.Error);
        }

        // So are the icons: an installer writes them into an icon theme's folders.
        if (options.WriteIconsDir is string iconFolder)
        {
            return IconFiles.Write(iconFolder, Console.Out, Console.Error);
        }

        string dataDir = Path.GetFullPath(options.DataDir ?? DataDirectory.Default());
        if (DisplayProbe.WhyNoDisplay() is string why)
        {
            Console.Error.WriteLine($"Tilewright: {why}");
            return 3;
        }

        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tilewright: cannot use the data directory {dataDir}: {e.Message}");
            return 2;
        }

        // A second game on the folder must not touch the first one's files: not even its log.
        using InstanceLock? instance = InstanceLock.TryAcquire(dataDir, out string lockProblem);
        using AppLog log = instance is null ? AppLog.ConsoleOnly() : new AppLog(dataDir);
        if (lockProblem.Length > 0)
        {
            Log.Warning($"[{nameof(InstanceLock)}] {lockProblem}");
        }
        using var signals = new ExitSignals();
        try
        {
            if (instance is null)
            {
                Log.Warning($"Tilewright: {AlreadyRunningScene.Message} ({dataDir}); this copy closes without touching it.");
                Run(options, dataDir, signals, alreadyRunning: true);
                return 3;
            }
            return Run(options, dataDir, signals, alreadyRunning: false);
        }
        catch (WindowUnavailableException e)
        {
            Log.Error($"Tilewright: {e.Message}");
            return 3;
        }
        catch (Exception e)
        {
            // Anything that escapes the loop's own guards ends here: logged in full, never a crash dialog.
            Log.Error($"Tilewright failed: {e}");
            return 1;
        }
    }

    private static int Run(AppOptions options, string dataDir, ExitSignals signals, bool alreadyRunning)
    {
        Log.Info($"Tilewright starting; data in {dataDir}");
        if (!alreadyRunning)
        {
            StartupJitProfile.Begin(Path.GetFullPath(options.CacheDir ?? DataDirectory.Cache()));
        }
        // Without --windowed or --fullscreen the window opens where it was last time.
        string placementFile = Path.Combine(dataDir, WindowPlacement.FileName);
        bool restore = options.WindowWidth is null && !options.Fullscreen;
        var settings = new WindowSettings
        {
            Width = options.WindowWidth ?? 0,
            Height = options.WindowHeight ?? 0,
            Fullscreen = options.Fullscreen,
            Restore = restore ? WindowPlacement.Load(placementFile) : null,
            // Painted meanwhile on another thread: the window needs them only once it is open.
            Icons = Task.Run(() => (IReadOnlyList<(int Size, byte[] Rgba)>)[.. AppIcon.Sizes.Select(size => (size, AppIcon.Paint(size)))]),
        };
        (int expectedWidth, int expectedHeight) = settings.ExpectedSize;
        // Fonts, shape masks, audio and the scene need no window: they are made while it opens.
        var platform = new DesktopPlatform(dataDir, DevelopmentBuild);
        EarlyStart prepared = EarlyStart.Begin(metrics => CreateWorld(options, platform, expectedWidth, expectedHeight, metrics, alreadyRunning));
        using GameWindow window = GameWindow.Open(settings);
        prepared.CompleteOnWindow();
        World world = prepared.World!;
        using RaylibAudioDevice audio = prepared.Audio!;
        Log.Info($"Font: {prepared.Regular!.Source}");
        using var renderer = new RaylibRenderer(prepared.Regular, prepared.Bold, prepared.TakeMasks());
        world.Renderer = renderer;

        var loop = new WindowLoop(window, world, renderer, audio, platform)
        {
            Signals = signals,
            Control = options.Control ? new ConsoleControl(Console.In, Console.Out) : null,
            Settings = settings,
            MaxFrames = options.Frames,
            AfterFrame = frame =>
            {
                if (frame == 3)
                {
                    StartupJitProfile.End();
                }
            },
            FinalScreenshot = options.ScreenshotPath,
            Background = RaylibRenderer.ToBytes(GameScene.Backdrop),
            BackgroundSource = () => ThemeManager.Exists() && ThemeManager.Instance!.ActiveTheme is { } active
                ? RaylibRenderer.ToBytes(active.clearColor)
                : null,
        };
        int code = loop.Run();
        // Kept for the next start (a one-off --fullscreen run leaves the last window as it was); a
        // second game on the folder leaves it to the first.
        if (!options.Fullscreen && !alreadyRunning)
        {
            window.Placement.Save(placementFile);
        }

        StartupJitProfile.End();
        Log.Info($"Tilewright ended with code {code}");
        return code;
    }

#if DEBUG
    private const bool DevelopmentBuild = true;
#else
    private const bool DevelopmentBuild = false;
#endif

    private const ulong RepeatableSeed = 20_270_101;

    /// <summary>The world and its scene; on whichever thread builds it, which then hands it over.</summary>
    private static World CreateWorld(AppOptions options, DesktopPlatform platform, int width, int height, IFontMetrics metrics, bool alreadyRunning)
    {
        var world = new World(new WorldOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            // A repeatable run (screenshots compared between builds) draws the same random numbers each time.
            RandomSeed = WindowLoop.IsRepeatable ? RepeatableSeed : null,
            Platform = platform,
            FontMetrics = metrics,
            ResourceProviders = ContentProviders(options),
        });
        // Themes: --gallery shows the art instead of the game; --theme picks a theme for this run only.
        if (alreadyRunning)
        {
            AlreadyRunningScene.Build(world);
            return world;
        }
        if (options.Gallery)
        {
            GalleryScene.Build(world);
        }
        else
        {
            GameScene.Build(world, options);
        }

        if (options.Theme is string themeName && ThemeManager.Exists())
        {
            ThemeManager.Instance!.UseThemeForRun(themeName);
        }

        return world;
    }

    /// <summary>Files in --content-dir win over the built-in content of the same name.</summary>
    private static IReadOnlyList<IResourceProvider> ContentProviders(AppOptions options)
    {
        var embedded = new EmbeddedResourceProvider(Assembly.GetExecutingAssembly());
        if (options.ContentDir is null)
        {
            return [embedded];
        }

        var folder = new DirectoryResourceProvider(options.ContentDir);
        Log.Info($"Content overrides from {folder.Folder}");
        return [folder, embedded];
    }
}
