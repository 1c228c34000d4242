using System.Reflection;
using System.Runtime.CompilerServices;
using Larkfield.Engine.Events;
using Larkfield.Engine.Ui;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// What start-up can make before the window is open, on other threads while the window opens:
/// the shape masks' texels, the font faces and their atlas, the audio device, the window library's
/// symbol table, and the world with its scene, started and laid out once with the glyphs and pictures of its
/// first frame made (which also compiles the code the first frame runs). Only uploads and drawing are left for the window's thread. Without a
/// TrueType font the built-in one needs the window, so the world is then built in
/// <see cref="CompleteOnWindow"/>. The audio device is the caller's to dispose; the atlas's texture
/// goes with the renderer that uploaded it.
/// </summary>
public sealed class EarlyStart
{
    private readonly Task<RaylibAudioDevice> audio;
    private Task<ShapeTextures.Masks>? masks;
    private ShapeTextures.Masks? readyMasks;
    private readonly Task scene;
    private readonly Func<IFontMetrics, World> build;
    private readonly Thread windowThread;

    private EarlyStart(Func<IFontMetrics, World> build)
    {
        this.build = build;
        windowThread = Thread.CurrentThread;
        // The library's log must be routed before anything native may write to it.
        RaylibLog.Install();
        audio = Task.Run(() => new RaylibAudioDevice());
        masks = Task.Run(ShapeTextures.Compute);
        if (OperatingSystem.IsLinux())
        {
            _ = Task.Run(GlfwEvents.Prepare);
        }

        scene = Task.Run(BuildScene);
        // Code only the window thread runs, compiled now so the first frame does not wait for it.
        _ = Task.Run(() => Compile(typeof(RaylibRenderer), typeof(QuadBatch), typeof(TextureCache), typeof(WindowLoop),
            typeof(RaylibInput), typeof(GlfwEvents), typeof(GlyphAtlas), typeof(TextureAtlas), typeof(AtlasPacker), typeof(ConsoleControl), typeof(Screenshot),
            typeof(World), typeof(Input), typeof(Time), typeof(EventSystem)));
    }

    public GlyphAtlas Atlas { get; } = new();

    public RaylibFont? Regular { get; private set; }

    public RaylibFont? Bold { get; private set; }

    /// <summary>The masks' texels for the renderer to upload (once the window is open), let go of here so they do not outlive the upload.</summary>
    public ShapeTextures.Masks? TakeMasks()
    {
        ShapeTextures.Masks? taken = readyMasks;
        readyMasks = null;
        return taken;
    }

    public RaylibAudioDevice? Audio { get; private set; }

    public World? World { get; private set; }

    /// <summary>Starts the work; call on the window's thread before opening the window. <paramref name="build"/> makes the world and its scene with the metrics given.</summary>
    public static EarlyStart Begin(Func<IFontMetrics, World> build) => new(build);

    /// <summary>Window thread (the one that called <see cref="Begin"/>), once the window is open: waits for the work and takes the world over, or builds it now.</summary>
    public void CompleteOnWindow()
    {
        scene.GetAwaiter().GetResult();
        readyMasks = masks?.GetAwaiter().GetResult();
        masks = null;
        Audio = audio.GetAwaiter().GetResult();
        if (World is null)
        {
            Regular = RaylibFont.Builtin();
            Bold = Regular;
            World = build(new RaylibFontMetrics(Regular));
        }
        World.Current = World;
        World.AudioDevice = Audio;
    }

    private void BuildScene()
    {
        string? path = FontFinder.Find();
        Regular = path is null ? null : RaylibFont.TryOpen(path, Atlas);
        if (Regular is null)
        {
            Log.Warning(path is null
                ? "Font: no TrueType font found on this system; using the built-in font"
                : $"Font: cannot load {path}; using the built-in font");
            return;
        }
        string? boldPath = FontFinder.Find(bold: true);
        Bold = (boldPath is null ? null : RaylibFont.TryOpen(boldPath, Atlas)) ?? Regular;
        try
        {
            World world = build(new RaylibFontMetrics(Regular, Bold));
            // The scene's Starts too: the first frame then lays out and draws what they made.
            world.RunStarts();
            // Their Updates are compiled meanwhile (some lose their ahead-of-time code), not by the first frame.
            HashSet<Type> updated = world.UpdatedTypes();
            _ = Task.Run(() => CompileUpdates(updated));
            world.PrepareForRender();
            var preloader = new FramePreloader(Regular, Bold);
            world.Render(preloader);
            preloader.Finish();
            // From here the window's thread steps and changes the world; this borrowed thread lets go.
            world.HandOver(windowThread);
            World = world;
        }
        finally
        {
            // This thread is borrowed: it must not keep answering for the game's world.
            World.Current = null;
        }
    }

    private static void CompileUpdates(HashSet<Type> types)
    {
        const BindingFlags instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (Type type in types)
        {
            foreach (string name in (ReadOnlySpan<string>)["Update", "LateUpdate"])
            {
                try
                {
                    if (type.GetMethod(name, instance, Type.EmptyTypes) is { IsAbstract: false, ContainsGenericParameters: false } method)
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or AmbiguousMatchException)
                {
                    // Nothing is lost: the method compiles when first called.
                }
            }
        }
    }

    private static void Compile(params Type[] types)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (Type type in types)
        {
            foreach (MethodInfo method in type.GetMethods(all))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
                {
                    // Nothing is lost: the method compiles when first called.
                }
            }
        }
    }
}
