/*
 * Looks up symbols by walking the file's section headers to each symbol table, then matching its
 * entries' names against the wanted set. Find works on the raw bytes and keeps no state. A file of
 * the wrong kind gives an empty result, and a name that isn't found is simply absent, so callers
 * must check for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace Packline.Desktop;

/// <summary>
/// Reads the addresses of named symbols from the full symbol table of a 64-bit little-endian ELF
/// shared library (the table a library keeps when it is not stripped, including its local functions).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    /// <summary>The address (relative to the load base) of each of <paramref name="names"/> found.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        // 64 bytes is the full ELF64 header, so the fixed-offset reads below stay inside it. Byte
        // 4 is the class (2 = 64-bit) and byte 5 the byte order (1 = little-endian).
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        if (entrySize < 64 || sectionsAt + ((ulong)count * entrySize) > (ulong)elf.Length)
        {
            return found;
        }
        for (var i = 0; i < count; i++)
        {
            var section = elf[(int)(sectionsAt + ((ulong)i * entrySize))..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }
            var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            // The link field is the index of the section holding this table's names. The minimum
            // of 24, the size of an ELF64 symbol, also keeps the loop's step from being zero.
            if (link >= count || symbolSize < 24 || offset + size > (ulong)elf.Length)
            {
                continue;
            }
            var strings = elf[(int)(sectionsAt + ((ulong)link * entrySize))..];
            var stringsAt = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsAt + stringsSize > (ulong)elf.Length)
            {
                continue;
            }
            var table = elf.Slice((int)stringsAt, (int)stringsSize);
            // A partial entry at the end is ignored: size 80 with 24-byte entries reads three.
            for (var at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = elf[(int)at..];
                var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= table.Length)
                {
                    continue;
                }
                var rest = table[(int)nameAt..];
                // Names end at a zero byte; without one, the name runs to the table's end.
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name))
                {
                    // Local symbols may share a name; the last one read wins.
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                }
            }
        }
        return found;
    }
}
