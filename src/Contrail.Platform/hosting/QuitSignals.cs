using System.Runtime.InteropServices;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Turns every way of being asked to close (Ctrl+C, a terminate signal, the terminal hanging up, Ctrl+\) into a request
/// the frame loop sees, so the game ends its frame and leaves through its quit save instead of dying mid-way.
/// A second signal while the first is pending is not held back: a game stuck on its way out can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;
    private volatile int _signal;

    /// <summary>Starts catching the signals, where the platform has them.</summary>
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
                // Not every platform knows every signal; those it has are enough.
            }
        }
    }

    /// <summary>True once a quit signal came.</summary>
    public bool Requested => _requested;

    /// <summary>The name of the signal that asked to quit, for the log; null before one came.</summary>
    public string? SignalName => _requested ? ((PosixSignal)_signal).ToString() : null;

    /// <summary>Gives the signals back to their default handling.</summary>
    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        _signal = (int)context.Signal;
        _requested = true;
        context.Cancel = true;
    }
}
