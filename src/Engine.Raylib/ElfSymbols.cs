using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>
/// Reads named entries of a 64-bit little-endian ELF file's symbol table (their addresses relative to its load
/// address). It reads only the headers, the symbol table (a piece at a time) and its names, and compares names
/// as bytes: the window library is megabytes with thousands of symbols, and reading it whole into memory and
/// every name into a string at start-up cost a full garbage collection.
/// </summary>
public static class ElfSymbols
{
    const int SHT_SYMTAB = 2;
    const int SYMBOL_SIZE = 24;
    // symbols read a chunk at a time
    const int CHUNK_SYMBOLS = 512;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using SafeFileHandle file = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
        long length = RandomAccess.GetLength(file);
        Span<byte> header = stackalloc byte[64];
        if (length < 64 || RandomAccess.Read(file, header, 0) < 64) return found;
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F') return found;
        if (header[4] != 2 || header[5] != 1) return found; // 64-bit, little-endian only
        ulong shoff = BitConverter.ToUInt64(header[0x28..]);
        int shentsize = BitConverter.ToUInt16(header[0x3A..]);
        int shnum = BitConverter.ToUInt16(header[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shentsize * shnum) > (ulong)length) return found;
        var sections = new byte[shentsize * shnum];
        if (RandomAccess.Read(file, sections, (long)shoff) < sections.Length) return found;

        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var chunk = new byte[CHUNK_SYMBOLS * SYMBOL_SIZE];

        for (int s = 0; s < shnum; s++)
        {
            var sh = sections.AsSpan(s * shentsize, 64);
            if (BitConverter.ToUInt32(sh[4..]) != SHT_SYMTAB) continue;
            ulong offset = BitConverter.ToUInt64(sh[0x18..]), size = BitConverter.ToUInt64(sh[0x20..]);
            int link = (int)BitConverter.ToUInt32(sh[0x28..]);
            ulong entsize = BitConverter.ToUInt64(sh[0x38..]);
            if (entsize != SYMBOL_SIZE || link >= shnum || offset + size > (ulong)length) continue;
            var strSh = sections.AsSpan(link * shentsize, 64);
            ulong strOffset = BitConverter.ToUInt64(strSh[0x18..]), strSize = BitConverter.ToUInt64(strSh[0x20..]);
            if (strOffset + strSize > (ulong)length || strSize > int.MaxValue) continue;
            var strings = new byte[strSize];
            if (RandomAccess.Read(file, strings, (long)strOffset) < strings.Length) continue;
            for (ulong at = 0; at < size; at += (ulong)chunk.Length)
            {
                int got = RandomAccess.Read(file, chunk.AsSpan(0, (int)Math.Min((ulong)chunk.Length, size - at)), (long)(offset + at));
                for (int e = 0; e + SYMBOL_SIZE <= got; e += SYMBOL_SIZE)
                {
                    var sym = chunk.AsSpan(e, SYMBOL_SIZE);
                    uint nameAt = BitConverter.ToUInt32(sym);
                    ulong value = BitConverter.ToUInt64(sym[8..]);
                    if (value == 0 || nameAt >= strings.Length) continue;
                    var name = strings.AsSpan((int)nameAt);
                    for (int w = 0; w < wanted.Length; w++)
                    {
                        // a wanted name matches only where the table's name ends too
                        var want = wanted[w];
                        if (name.Length > want.Length && name[want.Length] == 0 && name[..want.Length].SequenceEqual(want))
                            found.TryAdd(names[w], value); // the first definition of a name wins
                    }
                }
            }
        }
        return found;
    }
}
