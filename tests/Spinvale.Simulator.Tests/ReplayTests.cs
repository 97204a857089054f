using System.Diagnostics;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Simulator.Tests;

/// <summary>
/// The full headless game and the math core replay one random stream, spin by spin, and must
/// agree exactly: the same window, the same wins, the same free spins and expanding symbol, the
/// same balance and the same place in the stream after every spin. SPINVALE_REPLAY_SPINS sets a
/// longer run, SPINVALE_REPLAY_SEED other seeds.
/// </summary>
public class ReplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Regime.NewPlayer, 2_000, 11UL)]
    [InlineData(Regime.Buyer, 3_000, 12UL)]
    [InlineData(Regime.Regular, 5_000, 13UL)]
    public void The_game_and_the_core_play_the_same_spins_from_the_same_stream(Regime regime, int spins, ulong seed)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("SPINVALE_REPLAY_SPINS"), out int longer) && longer > 0) spins = longer;
        if (ulong.TryParse(Environment.GetEnvironmentVariable("SPINVALE_REPLAY_SEED"), out ulong other)) seed += other;
        var run = Replay.Play(regime, spins, seed);
        output.WriteLine(run.Summary);
        Assert.True(run.FirstParting == null, run.FirstParting + "\n" + run.Summary);
        Assert.Equal(spins, run.Spins);
        // The run saw what it is meant to check: paid and free spins, scatter pays and the wheel.
        Assert.True(run.FreeSpins > 0 && run.ScatterPays > 0 && run.Wheels > 0, run.Summary);
    }
}

/// <summary>
/// Plays the game under autoplay with the machine's outcome generator seeded, and the math core
/// from a generator of the same seed. The reels' stops are the stream's too: as each reel takes
/// its last step its three rows are drawn from the stream, as the core rolls them, before the
/// rules run. Where the game's clock decides (the booster's two minutes), the core is handed the
/// game's clock before each spin.
/// </summary>
internal static class Replay
{
    public sealed record Run(int Spins, int FreeSpins, int ScatterPays, int Wheels, double Seconds, string? FirstParting)
    {
        public string Summary => $"{Spins} spins ({FreeSpins} free, {ScatterPays} scatter pays, {Wheels} wheels) replayed in {Seconds:0.00} s: {Spins / Math.Max(1e-9, Seconds):0} spins/s"
            + (FirstParting == null ? ", every spin equal" : "");
    }

    public static Run Play(Regime regime, int spins, ulong seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "spinvale-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var watch = Stopwatch.StartNew();
            using var g = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = seed });
            var m = SlotMachine.Instance!;
            int held = regime == Regime.Buyer ? -1 : regime == Regime.NewPlayer ? 0 : 500;
            m.totalSpin = held;
            m.SetMoney(1e15);
            var stream = new GameRandom(seed);
            m.OutcomeRandom = stream;
            m.BeforeOutcome += (c, tiles) =>
            {
                int range = m.Rules.RollRange(c);
                for (int r = 0; r < SlotRules.Rows; r++) tiles[r].SetTileType(stream.Range(0, range));
            };

            var machine = Repo.Machine();
            var coreStream = new GameRandom(seed);
            var core = new RoundPlayer(machine.Rules, machine.WheelPrizes)
            {
                FixedRegime = regime,
                Unlimited = true,
                CellByCell = true,
                lanes = m.lanes,
                betIndex = m.betIndex,
                money = m.money,
                totalSpin = held,
            };

            int started = 0, compared = 0, free = 0, scatterPays = 0, wheels = 0;
            string? parting = null;
            RoundOutcome played = default;
            var window = new int[SlotRules.Cells];
            void Part(string what)
            {
                parting ??= $"{Report.RegimeName(regime)}, seed {seed}: the game and the core part at spin {started}: {what}"
                    + $" (the core's spin: {(played.FreeSpin ? "free" : "paid")}, window {string.Join(",", core.Window.ToArray())}"
                    + $"{(played.FreeGamesAwarded ? ", free games awarded" : "")}{(played.WheelOpened ? ", wheel " + played.WheelWin : "")}, {core.totalFreeSpins} free spins left)";
            }

            // Each spin starts after the regime was drawn: the previous spin is settled in full by then.
            m.Rolled += () =>
            {
                if (parting != null) return;
                if (started > 0) CompareSettled();
                if (parting != null || started == spins) return;
                started++;
                // The regime's draw is the game's first of the spin; the core makes it inside Play.
                core.boosterSeconds = m.timeCounter;
                core.Play(coreStream, out played);
                if (played.FreeSpin) free++;
                if (played.ScatterWin > 0) scatterPays++;
                if (played.WheelOpened) wheels++;
            };
            m.Evaluated += () =>
            {
                if (parting != null || started == 0) return;
                for (int c = 0; c < SlotRules.Reels; c++)
                    for (int r = 0; r < SlotRules.Rows; r++) window[3 * c + r] = m.WindowTile(c, r).GetTileType();
                if (!window.AsSpan().SequenceEqual(core.Window))
                    Part($"window {string.Join(",", window)} in the game, {string.Join(",", core.Window.ToArray())} in the core");
                m.totalSpin = held;
            };
            m.Settled += () =>
            {
                if (parting != null || started == 0) return;
                double wins = played.LineWin + played.ScatterWin + played.JackpotWin;
                if (m.lastWin != wins)
                    Part($"the spin won {m.lastWin:#,##0} in the game, {wins:#,##0} in the core (lines {played.LineWin:#,##0}, scatters {played.ScatterWin:#,##0}, jackpot {played.JackpotWin:#,##0})");
                else if (m.totalFreeSpins != core.totalFreeSpins)
                    Part($"{m.totalFreeSpins} free spins left in the game, {core.totalFreeSpins} in the core");
            };
            void CompareSettled()
            {
                compared++;
                if (m.money != core.money)
                    Part($"balance {m.money:#,##0} in the game, {core.money:#,##0} in the core (wheel {played.WheelWin:#,##0})");
                else if (m.indexRandom != core.indexRandom)
                    Part($"expanding symbol {m.indexRandom} in the game, {core.indexRandom} in the core");
                else
                {
                    // The game has drawn the next spin's regime already: so must the core's stream, one draw on.
                    var ahead = new GameRandom(0) { State = coreStream.State };
                    _ = ahead.Value;
                    if (!ahead.State.Equals(stream.State)) Part("the two streams stand at different draws");
                }
            }

            m.isAuto = true;
            m.ToggleAuto();
            m.ToggleAuto(); // on: spins at once
            double start = g.Time;
            // One spin past the last, so that the last is compared settled in full.
            while (parting == null && started < spins && g.Time - start < spins * 120.0)
            {
                g.World.Step(0.05);
                var wheel = WheelController.Instance;
                if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.Wheel();
            }
            while (parting == null && compared < started && g.Time - start < spins * 120.0 + 120)
            {
                g.World.Step(0.05);
                var wheel = WheelController.Instance;
                if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.Wheel();
            }
            if (parting == null && g.World.Errors.Count > 0) parting = "the game reported errors: " + string.Join("; ", g.World.Errors);
            return new Run(compared, free, scatterPays, wheels, watch.Elapsed.TotalSeconds, parting);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
