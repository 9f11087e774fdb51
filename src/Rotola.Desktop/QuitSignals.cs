using System.Runtime.InteropServices;

namespace Rotola.Desktop;

/// <summary>
/// SIGTERM, SIGINT, SIGQUIT and SIGHUP end the program the way closing its window does: the
/// frame loop stops, the store is saved and the embedded server stops, and the exit code is 0.
/// The signal's own action (ending the process at once, or being taken by the embedded server's
/// host) is cancelled. A signal that comes before the window is open ends the loop at its start.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP];

    private readonly PosixSignalRegistration[] _registrations;
    private readonly Lock _lock = new();
    private Action? _close;
    private bool _requested;

    public QuitSignals() =>
        _registrations = Handled.Select(s => PosixSignalRegistration.Create(s, OnSignal)).ToArray();

    /// <summary>Names what ends the program; a signal already received calls it at once.</summary>
    public void Attach(Action close)
    {
        lock (_lock)
        {
            _close = close;
            if (!_requested) return;
        }
        close();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Action? close;
        lock (_lock)
        {
            _requested = true;
            close = _close;
        }
        close?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
