using System.Buffers.Binary;
using System.Text;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Reads function addresses from the full symbol table of a 64-bit little-endian ELF shared
/// library, including functions it does not export. Returns nothing for anything unexpected
/// (other formats, stripped files), so callers can fall back.
/// </summary>
public sealed class ElfSymbols
{
    private const uint SymbolTableSection = 2;
    private const int FunctionType = 2;

    private readonly Dictionary<string, ulong> functions = new(StringComparer.Ordinal);

    private ElfSymbols()
    {
    }

    /// <summary>Function symbols and their link-time addresses; empty when the file has no usable table.</summary>
    public IReadOnlyDictionary<string, ulong> Functions => functions;

    public static ElfSymbols Read(ReadOnlySpan<byte> file)
    {
        var result = new ElfSymbols();
        try
        {
            result.Parse(file);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            // A truncated or malformed file: whatever was read before is still good.
        }
        return result;
    }

    private void Parse(ReadOnlySpan<byte> f)
    {
        // "\x7fELF", 64-bit, little-endian.
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
        {
            return;
        }

        ulong sectionTable = U64(f, 0x28);
        int entrySize = U16(f, 0x3A), count = U16(f, 0x3C);
        if (entrySize < 64 || sectionTable == 0 || sectionTable > (ulong)f.Length)
        {
            return;
        }

        for (int s = 0; s < count; s++)
        {
            int header = checked((int)sectionTable + s * entrySize);
            if (U32(f, header + 4) != SymbolTableSection)
            {
                continue;
            }

            int offset = checked((int)U64(f, header + 0x18)), size = checked((int)U64(f, header + 0x20));
            int symbolSize = checked((int)U64(f, header + 0x38));
            int stringHeader = checked((int)sectionTable + (int)U32(f, header + 0x28) * entrySize);
            int strings = checked((int)U64(f, stringHeader + 0x18)), stringsSize = checked((int)U64(f, stringHeader + 0x20));
            if (symbolSize < 24)
            {
                return;
            }

            ReadOnlySpan<byte> names = f.Slice(strings, stringsSize);
            for (int at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                if ((f[at + 4] & 0xF) != FunctionType)
                {
                    continue;
                }

                ulong value = U64(f, at + 8);
                int nameAt = (int)U32(f, at);
                if (value == 0 || nameAt >= names.Length)
                {
                    continue;
                }

                ReadOnlySpan<byte> name = names[nameAt..];
                int end = name.IndexOf((byte)0);
                functions.TryAdd(Encoding.ASCII.GetString(end < 0 ? name : name[..end]), value);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16LittleEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32LittleEndian(f.Slice(at, 4));

    private static ulong U64(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt64LittleEndian(f.Slice(at, 8));
}
