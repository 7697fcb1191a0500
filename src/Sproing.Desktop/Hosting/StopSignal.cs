using System.Runtime.InteropServices;

namespace Sproing.Desktop.Hosting;

/// <summary>Turns Ctrl+C, SIGTERM and SIGHUP (the terminal closed) into an orderly quit, so quit hooks still save the game.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    private readonly PosixSignalRegistration? hangUp;
    private volatile bool requested;

    public StopSignal()
    {
        interrupt = Register(PosixSignal.SIGINT);
        terminate = Register(PosixSignal.SIGTERM);
        hangUp = Register(PosixSignal.SIGHUP);
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => requested;

    /// <inheritdoc />
    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
        hangUp?.Dispose();
    }

    private PosixSignalRegistration? Register(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                // A second signal while the first is being handled ends the process the usual way.
                context.Cancel = !requested;
                requested = true;
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
