using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Ctrl+C (SIGINT), a kill or a shutdown (SIGTERM) and a closed terminal or a logout (SIGHUP) ask the game to quit the
/// way the window's close button does: the frame loop ends between two frames, the host quits (the game saves), then the
/// program exits. A second signal while that runs is left to its default, which ends the program at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP };
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requested;

    public QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the others still quit cleanly.
            }
        }
    }

    /// <summary>A quit was asked for; read by the frame loop once per frame.</summary>
    public bool Requested => Volatile.Read(ref _requested) != 0;

    // Runs on a thread of its own: it only sets the flag, the game thread does the rest.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _requested, 1) == 0) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
