using System.IO.MemoryMappedFiles;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Counts mouse button and wheel events as the window system delivers them, between two polls.
/// The library keeps only the latest button state and the latest wheel event, so a quick tap
/// (press and release within one frame, as touchpads send them) and all but one notch of a fast
/// wheel spin would vanish. We chain our own callbacks in front of the library's; its window
/// layer is linked in without exports, so the functions are found through the library file's
/// symbol table. Where that fails (another build or platform) <see cref="Installed"/> stays false
/// and input falls back to the polled state. Setting the environment variable
/// <see cref="OffSwitch"/> to 1 skips the hook (for a library build it misreads). Whether it went in
/// is logged either way. Main thread only; callbacks run inside the poll.
/// </summary>
public static unsafe class GlfwEvents
{
    private const int ButtonCount = 3;
    private const int Press = 1;

    private static readonly int[] presses = new int[ButtonCount];
    private static readonly int[] releases = new int[ButtonCount];
    private static delegate* unmanaged<IntPtr, int, int, int, void> nextButton;
    private static delegate* unmanaged<IntPtr, double, double, void> nextScroll;
    private static delegate* unmanaged<void> postEmptyEvent;
    private static Vector2 wheel;

    /// <summary>The environment variable that, set to 1, leaves the window library's callbacks alone.</summary>
    public const string OffSwitch = "LARKFIELD_NO_INPUT_HOOK";

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window's callbacks; call once, after the window opened.</summary>
    public static void Install()
    {
        if (Installed)
        {
            return;
        }

        string? why = Environment.GetEnvironmentVariable(OffSwitch) == "1" ? $"event hooks turned off by {OffSwitch}" : TryInstall();
        if (why is null)
        {
            Installed = true;
            Log.Info("Input: event hooks installed");
        }
        else
        {
            Log.Info($"Input: {why}; clicks shorter than a frame may be missed");
        }
    }

    /// <summary>Presses and releases of <paramref name="button"/> (0 left, 1 right, 2 middle) since the last <see cref="Clear"/>.</summary>
    public static (int Presses, int Releases) Button(int button) => (presses[button], releases[button]);

    /// <summary>Sum of all wheel events since the last <see cref="Clear"/>, y positive away from the user.</summary>
    public static Vector2 Wheel => wheel;

    /// <summary>
    /// Wakes the main thread if it is waiting for window events (a minimised window waits inside
    /// the poll), so a close request from another thread is seen now. Any thread.
    /// </summary>
    public static void Wake()
    {
        if (postEmptyEvent is not null)
        {
            postEmptyEvent();
        }
    }

    /// <summary>Stops waking the event loop; call before the window closes.</summary>
    public static void Uninstall()
    {
        postEmptyEvent = null;
        Installed = false;
        Clear();
    }

    public static void Clear()
    {
        Array.Clear(presses);
        Array.Clear(releases);
        wheel = Vector2.Zero;
    }

    // Reading the library's symbol table takes a while; start-up does it while the window opens.
    private static readonly Lazy<(string? Path, ElfSymbols? Symbols, string? Why)> library = new(ReadLibrary);

    /// <summary>Reads the window library's symbol table ahead of <see cref="Install"/>; any thread, once the library is loaded.</summary>
    public static void Prepare() => _ = library.Value;

    private static (string?, ElfSymbols?, string?) ReadLibrary()
    {
        string? path = LoadedLibraryPath("libraylib");
        if (path is null)
        {
            return (null, null, "cannot find the loaded window library");
        }

        try
        {
            // Mapped, not read: only the pages of the symbol tables are ever touched (a copy of the
            // whole 2.4 MB file would outlive start-up as garbage).
            using var file = System.IO.MemoryMappedFiles.MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            using MemoryMappedViewAccessor view = file.CreateViewAccessor(0, 0, System.IO.MemoryMappedFiles.MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                long length = new FileInfo(path).Length;
                return (path, ElfSymbols.Read(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length)), null);
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, null, $"cannot read {path}");
        }
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "event hooks are only known for the Linux build of the window library";
        }

        (string? path, ElfSymbols? symbols, string? why) = library.Value;
        if (path is null || symbols is null)
        {
            return why;
        }

        if (!NativeLibrary.TryLoad(path, out IntPtr handle))
        {
            return $"cannot load {path}";
        }
        // The load address: where an exported function is, minus where the file says it is.
        // Two exports must agree, or the file on disk is not the one in memory.
        if (Bias(symbols, handle, "InitWindow") is not long bias || Bias(symbols, handle, "EndDrawing") != bias)
        {
            return "the window library's symbol table does not match the loaded library";
        }

        if (!symbols.Functions.TryGetValue("glfwGetCurrentContext", out ulong current)
            || !symbols.Functions.TryGetValue("glfwSetMouseButtonCallback", out ulong setButton)
            || !symbols.Functions.TryGetValue("glfwSetScrollCallback", out ulong setScroll))
        {
            return "the window library has no event functions in its symbol table";
        }

        IntPtr window = ((delegate* unmanaged<IntPtr>)(nint)((long)current + bias))();
        if (window == IntPtr.Zero)
        {
            return "no current window";
        }

        var setButtonFn = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)(nint)((long)setButton + bias);
        var setScrollFn = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, double, double, void>, delegate* unmanaged<IntPtr, double, double, void>>)(nint)((long)setScroll + bias);
        if (symbols.Functions.TryGetValue("glfwPostEmptyEvent", out ulong post))
        {
            postEmptyEvent = (delegate* unmanaged<void>)(nint)((long)post + bias);
        }

        nextButton = setButtonFn(window, &OnButton);
        nextScroll = setScrollFn(window, &OnScroll);
        return null;
    }

    /// <summary>
    /// The address of one of the window layer's functions in the loaded library, or null where the
    /// symbol table cannot be read or does not match (see <see cref="Installed"/>).
    /// </summary>
    internal static IntPtr? FindFunction(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        (string? path, ElfSymbols? symbols, _) = library.Value;
        if (path is null || symbols is null || !NativeLibrary.TryLoad(path, out IntPtr handle))
        {
            return null;
        }

        if (Bias(symbols, handle, "InitWindow") is not long bias || Bias(symbols, handle, "EndDrawing") != bias
            || !symbols.Functions.TryGetValue(name, out ulong linked))
        {
            return null;
        }

        return (IntPtr)((long)linked + bias);
    }

    private static long? Bias(ElfSymbols symbols, IntPtr handle, string name)
    {
        if (!symbols.Functions.TryGetValue(name, out ulong linked) || !NativeLibrary.TryGetExport(handle, name, out IntPtr loaded))
        {
            return null;
        }

        return (long)loaded - (long)linked;
    }

    private static string? LoadedLibraryPath(string prefix)
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/');
                if (slash < 0)
                {
                    continue;
                }

                string path = line[slash..];
                if (Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal))
                {
                    return path;
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if ((uint)button < ButtonCount)
        {
            if (action == Press)
            {
                presses[button]++;
            }
            else
            {
                releases[button]++;
            }
        }
        if (nextButton is not null)
        {
            nextButton(window, button, action, mods);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(IntPtr window, double x, double y)
    {
        wheel += new Vector2((float)x, (float)y);
        if (nextScroll is not null)
        {
            nextScroll(window, x, y);
        }
    }
}
