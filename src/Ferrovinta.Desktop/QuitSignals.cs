using System.Runtime.InteropServices;
using Ferrovinta.Platform.App;

namespace Ferrovinta.Desktop;

/// <summary>Turns SIGTERM, SIGINT and SIGHUP into a quit request, so the run ends through the normal save path.</summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) { _registrations = registrations; }

    public static QuitSignals Register(Application app)
    {
        void OnSignal(PosixSignalContext context)
        {
            // A second signal while the first is being handled ends the process at once.
            if (app.QuitRequested) return;
            context.Cancel = true;
            Log.Info($"Received {context.Signal}; quitting after this frame");
            app.Quit();
        }
        return new QuitSignals([
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ]);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
