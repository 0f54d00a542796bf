using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Kickflip.Engine;

/// <summary>
/// Start-up (the tables parsed, the templates read, the park built) leaves several megabytes of garbage behind,
/// and a game that makes none per frame never reaches the collector's first threshold again: without a nudge
/// that garbage stays resident for the whole session. One full, compacting collection once loading is over
/// hands it back to the system. Only the window turns it on; tests and the simulator leave their heaps alone.
/// </summary>
public static class StartupMemory
{
    static StartupMemory() => StaticState.Register(typeof(StartupMemory), () => Enabled = false);

    /// <summary>Whether <see cref="HandBack"/> collects (off unless the game runs in its window).</summary>
    public static bool Enabled { get; set; }

    /// <summary>
    /// Collects everything start-up let go of and returns the freed pages to the system; logs what it freed and
    /// how long it took (about 20 ms behind the loading window). Returns false when it is off.
    /// </summary>
    public static bool HandBack()
    {
        if (!Enabled) return false;
        long before = Environment.WorkingSet;
        long start = Stopwatch.GetTimestamp();
        // the large-object heap is compacted as well: the big one-off buffers of loading live there
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        var took = Stopwatch.GetElapsedTime(start);
        long after = Environment.WorkingSet;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Start-up garbage handed back: resident {0:0.0} -> {1:0.0} MiB in {2:0.0} ms",
            before / 1048576.0, after / 1048576.0, took.TotalMilliseconds));
        return true;
    }

    /// <summary>
    /// The C library keeps what native code freed (images decoded, fonts rasterised, shaders compiled, the
    /// database's reading) resident for its next allocation; on Linux it is asked to give the free pages back.
    /// Elsewhere, or with a C library without the call, nothing happens.
    /// </summary>
    static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
