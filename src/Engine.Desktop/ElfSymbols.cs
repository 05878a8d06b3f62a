/*
 * Walks the section headers to the first symbol table, follows that table's link to the section
 * holding the names, and scans the entries until the end, comparing names as raw bytes. Later
 * symbol tables are not tried when the first lacks a name. A file that cannot be read throws from
 * the initial read, while an unsuitable format gives null.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The full symbol table's section type; the dynamic one has another type, so a stripped file
    /// holding only that gives null.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The two symbols' values, or null when the file is not such an ELF file or lacks either.</summary>
    public static (ulong First, ulong Second)? Read(string path, string first, string second)
    {
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> elf = file;
        // The length test comes first because the fixed header offsets read below all lie within
        // 64 bytes.
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return null;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        // The whole header table must fit in the file, since Section slices it without further
        // checks.
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + ((long)sectionSize * sectionCount) > elf.Length)
        {
            return null;
        }

        ReadOnlySpan<byte> Section(int index) => file.AsSpan((int)(sectionsAt + ((long)index * sectionSize)), sectionSize);

        // The closing zero byte makes the prefix test an exact match: "foo" does not match
        // "foobar".
        var firstName = Encoding.ASCII.GetBytes(first + "\0");
        var secondName = Encoding.ASCII.GetBytes(second + "\0");
        for (var i = 0; i < sectionCount; i++)
        {
            var header = Section(i);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var (at, size) = Range(header, elf.Length);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            if (link >= sectionCount)
            {
                return null;
            }

            var (namesAt, namesSize) = Range(Section(link), elf.Length);
            var names = elf.Slice((int)namesAt, (int)namesSize);
            ulong? a = null, b = null;
            // A partial last entry is ignored: 50 bytes hold entries at 0 and 24, and the next
            // would end at 72.
            for (var s = at; s + SymbolSize <= at + size; s += SymbolSize)
            {
                var symbol = elf.Slice((int)s, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= names.Length)
                {
                    continue;
                }

                // Undefined entries (value 0) name a symbol without saying where it is.
                var name = names[nameAt..];
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0)
                {
                    continue;
                }

                // The first nonzero value found for a name is kept.
                if (a is null && name.StartsWith(firstName))
                {
                    a = value;
                }
                else if (b is null && name.StartsWith(secondName))
                {
                    b = value;
                }
            }

            return a is { } x && b is { } y ? (x, y) : null;
        }

        return null;
    }

    private static (long At, long Size) Range(ReadOnlySpan<byte> header, int fileLength)
    {
        var at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        // A range past the file's end becomes empty (offset 900, size 200 in 1000 bytes gives 0,
        // 0), so nothing is found there.
        return at < 0 || size < 0 || at + size > fileLength ? (0, 0) : (at, size);
    }
}
