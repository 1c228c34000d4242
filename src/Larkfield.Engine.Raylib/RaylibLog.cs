using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Routes the native library's own log (which would print to standard output) into the engine
/// log, keeping only warnings and errors; the ALSA library's console chatter is silenced too.
/// Standard output stays free for the --control replies.
/// </summary>
public static unsafe class RaylibLog
{
    // Per thread: the audio device may open on another thread while the window opens.
    [ThreadStatic] private static bool muted;

    public static void Install()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnTrace);
        SilenceAlsa();
    }

    /// <summary>Drops native log lines while <paramref name="action"/> runs (we report its outcome ourselves).</summary>
    public static void Muted(Action action)
    {
        muted = true;
        try
        {
            action();
        }
        finally
        {
            muted = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        if (muted || level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        try
        {
            Forward(level, format, args);
        }
        catch (Exception)
        {
            // An exception must not unwind into native code (that ends the process); a lost
            // native log line is the lesser harm.
        }
    }

    private static void Forward(int level, sbyte* format, sbyte* args)
    {
        string text;
        if (OperatingSystem.IsWindows())
        {
            text = new string(format);
        }
        else
        {
            byte* buffer = stackalloc byte[512];
            int n = Vsnprintf(buffer, 512, format, args);
            text = n < 0 ? new string(format) : Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
        }
        if (level >= (int)TraceLogLevel.Error)
        {
            Log.Error("[raylib] " + text);
        }
        else
        {
            Log.Warning("[raylib] " + text);
        }
    }

    [DllImport("libc", EntryPoint = "vsnprintf", CallingConvention = CallingConvention.Cdecl)]
    private static extern int Vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    private static void SilenceAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&IgnoreAlsa);
        }
        // The library stays loaded: the handler must outlive the audio device.
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsa(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
