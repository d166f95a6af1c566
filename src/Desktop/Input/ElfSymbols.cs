/*
 * Loads the whole file and walks its section headers; for each full symbol table it finds the
 * linked string table, reads the entries one by one and keeps the wanted names with their values.
 * A file that is not such an ELF, or has no such table, gives an empty result, while a failed read
 * throws to the caller. Slice checks the bounds of headers and tables, so a section reaching past
 * the file's end comes back empty.
 */
using System.Buffers.Binary;
using System.Text;

namespace Shahrah.Desktop.Input;

/// <summary>Reads the addresses of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
public static class ElfSymbols
{
    private const int SymbolTableType = 2; // SHT_SYMTAB
    private const int SymbolSize = 24;

    /// <summary>The address (relative to the library's load base) of each name found; names not found are left out.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var elf = File.ReadAllBytes(path);
        var span = elf.AsSpan();
        // "\x7fELF", 64-bit (class 2), little-endian (data 1).
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
            || span[4] != 2 || span[5] != 1) return found;

        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        if (sectionsAt > (ulong)span.Length || sectionSize < 64) return found;
        for (int i = 0; i < sectionCount; i++)
        {
            var header = Slice(span, sectionsAt + (ulong)(i * sectionSize), 64);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            // The header's link field: the index of the section that holds this table's names.
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = Slice(span, sectionsAt + (ulong)(stringsIndex * sectionSize), 64);
            if (stringsHeader.IsEmpty) continue;
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // An undefined symbol carries value 0, and name offset 0 means no name; an offset
                // too large for int turns negative in the cast and is skipped too.
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                // A name met twice keeps its last value.
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// Comparing length with what is left after offset avoids a sum that could wrap around; passing
    /// both tests also means the two casts to int lose nothing.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> span, ulong offset, ulong length)
        => offset > (ulong)span.Length || length > (ulong)span.Length - offset ? default : span.Slice((int)offset, (int)length);
}
