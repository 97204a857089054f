
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;
using Spinvale.Engine.Hosting;

namespace Spinvale.Simulator.Tests;

/// <summary>
/// The full headless game and the math core, played in the same regime, agree on return, hit
/// frequency and feature rates within their intervals. SPINVALE_CROSSCHECK_SPINS sets a longer run.
/// </summary>
public class CrossCheckTests(ITestOutputHelper output)
{
    private const int BatchSpins = 50;

    /// <summary>
    /// Fifteen figures are compared at once (five in each of three regimes); at three standard
    /// errors the chance that any agreeing figure fails stays near 4 %, as one 95 % check would.
    /// </summary>
    private const double Z = 3.0;

    [Theory]
    [InlineData(Regime.NewPlayer, 600)]
    [InlineData(Regime.Buyer, 250)]
    [InlineData(Regime.Regular, 250)]
    public void The_game_and_the_core_agree_within_their_intervals(Regime regime, int spins)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("SPINVALE_CROSSCHECK_SPINS"), out int longer) && longer > 0) spins = longer;
        var game = PlayGame(regime, spins, seed: 2026);
        Assert.True(game.Sum(b => b.Spins) >= spins, "the game played every spin");

        var machine = Repo.Machine();
        var core = ParRun.Run(new ParOptions { Regime = regime, Rounds = 1_000_000, Seed = 99, Threads = Environment.ProcessorCount }, machine);
        var played = new ParSheet { Options = core.Options, Machine = machine, Total = Merge(game), Batches = game };

        var figures = new (string Name, Func<ParSheet, Estimate> Of)[]
        {
            ("return to player", s => s.Rtp),
            ("hit frequency", s => s.HitFrequency),
            ("free games a spin", s => s.PerSpin(t => t.FreeAwards)),
            ("wheels a spin", s => s.PerSpin(t => t.Wheels)),
            ("boosters a spin", s => s.PerSpin(t => t.Boosters)),
        };
        long n = played.Total.Spins;
        double scale = Math.Sqrt(core.Total.Spins / (double)n);
        var report = figures.Select(f =>
        {
            var g = f.Of(played);
            var c = f.Of(core);
            // A short run may see a rare feature or a big win a few times or not at all, and its own
            // batches then understate its spread: it is given at least the spread that the core's
            // batches show for a run of its length.
            g = g with { HalfWidth = Math.Max(g.HalfWidth, c.HalfWidth * scale) };
            return (f.Name, Game: g, Core: c);
        }).ToList();
        string text = $"{n} spins\n" + string.Join("\n", report.Select(r => $"{r.Name}: game {r.Game.Value:0.0000} ± {r.Game.HalfWidth:0.0000}, core {r.Core.Value:0.0000} ± {r.Core.HalfWidth:0.0000}"));
        output.WriteLine(text);
        foreach (var r in report)
        {
            Assert.False(double.IsNaN(r.Game.Value), text);
            Assert.True(r.Game.AgreesWith(r.Core, Z), text);
        }
    }

    private static Tally Merge(IEnumerable<Tally> batches)
    {
        var t = new Tally();
        foreach (var b in batches) t.Merge(b);
        return t;
    }

    /// <summary>
    /// Automatic play at nine lines and the lowest bet, with the spin count held in the regime and
    /// a balance that never runs short; every balance change is attributed to the spin it follows.
    /// </summary>
    private static List<Tally> PlayGame(Regime regime, int spins, ulong seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "spinvale-crosscheck-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var g = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = seed });
            var m = SlotMachine.Instance!;
            int held = regime == Regime.Buyer ? -1 : regime == Regime.NewPlayer ? 0 : 500;
            m.totalSpin = held;
            m.SetMoney(1e15);
            var batches = new List<Tally> { new() };
            RoundOutcome? open = null;
            int lastFree = 0;
            m.MoneyChanged += (o, n) =>
            {
                if (open is not { } r) return;
                double d = n - o;
                if (d > 0 && d == RoundPlayer.JackpotCoins) { r.JackpotWin += d; r.Jackpot = true; }
                else if (d > 0) r.LineWin += d;
                else r.Charged -= d;
                open = r;
            };
            void Close()
            {
                if (open is not { } r) return;
                if (batches[^1].Spins >= BatchSpins) batches.Add(new Tally());
                batches[^1].Add(r);
                open = null;
            }
            m.Evaluated += () =>
            {
                // Free spins the previous spin's evaluation (or this spin's settle) awarded.
                bool award = m.totalFreeSpins - lastFree + (lastFree >= 1 ? 1 : 0) >= PayData.totalFreeSpins;
                if (award && open is { } prev) { prev.FreeGamesAwarded = true; open = prev; }
                Close();
                lastFree = m.totalFreeSpins;
                int others = 0;
                for (int c = 0; c < 5; c++)
                    for (int r = 0; r < 3; r++)
                        if (m.WindowTile(c, r).GetTileType() == m.otherIndex) others++;
                open = new RoundOutcome { FreeSpin = m.totalFreeSpins >= 1, TotalBet = m.totalBet, BoosterStarted = others > 0 };
                m.totalSpin = held;
            };
            m.isAuto = true;
            m.ToggleAuto();
            m.ToggleAuto(); // on: spins at once
            int evaluated() => batches.Sum(b => (int)b.Spins);
            double start = g.Time;
            while (evaluated() < spins && g.Time - start < spins * 60.0)
            {
                g.World.Step(0.05);
                var wheel = WheelController.Instance;
                if (wheel != null && wheel.IsOpen && !wheel.IsSpinning)
                {
                    if (open is { } r) { r.WheelOpened = true; open = r; }
                    wheel.Wheel();
                }
                Assert.False(m.inRisk);
            }
            Assert.Empty(g.World.Errors);
            return batches.Where(b => b.Spins > 0).ToList();
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
