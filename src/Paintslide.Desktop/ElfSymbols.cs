/*
 * Looks up function addresses by reading an ELF file's bytes directly, without loading the
 * library. Functions reads the whole file and hands Scan a dictionary to fill; Scan walks the
 * section headers, and for each symbol table compares its function names with the wanted ones.
 * Offsets and sizes taken from the file go through Slice, whose exception on a bad range ends the
 * scan, and Functions then returns whatever was found up to that point.
 */
using System.Buffers.Binary;
using System.Text;

namespace Paintslide.Desktop;

/// <summary>Reads the addresses of named functions from the symbol tables of a 64-bit little-endian ELF file,
/// including the ones a shared library keeps for itself and does not export.</summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const uint DynamicSymbolTable = 11;
    /// <summary>
    /// Compared with the low four bits of a symbol's info byte; the high four hold its binding, so
    /// local and exported functions both match.
    /// </summary>
    private const int FunctionType = 2;

    /// <summary>Each name found as a function, with its address relative to the library's load base; a file that is
    /// not such an ELF file, or is cut short, gives what could be read (often nothing) rather than failing.</summary>
    public static Dictionary<string, ulong> Functions(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        try { Scan(file, names, found); }
        catch (ArgumentOutOfRangeException) { }
        return found;
    }

    private static void Scan(byte[] file, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
    {
        var f = file.AsSpan();
        // 64 bytes is the full ELF64 header, so the fixed-offset reads below stay in range; bytes
        // 4 and 5 select 64-bit and little-endian.
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        if (sectionSize < 64 || sectionsAt >= (ulong)f.Length) return;
        var wanted = names.Select(n => Encoding.ASCII.GetBytes(n)).ToList();
        // Stops early once each name has an address; otherwise both kinds of table are searched to
        // the last section.
        for (int i = 0; i < sectionCount && found.Count < names.Count; i++)
        {
            var section = Slice(f, sectionsAt + (ulong)i * (ulong)sectionSize, 64);
            uint type = BinaryPrimitives.ReadUInt32LittleEndian(section[4..]);
            if (type != SymbolTable && type != DynamicSymbolTable) continue;
            // In a section header, offset 24 holds the file position, 32 the size, 40 the linked
            // section (here the table's name strings) and 56 the entry size.
            var symbols = Slice(f, BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            ulong entry = BinaryPrimitives.ReadUInt64LittleEndian(section[56..]);
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            // An entry size of 0 would keep the symbol loop from advancing, and one under 24
            // cannot hold a symbol.
            if (entry < 24 || link >= sectionCount) continue;
            var strings = Slice(f, sectionsAt + (ulong)link * (ulong)sectionSize, 64);
            var text = Slice(f, BinaryPrimitives.ReadUInt64LittleEndian(strings[24..]), BinaryPrimitives.ReadUInt64LittleEndian(strings[32..]));
            for (ulong at = 0; at + 24 <= (ulong)symbols.Length; at += entry)
            {
                var symbol = symbols.Slice((int)at, 24);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // A zero value marks a function that is imported rather than defined here, so it
                // has no address to give.
                if ((symbol[4] & 0xF) != FunctionType || value == 0) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= text.Length) continue;
                var name = text[(int)nameAt..];
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                // Names must match in full, and TryAdd keeps the first address when a name turns
                // up again, as in both tables.
                foreach (var w in wanted)
                    if (name.SequenceEqual(w)) found.TryAdd(Encoding.ASCII.GetString(w), value);
            }
        }
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, ulong at, ulong length)
    {
        // Subtracting avoids overflow: with a 200-byte file, at 100 and a length of 2^64-1, the
        // sum would wrap to 99 and pass, while 200 - 100 = 100 rejects it. Past this check both
        // values fit in an int.
        if (at > (ulong)f.Length || length > (ulong)f.Length - at) throw new ArgumentOutOfRangeException(nameof(at));
        return f.Slice((int)at, (int)length);
    }
}
