using System.Buffers.Binary;
using System.Text;

namespace Ferrovinta.Desktop.Input;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF shared library, including the local
/// symbols a library does not export, as offsets from its load address.
/// </summary>
internal static class ElfSymbols
{
    private const int SymTab = 2;

    /// <summary>The window library is a few MB; a file past this is not the one looked for.</summary>
    private const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The offsets of the named symbols; a name not found is missing from the result.</summary>
    public static Dictionary<string, long> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        byte[] file = Ferrovinta.Platform.Storage.BoundedFile.ReadAllBytes(path, MaxFileBytes);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7F || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return found;
        long sectionTable = BinaryPrimitives.ReadInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            long header = sectionTable + (long)s * sectionSize;
            if (header + 64 > f.Length) break;
            var h = f.Slice((int)header, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(h[4..]) != SymTab) continue;
            long offset = BinaryPrimitives.ReadInt64LittleEndian(h[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(h[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(h[0x28..]);
            long stringsHeader = sectionTable + (long)link * sectionSize;
            if (link >= sectionCount || stringsHeader + 64 > f.Length || offset < 0 || offset + size > f.Length) continue;
            var sh = f.Slice((int)stringsHeader, 64);
            long strings = BinaryPrimitives.ReadInt64LittleEndian(sh[0x18..]);
            long stringsSize = BinaryPrimitives.ReadInt64LittleEndian(sh[0x20..]);
            if (strings < 0 || strings + stringsSize > f.Length) continue;
            var table = f.Slice((int)strings, (int)stringsSize);
            for (long e = offset; e + 24 <= offset + size; e += 24)
            {
                var entry = f.Slice((int)e, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry);
                long value = BinaryPrimitives.ReadInt64LittleEndian(entry[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= table.Length) continue;
                var rest = table[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
