using System.Runtime.InteropServices;

namespace Silkline.Desktop.Headless;

/// <summary>Turns every way the process is asked to stop (SIGTERM, SIGHUP, SIGINT / Ctrl+C) into a request the run loop answers with a clean quit.</summary>
/// <remarks>The first request is held back from the runtime, so the loop can finish the frame, save and write its report; a second one ends the process at once.</remarks>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requests;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no meaning on some systems; the others still stop the run cleanly.
            }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool StopRequested => Volatile.Read(ref _requests) > 0;

    /// <summary>The signal that asked first, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    /// <summary>Asks the loop to stop as a signal would.</summary>
    public void Request() => Interlocked.Increment(ref _requests);

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _requests) > 1) return;
        Signal = context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
