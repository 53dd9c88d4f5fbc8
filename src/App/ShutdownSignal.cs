using System.Runtime.InteropServices;

namespace Cubefront.App;

/// <summary>
/// Turns the first Ctrl+C or SIGTERM into a request to stop after the current frame, so the quit
/// notification runs and the store closes cleanly. A second signal ends the process at once.
/// </summary>
public sealed class ShutdownSignal : IDisposable
{
    private readonly CancellationTokenSource source = new();
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;

    public ShutdownSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle);
    }

    public CancellationToken Token => source.Token;

    /// <summary>The signal that asked to stop, once one has.</summary>
    public PosixSignal? Received { get; private set; }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
        source.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        if (Received is not null)
        {
            return;
        }

        Received = context.Signal;
        context.Cancel = true;
        source.Cancel();
    }
}
