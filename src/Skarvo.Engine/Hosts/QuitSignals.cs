using System.Runtime.InteropServices;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Hosts;

/// <summary>
/// Ends a run on SIGINT (Ctrl+C) or SIGTERM the way closing the window does: the quit is handed to the main thread,
/// the loop finishes its frame and quits cleanly (quit callbacks, settings flushed). A second signal, when the first
/// could not end the run, ends the process at once as the system would.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private readonly GameLoop loop;
    private readonly List<PosixSignalRegistration> registrations = [];
    private int received;

    private QuitSignals(GameLoop loop)
    {
        this.loop = loop;
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
        registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
    }

    /// <summary>The number of the signal that ended the run (2 or 15), 0 while none arrived.</summary>
    public int Received => Volatile.Read(ref received);

    /// <summary>The shell's exit code for a run a signal ended (128 + its number: 130, 143), null while none did.</summary>
    public int? ExitCode => Received == 0 ? null : 128 + Received;

    /// <summary>Starts listening for the run of <paramref name="loop"/>; dispose to hand the signals back to the system.</summary>
    public static QuitSignals Listen(GameLoop loop) => new(loop);

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        var number = context.Signal == PosixSignal.SIGTERM ? SigTerm : SigInt;
        if (Interlocked.CompareExchange(ref received, number, 0) != 0)
        {
            // The run did not end on the first: let the system end the process.
            context.Cancel = false;
            return;
        }

        context.Cancel = true;
        loop.MainThread.Post(static _ => Application.Quit(), null);
    }
}
