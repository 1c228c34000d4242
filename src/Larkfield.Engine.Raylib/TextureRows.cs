using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Writes rectangles of every mip level of an existing texture in place. The window library keeps
/// the OpenGL functions it loaded in exported variables (glad_glTexSubImage2D and the like); where
/// a build does not export them, the calls here say no and the caller takes the library's own,
/// slower way. Window thread only, with the window open.
/// </summary>
internal static unsafe class TextureRows
{
    private const uint Texture2D = 0x0DE1;
    private const uint UnpackAlignment = 0x0CF5;

    private static readonly nint BindTexture = RaylibExports.Find("glad_glBindTexture");
    private static readonly nint PixelStore = RaylibExports.Find("glad_glPixelStorei");
    private static readonly nint TexSubImage = RaylibExports.Find("glad_glTexSubImage2D");
    private static readonly nint TexParameter = RaylibExports.Find("glad_glTexParameteri");
    private static readonly nint TexImage = RaylibExports.Find("glad_glTexImage2D");
    private static readonly nint CopyImage = RaylibExports.Find("glad_glCopyImageSubData");
    private static readonly nint GetTexImage = RaylibExports.Find("glad_glGetTexImage");

    /// <summary>True when rectangles of every level can be written and levels made (<see cref="TryWriteRect"/>, <see cref="TryAddLevels"/>).</summary>
    public static bool CanWriteLevels =>
        Read(BindTexture) != 0 && Read(PixelStore) != 0 && Read(TexSubImage) != 0 && Read(TexParameter) != 0 && Read(TexImage) != 0;

    /// <summary>
    /// Gives an RGBA texture whose level 0 exists levels 1 up to <paramref name="levels"/> - 1
    /// (contents undefined until written) and makes it use no level below those, so a chain that
    /// stops short of 1x1 is complete. False when the build cannot.
    /// </summary>
    public static bool TryAddLevels(uint textureId, int width, int height, int levels)
    {
        const uint MaxLevel = 0x813D, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
        var bind = (delegate* unmanaged<uint, uint, void>)Read(BindTexture);
        var parameter = (delegate* unmanaged<uint, uint, int, void>)Read(TexParameter);
        var image = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(TexImage);
        if (bind is null || parameter is null || image is null || textureId == 0)
        {
            return false;
        }

        bind(Texture2D, textureId);
        for (int level = 1; level < levels; level++)
        {
            image(Texture2D, level, (int)Rgba8, Math.Max(1, width >> level), Math.Max(1, height >> level), 0, Rgba, UnsignedByte, null);
        }
        parameter(Texture2D, MaxLevel, levels - 1);
        bind(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Writes a rectangle of every level of an RGBA texture: <paramref name="chain"/> holds the
    /// rectangle's levels one after another (level l is (w >> l) × (h >> l) texels, tightly packed),
    /// written at (x >> l, y >> l). The rectangle's corner and size must be multiples of
    /// 2^(levels - 1).
    /// </summary>
    public static bool TryWriteRect(uint textureId, byte* chain, int x, int y, int w, int h, int levels)
    {
        const uint Rgba = 0x1908, UnsignedByte = 0x1401;
        var bind = (delegate* unmanaged<uint, uint, void>)Read(BindTexture);
        var store = (delegate* unmanaged<uint, int, void>)Read(PixelStore);
        var write = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(TexSubImage);
        if (bind is null || store is null || write is null || textureId == 0)
        {
            return false;
        }

        bind(Texture2D, textureId);
        store(UnpackAlignment, 4);
        long offset = 0;
        for (int level = 0; level < levels; level++)
        {
            int lw = w >> level, lh = h >> level;
            write(Texture2D, level, x >> level, y >> level, lw, lh, Rgba, UnsignedByte, chain + offset);
            offset += (long)lw * lh * 4;
        }
        bind(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Copies the top <paramref name="height"/> rows (level 0 texels) of every level of one RGBA
    /// texture into another at the same place: on the video card where the driver can, else read
    /// back level by level through a buffer outside the managed heap.
    /// </summary>
    public static bool TryCopyLevels(uint from, uint to, int width, int height, int levels)
    {
        const uint Rgba = 0x1908, UnsignedByte = 0x1401, PackAlignment = 0x0D05;
        var copy = (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)Read(CopyImage);
        if (copy is not null)
        {
            for (int level = 0; level < levels; level++)
            {
                copy(from, Texture2D, level, 0, 0, 0, to, Texture2D, level, 0, 0, 0, Math.Max(1, width >> level), Math.Max(1, height >> level), 1);
            }
            return true;
        }

        var bind = (delegate* unmanaged<uint, uint, void>)Read(BindTexture);
        var store = (delegate* unmanaged<uint, int, void>)Read(PixelStore);
        var read = (delegate* unmanaged<uint, int, uint, uint, void*, void>)Read(GetTexImage);
        var write = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Read(TexSubImage);
        if (bind is null || store is null || read is null || write is null)
        {
            return false;
        }

        byte* buffer = (byte*)NativeMemory.Alloc((nuint)width * (nuint)height * 4);
        try
        {
            store(PackAlignment, 4);
            store(UnpackAlignment, 4);
            for (int level = 0; level < levels; level++)
            {
                bind(Texture2D, from);
                read(Texture2D, level, Rgba, UnsignedByte, buffer);
                bind(Texture2D, to);
                write(Texture2D, level, 0, 0, Math.Max(1, width >> level), Math.Max(1, height >> level), Rgba, UnsignedByte, buffer);
            }
        }
        finally
        {
            NativeMemory.Free(buffer);
            bind(Texture2D, 0);
        }
        return true;
    }

    private static nint Read(nint variable) => variable == 0 ? 0 : *(nint*)variable;
}
