/*
 * Finds where functions sit inside a native library already loaded into this process, including
 * ones the library does not export. TryFind takes the library's path from the process's memory
 * map, reads that file from disk and walks its section headers to the full symbol table, matching
 * each entry's name against the requested ones. The results are symbol values from the file, not
 * addresses, so a caller must add the library's load base, which it can work out from one function
 * whose address it knows.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Raylib;

/// <summary>Offsets of named functions in a loaded native library's ELF symbol table, local ones included.</summary>
internal static class NativeSymbols
{
    private const int SymbolTable = 2;

    /// <summary>
    /// Finds the library loaded into this process whose file name starts with <paramref name="fileName"/> and
    /// the offsets of <paramref name="names"/> in it, in that order; false when it or any name is missing.
    /// </summary>
    public static bool TryFind(string fileName, string[] names, out ulong[] offsets)
    {
        offsets = new ulong[names.Length];
        var path = LoadedPath(fileName);
        if (path is null)
        {
            return false;
        }

        var elf = File.ReadAllBytes(path).AsSpan();
        // The fixed field positions used below hold only for 64-bit (byte 4 is 2), little-endian
        // (byte 5 is 1) ELF files with a 64-byte header, so anything else is turned away first.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
        {
            return false;
        }

        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        int found = 0;
        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)(sectionsAt + ((long)s * sectionSize)), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            // A symbol table's link field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = elf.Slice((int)(sectionsAt + ((long)link * sectionSize)), 64);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long e = at; e + 24 <= at + size; e += 24)
            {
                var symbol = elf.Slice((int)e, 24);
                var name = NameAt(elf, stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int index = Array.IndexOf(names, name);
                // Zero marks a name as still unfound, so the first non-zero value is kept when a
                // name occurs twice.
                if (index >= 0 && offsets[index] == 0)
                {
                    offsets[index] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    found++;
                }
            }
        }

        // An undefined symbol has value 0, so a matching count alone does not prove that every
        // offset is usable.
        return found == names.Length && Array.TrueForAll(offsets, o => o != 0);
    }

    private static string NameAt(ReadOnlySpan<byte> elf, long at)
    {
        var rest = elf[(int)at..];
        int end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }

    private static string? LoadedPath(string fileName)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }

        foreach (var line in File.ReadLines(maps))
        {
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            // Matching by prefix also accepts a name with a version suffix after ".so".
            if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith(fileName, StringComparison.Ordinal))
            {
                return line[slash..].Trim();
            }
        }

        return null;
    }
}
