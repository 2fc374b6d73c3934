using System.Runtime.InteropServices;
using Engine.Core;

namespace Desktop;

/// <summary>
/// Turns Ctrl+C and SIGTERM into a request to stop after the current frame, so the game ends the way closing its
/// window does: the state is saved once and the writes reach the disk before the process exits. A second signal,
/// or a game loop that does not stop within <see cref="GracePeriod"/>, ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly TimeSpan GracePeriod = TimeSpan.FromSeconds(15);
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;
    private Timer? watchdog;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Without signal support a stop ends the process as it always did.
            }
        }
    }

    public bool Requested => requested;

    public void Dispose()
    {
        watchdog?.Dispose();
        foreach (var r in registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (requested)
        {
            // The second signal: the player means it.
            return;
        }

        context.Cancel = true;
        requested = true;
        Log.Info($"{context.Signal} received: saving and quitting.");
        watchdog = new Timer(_ => Environment.Exit(1), null, GracePeriod, Timeout.InfiniteTimeSpan);
    }
}
