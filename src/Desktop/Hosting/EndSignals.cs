using System.Runtime.InteropServices;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, the system shutting down) end the game the way closing its
/// window does: the frame loop sees <see cref="Requested"/>, the game hears that it lost focus and saves, then
/// the program quits. A second signal while that is under way ends the process at once.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int claimed;
    private volatile bool requested;

    public bool Requested => requested;

    /// <summary>The signal that asked for the end, for the log.</summary>
    public PosixSignal? Signal { get; private set; }

    public static EndSignals Listen()
    {
        var signals = new EndSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal; the window's close button still ends the game.
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref claimed, 1) == 1) return;
        Signal = context.Signal;
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
