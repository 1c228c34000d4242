using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Rewrites rows of every mip level of an existing texture in place. The window library keeps the
/// OpenGL functions it loaded in exported variables (glad_glTexSubImage2D and the like); where a
/// build does not export them, <see cref="TryWriteRows"/> says no and the caller sends a new texture.
/// Window thread only, with the window open.
/// </summary>
internal static unsafe class TextureRows
{
    private const uint Texture2D = 0x0DE1;
    private const uint UnpackAlignment = 0x0CF5;

    private static readonly nint BindTexture = Variable("glad_glBindTexture");
    private static readonly nint PixelStore = Variable("glad_glPixelStorei");
    private static readonly nint TexSubImage = Variable("glad_glTexSubImage2D");
    private static readonly nint TexParameter = Variable("glad_glTexParameteri");

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as alpha (a texture swizzle,
    /// OpenGL 3.3), so coverage drawn with a tint is the tint at that coverage. False when the
    /// build or driver cannot.
    /// </summary>
    public static bool TryShowRedAsAlpha(uint textureId)
    {
        const uint SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
        const int One = 1, Red = 0x1903;
        var bind = (delegate* unmanaged<uint, uint, void>)Read(BindTexture);
        var parameter = (delegate* unmanaged<uint, uint, int, void>)Read(TexParameter);
        if (bind is null || parameter is null || textureId == 0 || Rlgl.GetVersion() is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
        {
            return false;
        }

        bind(Texture2D, textureId);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Writes rows <paramref name="y0"/> up to <paramref name="y1"/> (level 0 texels, whole rows) of
    /// every level, read from <paramref name="chain"/> (the levels one after another, level offsets in
    /// <paramref name="levelOffset"/>, <paramref name="bytesPerTexel"/> each).
    /// </summary>
    public static bool TryWriteRows(uint textureId, PixelFormat format, byte[] chain, int[] levelOffset, int width, int height, int bytesPerTexel, int y0, int y1)
    {
        var bind = (delegate* unmanaged<uint, uint, void>)Read(BindTexture);
        var store = (delegate* unmanaged<uint, int, void>)Read(PixelStore);
        var write = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(TexSubImage);
        if (bind is null || store is null || write is null || textureId == 0)
        {
            return false;
        }

        uint glInternal, glFormat, glType;
        Rlgl.GetGlTextureFormats(format, &glInternal, &glFormat, &glType);
        if (glFormat == 0)
        {
            return false;
        }

        bind(Texture2D, textureId);
        // Rows of the small levels are a few bytes long: no padding between them.
        store(UnpackAlignment, 1);
        fixed (byte* data = chain)
        {
            for (int level = 0; level < levelOffset.Length; level++)
            {
                int w = Math.Max(1, width >> level), h = Math.Max(1, height >> level);
                int from = Math.Min(h, y0 >> level), to = Math.Min(h, Math.Max(from + 1, (y1 + (1 << level) - 1) >> level));
                if (to <= from)
                {
                    continue;
                }

                write(Texture2D, level, 0, from, w, to - from, glFormat, glType, data + levelOffset[level] + (long)from * w * bytesPerTexel);
            }
        }
        bind(Texture2D, 0);
        return true;
    }

    private static nint Read(nint variable) => variable == 0 ? 0 : *(nint*)variable;

    private static nint Variable(string name)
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
