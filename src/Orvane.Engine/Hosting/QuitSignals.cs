using System.Runtime.InteropServices;

namespace Orvane.Engine;

/// <summary>
/// A shutdown or an interrupt (SIGTERM, SIGINT) ends a host's frame loop after its frame, as a close of its window
/// does, so what follows the loop (saving, closing the server) runs instead of the process being killed mid-frame.
/// A second signal while the first is being handled is left to end the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>The signals that end the loop.</summary>
    public static readonly IReadOnlyList<PosixSignal> Signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT];

    private readonly GameHost _host;
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    /// <summary>Handles the signals it is handed; <see cref="Listen"/> hands it the process's.</summary>
    public QuitSignals(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>Listens to the process's signals until disposed.</summary>
    public static QuitSignals Listen(GameHost host)
    {
        var signals = new QuitSignals(host);
        foreach (var signal in Signals)
            signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
        return signals;
    }

    /// <summary>The first signal asks the loop to end and keeps the process alive for it; a later one does not.</summary>
    public void Handle(PosixSignalContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Interlocked.Exchange(ref _received, 1) == 1)
            return;
        context.Cancel = true;
        _host.Post(_host.Quit);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
