using System.Runtime.InteropServices;

namespace Sproing.Desktop.Hosting;

/// <summary>Turns Ctrl+C and SIGTERM into an orderly quit, so quit hooks still save the game.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    private volatile bool requested;

    public StopSignal()
    {
        interrupt = Register(PosixSignal.SIGINT);
        terminate = Register(PosixSignal.SIGTERM);
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => requested;

    /// <inheritdoc />
    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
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
