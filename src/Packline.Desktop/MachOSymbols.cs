using System.Buffers.Binary;
using System.Text;

namespace Packline.Desktop;

/// <summary>
/// Reads the addresses of named symbols from the symbol table of a 64-bit little-endian Mach-O
/// library (the table keeps local and private functions unless the library was stripped). Mach-O
/// names carry a leading underscore, which the names asked for leave out.
/// </summary>
internal static class MachOSymbols
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint SymbolTableCommand = 0x2;
    private const int HeaderSize = 32, EntrySize = 16;

    /// <summary>The address (in the library's own address space) of each of <paramref name="names"/> found.</summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> image, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (image.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(image) != Magic64)
        {
            return found;
        }
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(image[16..]);
        var at = (long)HeaderSize;
        for (var c = 0; c < commands && at + 8 <= image.Length; c++)
        {
            var kind = BinaryPrimitives.ReadUInt32LittleEndian(image[(int)at..]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(image[(int)(at + 4)..]);
            if (size < 8 || at + size > image.Length)
            {
                return found;
            }
            if (kind == SymbolTableCommand && size >= 24)
            {
                var command = image[(int)at..];
                Read(image, BinaryPrimitives.ReadUInt32LittleEndian(command[8..]), BinaryPrimitives.ReadUInt32LittleEndian(command[12..]),
                    BinaryPrimitives.ReadUInt32LittleEndian(command[16..]), BinaryPrimitives.ReadUInt32LittleEndian(command[20..]), names, found);
            }
            at += size;
        }
        return found;
    }

    private static void Read(ReadOnlySpan<byte> image, uint symbolsAt, uint count, uint stringsAt, uint stringsSize, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        if ((ulong)symbolsAt + ((ulong)count * EntrySize) > (ulong)image.Length || (ulong)stringsAt + stringsSize > (ulong)image.Length)
        {
            return;
        }
        var table = image.Slice((int)stringsAt, (int)stringsSize);
        for (var i = 0; i < count; i++)
        {
            var entry = image.Slice((int)(symbolsAt + (i * EntrySize)), EntrySize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(entry);
            // Debugging entries (stabs) have bits of 0xE0 set in their type; they are not functions.
            if (nameAt >= table.Length || (entry[4] & 0xE0) != 0 || table[(int)nameAt] != (byte)'_')
            {
                continue;
            }
            var rest = table[((int)nameAt + 1)..];
            var end = rest.IndexOf((byte)0);
            var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(entry[8..]);
            if (value != 0 && names.Contains(name))
            {
                found[name] = value;
            }
        }
    }
}
