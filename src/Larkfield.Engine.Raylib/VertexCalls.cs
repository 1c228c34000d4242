using Raylib_cs;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// The library's per-vertex calls (colour, texture coordinate, position), made straight through
/// the exported functions without the runtime's transition into native code. A frame makes
/// thousands of them; each only writes a few numbers into the library's vertex arrays, never
/// blocks and never calls back (the batch flushes before the arrays could fill, so none of them
/// draws), which is what leaving the transition out needs. Where the exports cannot be found the
/// ordinary bindings are used.
/// </summary>
internal static unsafe class VertexCalls
{
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void> ColorFn =
        (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte, byte, byte, byte, void>)RaylibExports.Find("rlColor4ub");

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> TexCoordFn =
        (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)RaylibExports.Find("rlTexCoord2f");

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void> VertexFn =
        (delegate* unmanaged[Cdecl, SuppressGCTransition]<float, float, void>)RaylibExports.Find("rlVertex2f");

    /// <summary>True when the direct calls are in use (all three exports were found).</summary>
    public static bool Direct { get; } = ColorFn is not null && TexCoordFn is not null && VertexFn is not null;

    public static void Color(byte r, byte g, byte b, byte a)
    {
        if (Direct)
        {
            ColorFn(r, g, b, a);
        }
        else
        {
            Rlgl.Color4ub(r, g, b, a);
        }
    }

    public static void TexCoord(float u, float v)
    {
        if (Direct)
        {
            TexCoordFn(u, v);
        }
        else
        {
            Rlgl.TexCoord2f(u, v);
        }
    }

    public static void Vertex(float x, float y)
    {
        if (Direct)
        {
            VertexFn(x, y);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }
}
