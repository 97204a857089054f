using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Tests.Features;


namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// The whole machine under random input: presses and holds on random points, clicks of every
/// control, keys, over many seeded frames, feature screens included. After every frame: no error,
/// a finite balance never below 0, the stored balance equal to the balance at rest, never two
/// spins at once, and every change of the balance explained by a bet, a win, a wheel prize or a
/// double-up settlement.
/// </summary>
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    private static readonly Key[] Keys = [Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.S, Key.D1];

    private const double TopUpBelow = 50_000_000, TopUp = 2_000_000_000;

    /// <summary>SPINVALE_SOAK_FRAMES sets the frames of a long run (per seed).</summary>
    private static int Frames => int.TryParse(Environment.GetEnvironmentVariable("SPINVALE_SOAK_FRAMES"), out var n) && n > 0 ? n : 15_000;

    [Theory]
    [InlineData(1UL)]
    [InlineData(77UL)]
    [InlineData(4242UL)]
    public void Random_input_never_breaks_the_machine_or_moves_a_coin_unexplained(ulong seed)
    {
        using var t = new TempGame(seed: seed);
        var g = t.Game;
        var pick = new GameRandom(seed * 7919 + 1);
        var ledger = new Ledger();
        SlotMachine? m = SlotMachine.Instance!;
        m.SetMoney(2_000_000_000); // the starting balance, before the ledger listens
        Hook(ledger, m);
        Stage(m);
        int scenes = 1;

        var buttons = new List<Button>();
        Vector2? held = null;
        int releaseAt = 0, restarts = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            var size = g.World.ScreenSize;
            float roll = pick.Value;
            if (held is { } at && frame >= releaseAt)
            {
                g.World.Input.Enqueue(InputEvent.PointerUp(at));
                held = null;
            }
            else if (held == null && roll < 0.04f)
            {
                // A press on a random point, released after a frame or held up to three seconds.
                var p = new Vector2(pick.Range(0, (int)size.X), pick.Range(0, (int)size.Y));
                g.World.Input.Enqueue(InputEvent.PointerMove(p));
                g.World.Input.Enqueue(InputEvent.PointerDown(p));
                held = p;
                releaseAt = frame + (pick.Value < 0.8f ? 1 : pick.Range(2, 180));
            }
            else if (roll < 0.07f)
            {
                // Any control of the scene, whether or not it is on show.
                buttons.Clear();
                foreach (var root in g.World.ActiveScene!.Roots) root.GetComponentsInChildren(buttons);
                // Quitting is rarer than any other press; its restart checks what was stored.
                if (pick.Value > 0.02f) buttons.RemoveAll(b => b.Node.Name.Contains("Exit", StringComparison.Ordinal));
                if (buttons.Count > 0) buttons[pick.Range(0, buttons.Count)].SimulateClick();
            }
            else if (roll < 0.1f)
            {
                // Space, the key that spins, more often than the others.
                var key = roll < 0.09f ? Key.Space : Keys[pick.Range(0, Keys.Length)];
                g.World.Input.Enqueue(InputEvent.KeyDown(key));
                g.World.Input.Enqueue(InputEvent.KeyUp(key));
            }

            g.Frame();

            string where = $"seed {seed}, frame {frame}, t {g.Time:F2}, scene {g.World.ActiveScene?.Name}";
            Assert.True(g.World.Errors.Count == 0, $"{where}: {string.Join(" | ", g.World.Errors.Select(e => e.Message))}");
            Assert.True(ledger.Problem == null, $"{where}: {ledger.Problem}");
            if (g.World.QuitRequested)
            {
                double stored = MoneyFormat.ParseStored(g.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
                g.Restart();
                restarts++;
                m = null;
                Assert.Equal(stored, MoneyFormat.ParseStored(g.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney)));
            }
            // A press may leave for the lobby or another machine: follow whichever machine runs.
            if (!ReferenceEquals(SlotMachine.Instance, m))
            {
                ledger.Reset();
                m = SlotMachine.Instance;
                if (m != null)
                {
                    Hook(ledger, m);
                    Stage(m);
                    scenes++;
                }
            }
            if (m == null) continue;
            Assert.True(double.IsFinite(m.money) && m.money >= 0, $"{where}: balance {m.money}");
            // A long run must not end broke and idle: coins are granted at rest, as the free-coin
            // offers would, and the ledger is told first.
            if (m.money < TopUpBelow && !m.spinning && m.isInput && !m.SettlementOpen && !m.FeatureOpen)
            {
                ledger.Grant(TopUp);
                m.PlusMoney(TopUp);
            }
            if (!m.SettlementOpen)
            {
                ledger.CloseEvaluation(m, where);
                Assert.Equal(MoneyFormat.ToStored(m.money), g.Settings.GetString(SlotMachine.MoneyKey));
            }
        }
        output.WriteLine($"seed {seed}: {Frames} frames, {ledger.Spins} spins, {ledger.WheelPrizes} wheel prizes, {ledger.DoubleUps} double-ups settled, {restarts} restarts, {scenes} machine scenes, balance {m?.money:N0}");
        Assert.True(ledger.Spins > 10, $"only {ledger.Spins} spins in {Frames} frames");
    }

    /// <summary>Now and then three Bonus symbols, three scatters or five wilds, so every feature comes up.</summary>
    private static void Stage(SlotMachine m)
    {
        m.BeforeOutcome += (col, tiles) =>
        {
            if (m.totalFreeSpins > 0) return;
            switch (m.totalSpin % 12)
            {
                case 3:
                    if (col == 0) m.allowBonus = true;
                    if (col >= 1 && col <= 3) tiles[0].SetTileType(m.bonusIndex);
                    break;
                case 7 when m.totalSpin % 36 == 7:
                    if (col == 0) m.allowScatter = true;
                    if (col % 2 == 0) tiles[2].SetTileType(m.scatterIndex);
                    break;
                case 9 when m.totalSpin % 48 == 9:
                    if (col == 0) m.allowWin = m.allowWild = true;
                    tiles[1].SetTileType(m.wildIndex);
                    break;
            }
        };
    }

    private static void Hook(Ledger ledger, SlotMachine m)
    {
        m.MoneyChanged += (o, n) => ledger.Changed(m, o, n);
        m.Rolled += () => ledger.Rolled(m);
    }

    /// <summary>Explains each change of the balance by the moment it happens in.</summary>
    private sealed class Ledger
    {
        private double _charged, _won;
        private bool _inEvaluation;

        public string? Problem { get; private set; }
        public int Spins { get; private set; }
        public int WheelPrizes { get; private set; }
        public int DoubleUps { get; private set; }

        private double _granted;

        public void Reset() => (_charged, _won, _inEvaluation) = (0, 0, false);

        /// <summary>The next rise of exactly this amount is a grant of the test's own.</summary>
        public void Grant(double amount) => _granted = amount;

        public void Rolled(SlotMachine m)
        {
            if (m.spinning) Problem ??= "a spin started while another was under way";
            Spins++;
        }

        public void Changed(SlotMachine m, double from, double to)
        {
            double delta = to - from;
            var wheel = WheelController.Instance;
            if (_granted != 0 && delta == _granted)
            {
                _granted = 0;
                return;
            }
            if (m.SettlementOpen)
            {
                // An evaluation: one charge of the total bet (none in a free spin), then its wins.
                _inEvaluation = true;
                if (delta < 0)
                {
                    if (_charged != 0 || _won != 0 || delta != -m.totalBet || m.totalFreeSpins > 0)
                        Problem ??= $"a charge of {-delta} in an evaluation (total bet {m.totalBet}, free spins {m.totalFreeSpins})";
                    _charged = -delta;
                }
                else _won += delta;
            }
            else if (wheel != null && wheel.IsSpinning && wheel.lastIndex >= 0 && delta == wheel.wheelRewards[wheel.lastIndex].Reward) WheelPrizes++;
            else if (m.inRisk && delta == FeatureKit.Poker(m).lastWin) DoubleUps++;
            else Problem ??= $"the balance moved by {delta} outside any settlement";
        }

        /// <summary>At rest after an evaluation: what it paid is the win it shows (the stake of a double-up).</summary>
        public void CloseEvaluation(SlotMachine m, string where)
        {
            if (!_inEvaluation) return;
            if (_won != 0 && _won != m.lastWin) Problem ??= $"{where}: the evaluation paid {_won} but shows {m.lastWin}";
            Reset();
        }
    }
}
