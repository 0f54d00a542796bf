using System.Text;

namespace Kickflip.Engine.RaylibBackend;

/// <summary>Reads named entries of a 64-bit little-endian ELF file's symbol table (their addresses relative to its load address).</summary>
public static class ElfSymbols
{
    const int SHT_SYMTAB = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 0x7F || bytes[1] != (byte)'E' || bytes[2] != (byte)'L' || bytes[3] != (byte)'F') return found;
        if (bytes[4] != 2 || bytes[5] != 1) return found; // 64-bit, little-endian only
        var span = bytes.AsSpan();
        ulong shoff = BitConverter.ToUInt64(span[0x28..]);
        int shentsize = BitConverter.ToUInt16(span[0x3A..]);
        int shnum = BitConverter.ToUInt16(span[0x3C..]);
        if (shentsize < 64 || shoff + (ulong)(shentsize * shnum) > (ulong)bytes.Length) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            var sh = span.Slice((int)shoff + s * shentsize, 64);
            if (BitConverter.ToUInt32(sh[4..]) != SHT_SYMTAB) continue;
            ulong offset = BitConverter.ToUInt64(sh[0x18..]), size = BitConverter.ToUInt64(sh[0x20..]);
            int link = (int)BitConverter.ToUInt32(sh[0x28..]);
            ulong entsize = BitConverter.ToUInt64(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)bytes.Length) continue;
            var strSh = span.Slice((int)shoff + link * shentsize, 64);
            ulong strOffset = BitConverter.ToUInt64(strSh[0x18..]), strSize = BitConverter.ToUInt64(strSh[0x20..]);
            if (strOffset + strSize > (ulong)bytes.Length) continue;
            var strings = span.Slice((int)strOffset, (int)strSize);
            for (ulong e = 0; e + entsize <= size; e += entsize)
            {
                var sym = span.Slice((int)(offset + e), 24);
                uint nameAt = BitConverter.ToUInt32(sym);
                ulong value = BitConverter.ToUInt64(sym[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                // the first definition of a name wins; a function is named once in a library
                if (wanted.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
