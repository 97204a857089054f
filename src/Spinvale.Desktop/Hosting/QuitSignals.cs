using System.Runtime.InteropServices;
using Spinvale.Engine;

namespace Spinvale.Desktop.Hosting;

/// <summary>
/// SIGTERM (a logout or shutdown), SIGINT (Ctrl+C in a terminal) and SIGHUP (the terminal the game
/// was started from closed, or the session ended) quit as the window's close button does: the frame thread quits the world, the last commit is flushed, the exit code is 0.
/// A second signal, should the game not get there, ends the process the usual way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(World world)
    {
        _registrations = OperatingSystem.IsWindows()
            ? []
            : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Quit(world, c)), PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Quit(world, c)),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, c => Quit(world, c))];
    }

    private void Quit(World world, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        world.HandOver.Post(() =>
        {
            world.Log.Info($"{context.Signal}: quitting");
            world.Quit();
        });
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
