using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>Addresses of symbols the native library exports beyond what the bindings wrap (its GL loader's function pointers, rlgl's per-vertex calls).</summary>
internal static class RaylibExports
{
    /// <summary>The address of <paramref name="name"/> in the native library, or 0 where the library or the symbol cannot be found.</summary>
    public static nint Find(string name)
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out nint library)
                && NativeLibrary.TryGetExport(library, name, out nint address) ? address : 0;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or DllNotFoundException)
        {
            return 0;
        }
    }
}
