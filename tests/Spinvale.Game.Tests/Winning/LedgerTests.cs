using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Tests.Winning;

public class LedgerTests
{
    private sealed class Expectation
    {
        public readonly List<double> Deltas = new();
    }

    /// <summary>
    /// Plays seeded automatic spins and checks, evaluation by evaluation, that the balance moved by
    /// the bet charged, the line wins, the scatter pay and the jackpot, in that order, and by
    /// nothing else; and that the stored balance always equals the balance.
    /// </summary>
    [Theory]
    [InlineData(11UL, 1200)]
    [InlineData(12345UL, 1200)]
    public void Automatic_play_moves_the_balance_by_exactly_what_was_charged_and_paid(ulong seed, int spins)
    {
        using var t = new TempGame(seed: seed);
        var m = SlotMachine.Instance!;
        var g = t.Game;
        m.SetMoney(50_000_000_000);
        var actual = new List<double>();
        int storedMismatches = 0;
        m.MoneyChanged += (o, n) =>
        {
            actual.Add(n - o);
            if (g.Settings.GetString("mm") != MoneyFormat.ToStored(n)) storedMismatches++;
        };

        Expectation? pending = null;
        int evaluations = 0, freeSpinsSeen = 0, boosters = 0, jackpots = 0, staged = 0;
        void Verify()
        {
            if (pending == null) return;
            Assert.Equal(pending.Deltas, actual);
            actual.Clear();
            pending = null;
        }

        // Now and then a window of five wilds on the middle row, or three Bonus symbols, so that
        // jackpots and the wheel come into every run.
        m.BeforeOutcome += (col, tiles) =>
        {
            if (m.totalFreeSpins > 0) return;
            if (m.totalSpin % 250 == 0)
            {
                if (col == 0) { m.allowWin = true; m.allowWild = true; staged++; }
                tiles[1].SetTileType(m.wildIndex);
            }
            else if (m.totalSpin % 250 == 125)
            {
                if (col == 0) m.allowBonus = true;
                if (col >= 1 && col <= 3) tiles[0].SetTileType(m.bonusIndex);
            }
        };

        m.Evaluated += () =>
        {
            Verify();
            evaluations++;
            var e = new Expectation();
            bool free = m.totalFreeSpins >= 1;
            if (free) freeSpinsSeen++;
            if (!free) e.Deltas.Add(-m.totalBet);
            int scatters = 0;
            bool jackpot = false;
            for (int c = 0; c < 5; c++)
                for (int r = 0; r < 3; r++)
                    if (m.WindowTile(c, r).GetTileType() == m.scatterIndex) scatters++;
            for (int l = 0; l < m.lanes; l++)
            {
                bool allWild = true;
                for (int c = 0; c < 5; c++) allWild &= m.WindowTile(c, PayData.line[l, c]).GetTileType() == m.wildIndex;
                jackpot |= allWild && (!m.keepCheck || m.indexRandom == m.wildIndex);
            }
            if (jackpot) jackpots++;
            if (m.timeCounter > 0) boosters++;
            // The line win is checked against the window once the lists are written (next frame).
            double bet = m.bet, totalBet = m.totalBet;
            bool expanding = m.keepCheck;
            pending = e;
            g.World.HandOver.Post(() =>
            {
                double units = 0;
                for (int i = 0; i < m.bingoList.Count; i++)
                {
                    int line = m.bingoList[i], symbol = m.typeList[i], count = m.countList[i];
                    int matching = 0;
                    for (int c = 0; c < 5; c++)
                    {
                        int s = m.WindowTile(c, PayData.line[line, c]).GetTileType();
                        if (s == symbol || s == m.wildIndex) matching++;
                        else if (!expanding) break;
                    }
                    Assert.True(matching >= count, $"line {line} pays {count} of {symbol} but the window shows {matching}");
                    units += m.payTable!.settingPays[symbol].tylePay[count - 1];
                }
                var deltas = new List<double>(e.Deltas);
                e.Deltas.Clear();
                if (!free) e.Deltas.Add(-totalBet);
                if (units * bet > 0) e.Deltas.Add(units * bet);
                if (scatters == 2) e.Deltas.Add(2 * totalBet);
                if (jackpot) e.Deltas.Add(100_000_000);
            });
        };

        m.isAuto = true;
        m.ToggleAuto(); // off
        m.ToggleAuto(); // on: spins at once
        double start = g.Time;
        // Frames of 0.05 s, the reels' own step: the same timelines in a third of the frames.
        int wheelSpins = 0;
        while (m.totalSpin < spins && g.Time - start < spins * 30.0)
        {
            g.World.Step(0.05);
            // Automatic play waits on the bonus wheel for the player: spin it, and expect its prize.
            var wheel = WheelController.Instance;
            if (wheel != null && wheel.IsOpen && !wheel.IsSpinning && pending != null)
            {
                wheel.Wheel();
                int prize = wheel.wheelRewards[wheel.lastIndex].Reward;
                if (prize != 0) pending.Deltas.Add(prize);
                wheelSpins++;
            }
            if (m.inRisk) break;
        }
        // Let the last evaluation's steps finish, then check it too.
        m.isAuto = false;
        g.Advance(20);
        Verify();

        Assert.Equal(0, storedMismatches);
        Assert.Empty(g.World.Errors);
        Assert.True(evaluations >= spins - 1, $"{evaluations} evaluations");
        Assert.True(freeSpinsSeen > 0, "free games were played");
        Assert.True(boosters > 0, "the booster ran");
        Assert.True(jackpots > 0 && staged > 0, "a jackpot was paid");
        Assert.True(wheelSpins > 0, "the bonus wheel paid out");
        Assert.Equal(MoneyFormat.ToStored(m.money), g.Settings.GetString("mm"));
    }
}
