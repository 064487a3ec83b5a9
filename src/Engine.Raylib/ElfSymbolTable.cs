using System.Buffers.Binary;
using System.Text;

namespace SliceBlend.Engine.Raylib;

/// <summary>
/// Reads the full symbol table (.symtab, local functions included) of a 64-bit little-endian ELF shared library, so a
/// function the library keeps to itself can be found by name: its address in the running process is the library's
/// load base plus the value read here. Only what is asked for is kept.
/// </summary>
internal static class ElfSymbolTable
{
    private const int SymbolTableType = 2;
    private const int SymbolEntrySize = 24;
    private const int SectionHeaderSize = 64;

    /// <summary>
    /// The values (offsets from the load base) of the named symbols found in <paramref name="path"/>'s symbol table.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a 64-bit little-endian ELF file, or it holds no symbol table.</exception>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var bytes = File.ReadAllBytes(path);
        var file = bytes.AsSpan();
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F')
        {
            throw new InvalidDataException($"'{path}' is not an ELF file");
        }
        if (file[4] != 2 || file[5] != 1)
        {
            throw new InvalidDataException($"'{path}' is not a 64-bit little-endian ELF file");
        }
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var found = new Dictionary<string, ulong>();
        var sawTable = false;
        for (var s = 0; s < sectionCount; s++)
        {
            var header = file.Slice(sectionsAt + (s * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType)
            {
                continue;
            }
            sawTable = true;
            var tableAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            var tableSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var strings = StringSection(file, sectionsAt, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]));
            for (var at = tableAt; at + SymbolEntrySize <= tableAt + tableSize; at += SymbolEntrySize)
            {
                var entry = file.Slice(at, SymbolEntrySize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
                if (value == 0)
                {
                    continue;
                }
                var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(entry));
                if (name.Length > 0 && names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }
        if (!sawTable)
        {
            throw new InvalidDataException($"'{path}' holds no symbol table (it was stripped)");
        }
        return found;
    }

    private static ReadOnlySpan<byte> StringSection(ReadOnlySpan<byte> file, int sectionsAt, int index)
    {
        var header = file.Slice(sectionsAt + (index * SectionHeaderSize), SectionHeaderSize);
        var at = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
        var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
        return file.Slice(at, size);
    }

    private static string NameAt(ReadOnlySpan<byte> strings, int offset)
    {
        if (offset <= 0 || offset >= strings.Length)
        {
            return "";
        }
        var rest = strings[offset..];
        var end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
