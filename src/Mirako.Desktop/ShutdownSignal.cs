using System.Runtime.InteropServices;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) asking the app to end: the main loop sees <see cref="Requested"/>
/// and ends its last frame, so the app closes as when its window is closed (services stopped,
/// data flushed) instead of being killed mid-write.
/// </summary>
internal sealed class ShutdownSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public ShutdownSignal() => _registrations =
    [
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, Request),
        PosixSignalRegistration.Create(PosixSignal.SIGINT, Request),
    ];

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void Request(PosixSignalContext context)
    {
        // The loop ends the app; the runtime must not end the process under it.
        context.Cancel = true;
        if (!_requested)
        {
            _requested = true;
            Log.Info($"{context.Signal} received: shutting down.");
        }
    }
}
