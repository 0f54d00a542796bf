using System.Globalization;

namespace Kickflip.Engine;

/// <summary>
/// Frame figures for a scripted run (<c>--frames N --stats</c>): frame times and bytes allocated per frame over the
/// frames after the warm-up, kept in arrays sized up front so measuring allocates nothing while the run goes.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames left out at the start: shaders, font atlases and the loading window warm up there.</summary>
    public const int WarmUp = 60;

    readonly double[] m_ms;
    readonly long[] m_bytes;
    int m_seen, m_count;

    public FrameStats(int frames)
    {
        int n = Math.Max(0, frames - WarmUp);
        m_ms = new double[n];
        m_bytes = new long[n];
    }

    public int Count => m_count;

    // the collectors' counts when the warm-up ended: the figures count a frame's collections, not start-up's
    readonly int[] m_collectionsAtWarmUp = new int[GC.MaxGeneration + 1];

    public void Record(double ms, long bytes)
    {
        if (m_seen < WarmUp)
        {
            if (++m_seen == WarmUp)
                for (int g = 0; g < m_collectionsAtWarmUp.Length; g++) m_collectionsAtWarmUp[g] = GC.CollectionCount(g);
            return;
        }
        m_seen++;
        if (m_count >= m_ms.Length) return;
        m_ms[m_count] = ms;
        m_bytes[m_count] = bytes;
        m_count++;
    }

    /// <summary>Collections of a generation in the frames after the warm-up (0 before the warm-up has ended).</summary>
    public int CollectionsSinceWarmUp(int generation) =>
        m_seen < WarmUp ? 0 : GC.CollectionCount(generation) - m_collectionsAtWarmUp[generation];

    /// <summary>The value at a fraction of the sorted times (nearest rank).</summary>
    public static double Percentile(double[] sorted, int count, double p)
    {
        if (count == 0) return 0;
        int rank = (int)Math.Ceiling(p * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    /// <summary>The lines printed at quit, one figure each.</summary>
    public IReadOnlyList<string> Lines(int drawCalls, long triangles, int gen0, int gen1, int gen2)
    {
        var sorted = m_ms[..m_count];
        Array.Sort(sorted);
        double bytes = 0;
        int allocating = 0;
        long largest = 0;
        for (int i = 0; i < m_count; i++)
        {
            bytes += m_bytes[i];
            if (m_bytes[i] <= 0) continue;
            allocating++;
            largest = Math.Max(largest, m_bytes[i]);
        }
        var inv = CultureInfo.InvariantCulture;
        return
        [
            string.Format(inv, "frame ms median: {0:0.000} (over {1} frames after the first {2})", Percentile(sorted, m_count, 0.5), m_count, WarmUp),
            string.Format(inv, "frame ms p95: {0:0.000}", Percentile(sorted, m_count, 0.95)),
            string.Format(inv, "frame ms p99: {0:0.000}", Percentile(sorted, m_count, 0.99)),
            string.Format(inv, "bytes allocated per frame: {0:0}", m_count > 0 ? bytes / m_count : 0),
            string.Format(inv, "gc collections: gen0 {0}, gen1 {1}, gen2 {2}", gen0, gen1, gen2),
            string.Format(inv, "draw calls (last frame): {0}", drawCalls),
            string.Format(inv, "triangles (last frame): {0}", triangles),
            // the average above hides whether a few one-offs or every frame allocate
            string.Format(inv, "frames that allocated: {0} of {1} (largest {2} B)", allocating, m_count, largest),
        ];
    }

    /// <summary>The process's peak resident memory in bytes (VmHWM of /proc/self/status), or null where there is none.</summary>
    public static long? PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim();
                if (kb.EndsWith("kB")) kb = kb[..^2].Trim();
                return long.TryParse(kb, NumberStyles.None, CultureInfo.InvariantCulture, out long v) ? v * 1024 : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>The peak-memory line printed at quit.</summary>
    public static string PeakMemoryLine(long? bytes) => bytes is long b
        ? string.Format(CultureInfo.InvariantCulture, "peak memory (VmHWM): {0:0.0} MiB", b / (1024.0 * 1024.0))
        : "peak memory (VmHWM): unknown";
}
