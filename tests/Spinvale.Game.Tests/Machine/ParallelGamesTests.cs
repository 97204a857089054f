using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Progression;
using Spinvale.SaveProbe;

namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// Two games on two threads at once, stepped frame by frame in lock step: each reaches its own
/// machine, experience and wheel through the game's statics, and each plays and saves exactly what
/// the same game plays alone on one thread.
/// </summary>
public sealed class ParallelGamesTests : IDisposable
{
    private const int Frames = 3000;
    private readonly List<string> _dirs = new();

    public void Dispose()
    {
        foreach (var dir in _dirs)
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "spinvale-parallel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _dirs.Add(dir);
        return dir;
    }

    /// <summary>What one game did: its resting states in order, its spins, and the state its folder holds after it quit.</summary>
    private sealed record Play(List<string> States, int Spins, string Stored, int Errors, string? Crossed);

    private static Play PlayOn(string dir, ulong seed, Barrier? lockStep)
    {
        var states = new List<string>();
        string? crossed = null;
        int spins, errors;
        using (var player = new MachinePlayer(dir, seed))
        {
            var world = player.Game.World;
            for (int i = 0; i < Frames; i++)
            {
                lockStep?.SignalAndWait();
                player.Step();
                // The statics this thread reads are its own game's, whatever the other thread just did.
                if (crossed == null && (SlotMachine.Instance?.World != world || Experience.Instance?.World != world
                    || PayTable.Instance?.World != world || WheelController.Instance is { } w && w.World != world))
                    crossed = $"frame {i}: a static answered with another game's component";
                if (player.RestingState() is { } s && (states.Count == 0 || states[^1] != s)) states.Add(s);
            }
            spins = SlotMachine.Instance!.totalSpin;
            errors = world.Errors.Count;
        }
        var stored = new SettingsStore(dir, new GameLog());
        var state = MachinePlayer.State(stored.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney), stored.GetInt(SlotMachine.TotalSpinKey),
            stored.GetString(Experience.CurrentExpKey, "0"), stored.GetInt(Experience.LevelKey, 1));
        return new Play(states, spins, state, errors, crossed);
    }

    [Fact]
    public void Two_games_on_two_threads_each_play_and_save_what_it_plays_alone()
    {
        ulong[] seeds = [11, 4242];
        string[] dirs = [NewDir(), NewDir()];
        var together = new Play?[2];
        var faults = new Exception?[2];
        using (var lockStep = new Barrier(2))
        {
            var threads = Enumerable.Range(0, 2).Select(k => new Thread(() =>
            {
                try { together[k] = PlayOn(dirs[k], seeds[k], lockStep); }
                catch (Exception e)
                {
                    faults[k] = e;
                    lockStep.RemoveParticipant();
                }
            })
            { Name = $"game {k}" }).ToArray();
            foreach (var t in threads) t.Start();
            foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), $"{t.Name} did not finish");
        }

        for (int k = 0; k < 2; k++)
        {
            Assert.Null(faults[k]);
            var play = together[k]!;
            Assert.Null(play.Crossed);
            Assert.Equal(0, play.Errors);
            Assert.True(play.Spins >= 5, $"game {k} spun only {play.Spins} times");
            // The save holds a state this game itself rested in, not the other's.
            Assert.Contains(play.Stored, play.States);

            // The same seed on a fresh folder, alone on this thread: the same play, state by state.
            var alone = PlayOn(NewDir(), seeds[k], lockStep: null);
            Assert.Equal(alone.States, play.States);
            Assert.Equal(alone.Stored, play.Stored);
        }
        Assert.NotEqual(together[0]!.States, together[1]!.States);
    }
}
