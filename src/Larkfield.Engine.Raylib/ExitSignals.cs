using System.Runtime.InteropServices;

namespace Larkfield.Engine.Raylib;

/// <summary>
/// Turns SIGINT, SIGTERM, SIGHUP and SIGQUIT (Ctrl+C or Ctrl+\ in a terminal, a service manager
/// stopping us, the terminal or the session going away) into a request to close, so the loop ends through the scene's destruction and the save gets written
/// instead of the runtime killing the process mid-frame.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile int received;

    public ExitSignals()
    {
        foreach (PosixSignal signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>Set, from any thread, once a signal arrived; read by the main loop every frame.</summary>
    public bool Requested => received != 0;

    /// <summary>The signal received, for the log line.</summary>
    public PosixSignal Signal => (PosixSignal)received;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while we are still closing means the user wants out now: let it kill us.
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0)
        {
            return;
        }

        context.Cancel = true;
        GlfwEvents.Wake();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }
}
