/*
 * Looks up functions by name in the raw bytes of an ELF image, without loading it. FindFunctions
 * checks the header, walks the section headers to a symbol table, and matches each function
 * symbol's name through the string table linked to it. Slice and Name turn offsets read from the
 * file into bytes and text, giving an empty span or null when these run past the end.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stompora.Desktop.Hosting;

/// <summary>
/// Reads function addresses from a 64-bit little-endian ELF file's full symbol table, including the
/// local ones a shared library does not export. Values are offsets from the library's load address.
/// </summary>
internal static class ElfSymbols
{
    private const uint SectionSymbolTable = 2;
    private const int SymbolSize = 24;
    private const int SymbolTypeFunction = 2;

    /// <summary>The value of each of <paramref name="names"/>, or null when the file is no such ELF or lacks one.</summary>
    public static ulong[]? FindFunctions(byte[] file, params string[] names)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F') return null;
        // Byte 4 is the class (2 is 64-bit) and byte 5 the byte order (1 is little-endian); the
        // fixed offsets below hold only for this pair.
        if (file[4] != 2 || file[5] != 1) return null;
        var span = file.AsSpan();
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (entrySize < 64 || sectionsAt + (ulong)(entrySize * count) > (ulong)file.Length) return null;

        var found = new ulong[names.Length];
        var left = names.Length;
        for (var i = 0; i < count && left > 0; i++)
        {
            var header = span.Slice((int)sectionsAt + (i * entrySize), entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SectionSymbolTable) continue;
            var symbols = Slice(span, header);
            // The section's link field is the index of the string table holding its symbols'
            // names.
            var linked = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (symbols.IsEmpty || linked >= count) return null;
            var strings = Slice(span, span.Slice((int)sectionsAt + (linked * entrySize), entrySize));
            // A trailing partial entry is skipped: 60 bytes give symbols at 0 and 24 only.
            for (var at = 0; at + SymbolSize <= symbols.Length && left > 0; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                // The low four bits are the type, the high four the binding, so local 0x02 and
                // global 0x12 both pass.
                if ((symbol[4] & 0xF) != SymbolTypeFunction) continue;
                var name = Name(strings, BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                var index = Array.IndexOf(names, name);
                if (index < 0 || found[index] != 0) continue;
                found[index] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                left--;
            }
        }
        return left == 0 ? found : null;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return offset + size <= (ulong)file.Length ? file.Slice((int)offset, (int)size) : [];
    }

    /// <summary>
    /// Names end at a zero byte; without one the result is null, which matches no requested name.
    /// </summary>
    private static string? Name(ReadOnlySpan<byte> strings, uint offset)
    {
        if (offset >= strings.Length) return null;
        var rest = strings[(int)offset..];
        var end = rest.IndexOf((byte)0);
        return end < 0 ? null : Encoding.ASCII.GetString(rest[..end]);
    }
}
