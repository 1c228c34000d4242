using System.Runtime.InteropServices;

namespace Larkfield.Tilewright.Window.Tests;

/// <summary>
/// Asks a window to close the way a window manager's close button does (a WM_DELETE_WINDOW
/// client message). xdotool's own "windowclose" destroys the window outright instead.
/// </summary>
public static unsafe class X11Close
{
    private const int ClientMessage = 33;

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    public static void Request(string display, ulong window)
    {
        IntPtr x11 = NativeLibrary.Load("libX11.so.6");
        try
        {
            var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var internAtom = (delegate* unmanaged<IntPtr, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
            var sendEvent = (delegate* unmanaged<IntPtr, nuint, int, nint, void*, int>)NativeLibrary.GetExport(x11, "XSendEvent");
            var flush = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
            var setErrorHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
            // Xlib's default handler ends the process on any error, which would take the test host down.
            setErrorHandler(&IgnoreError);

            IntPtr name = Marshal.StringToHGlobalAnsi(display);
            IntPtr connection = open((byte*)name);
            Marshal.FreeHGlobal(name);
            if (connection == IntPtr.Zero)
            {
                throw new InvalidOperationException($"cannot open display {display}");
            }

            try
            {
                nuint protocols, delete;
                fixed (byte* p = "WM_PROTOCOLS\0"u8)
                {
                    protocols = internAtom(connection, p, 0);
                }

                fixed (byte* d = "WM_DELETE_WINDOW\0"u8)
                {
                    delete = internAtom(connection, d, 0);
                }

                // XClientMessageEvent laid out for 64-bit Xlib inside the 192-byte XEvent union.
                byte* e = stackalloc byte[192];
                new Span<byte>(e, 192).Clear();
                *(int*)(e + 0) = ClientMessage;
                *(int*)(e + 16) = 1;
                *(IntPtr*)(e + 24) = connection;
                *(ulong*)(e + 32) = window;
                *(nuint*)(e + 40) = protocols;
                *(int*)(e + 48) = 32;
                *(nuint*)(e + 56) = delete;
                sendEvent(connection, (nuint)window, 0, 0, e);
                flush(connection, 0);
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
