using System.Runtime.InteropServices;

namespace Kickflip.App;

/// <summary>
/// Ctrl+C in the terminal, closing the terminal, logging out and the desktop's SIGTERM all end the game the
/// normal way: the signal only raises the quit flag, and the frame loop on the main thread runs the quit
/// (save, close the store, exit 0). A second signal while that quit is under way ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> m_registrations = new();
    int m_received;

    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.m_registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal)); }
            catch (PlatformNotSupportedException) { /* Windows has no SIGHUP; the others still count */ }
        }
        return signals;
    }

    void OnSignal(PosixSignalContext context) => context.Cancel = Request(context.Signal);

    /// <summary>Raises the quit flag; answers whether the default action (ending the process) is held back.</summary>
    public bool Request(PosixSignal signal)
    {
        if (Interlocked.Increment(ref m_received) > 1)
        {
            Log.Warning($"Signal {signal} again while quitting; ending now");
            return false;
        }
        Log.Info($"Signal {signal} received; saving and quitting");
        EngineLoop.RequestQuit();
        return true;
    }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }
}
