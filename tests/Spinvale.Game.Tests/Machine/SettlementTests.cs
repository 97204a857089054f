using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Progression;
using Spinvale.Game.Tests.Features;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Machine;

/// <summary>What one spin changes reaches the file together, and the timers and controls of one spin never reach into another.</summary>
public class SettlementTests
{
    private static SettingsStore OnDisk(TempGame t)
    {
        Assert.True(t.Game.Settings.Flush());
        return new SettingsStore(t.DataDir, new GameLog());
    }

    private static (string Money, int Spins, string Exp, int Level) Stored(SettingsStore s) =>
        (s.GetString(SlotMachine.MoneyKey), s.GetInt(SlotMachine.TotalSpinKey), s.GetString(Experience.CurrentExpKey), s.GetInt(Experience.LevelKey, 1));

    private static (string, int, string, int) Live(SlotMachine m) =>
        (MoneyFormat.ToStored(m.money), m.totalSpin, Experience.ToStored(Experience.Instance!.vCurrExp), Experience.Instance.vLevel);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]  // the press raises a level
    [InlineData(false, true)]  // the evaluation pays a line and the jackpot
    public void A_spin_commits_nothing_at_the_press_and_everything_in_one_save_at_its_evaluation(bool levelUp, bool jackpot)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var s = t.Game.Settings;
        var xp = Experience.Instance!;
        if (levelUp) xp.vCurrExp = xp.vExpLeft - 1;
        var before = Stored(OnDisk(t));
        if (jackpot)
        {
            m.BeforeOutcome += (col, tiles) =>
            {
                if (col == 0) m.allowWin = m.allowWild = true;
                tiles[1].SetTileType(m.wildIndex);
            };
        }
        long commits = s.Commits;

        m.Spin();
        Assert.True(m.spinning);
        Assert.Equal(commits, s.Commits);
        Assert.Equal(before, Stored(OnDisk(t))); // a flush meanwhile (a pause) writes the state before the spin
        if (levelUp) Assert.Equal(before.Level + 1, xp.vLevel);

        t.Game.Advance(4.5); // the reels stop and the window is evaluated
        Assert.False(m.SettlementOpen);
        Assert.Equal(commits + 1, s.Commits);
        var after = Stored(OnDisk(t));
        Assert.Equal(Live(m), after);
        Assert.Equal(before.Spins + 1, after.Spins);
        if (jackpot) Assert.True(m.money > 100_000_000, $"balance {m.money}");
        else Assert.NotEqual(before.Money, after.Money);
    }

    [Fact]
    public void No_spin_starts_by_any_control_while_three_bonus_symbols_wait_for_their_wheel()
    {
        using var t = new TempGame();
        var m = Ready(9);
        var root = m.butSpin!;
        while (root.Parent != null) root = root.Parent;
        var auto = root.FindDeep("AutoButton")!.GetComponent<Button>()!;
        var spin = m.butSpin!.GetComponent<Button>()!;
        Set(m, new[] { X, A, X, B, X }, new[] { 4, 5, 6, 7, 4 }, new[] { 7, 6, 5, 4, 7 });
        m.FindMatch(0, 2);
        int spins = m.totalSpin;

        t.Game.Advance(1.5); // input is open again, the wheel opens at 3 s
        Assert.True(m.isInput);
        Assert.False(auto.Interactable);
        Assert.False(spin.Interactable);
        m.ToggleAuto();
        m.Spin();
        m.DoSpin();
        Assert.False(m.isAuto);
        Assert.Equal(spins, m.totalSpin);

        t.Game.Advance(1.6);
        var wheel = WheelController.Instance!;
        Assert.True(wheel.IsOpen);
        Assert.False(m.inBonus);
        double money = m.money;
        Assert.True(wheel.spinBut!.SimulateClick());
        t.Game.Advance(wheel.lastDuration + 2.5);
        Assert.False(wheel.IsOpen);
        Assert.Equal(money + wheel.wheelRewards[wheel.lastIndex].Reward, m.money);
        t.Game.Advance(0.5);
        Assert.True(spin.Interactable);
        Assert.True(auto.Interactable);
        Assert.True(spin.SimulateClick());
        Assert.Equal(spins + 1, m.totalSpin);
    }

    [Fact]
    public void A_jackpot_lost_at_the_card_table_takes_back_only_what_was_paid_and_never_goes_below_zero()
    {
        using var t = new TempGame();
        var m = Ready(1);
        m.SetMoney(m.totalBet); // the last coins, on one line
        Middle(m, W, W, W, W, W);
        m.FindMatch(0, 2);
        t.Game.Advance(12); // line show, jackpot shower, input back
        Assert.Equal(m.money, m.lastWin); // everything on the balance came from this spin's win
        Assert.True(m.lastWin > 100_000_000);

        var poker = FeatureKit.Poker(m);
        Assert.True(m.butRisk!.GetComponent<Button>()!.SimulateClick());
        t.Game.Frame();
        poker.pokers = poker.pokers.Where(p => p.pokerType == PokerType.Spade).ToList();
        Assert.True(poker.betButtons.Single(b => b.Node.Name == "Bet red").SimulateClick());
        t.Game.Advance(6); // the deal, the lost card on show, the table closing
        Assert.False(m.inRisk);
        Assert.Equal(0, m.money);
        Assert.DoesNotContain(t.Game.Log.Lines, l => l.Text.Contains("held at 0"));

        // And should anything ask for less than nothing, the balance stops at 0 and says so.
        int lifetime = Experience.Instance!.allEXP;
        m.PlusMoney(-5);
        Assert.Equal(0, m.money);
        Assert.Contains(t.Game.Log.Lines, l => l.Text.Contains("held at 0"));
        m.AutoBet();
        m.AutoLine();
        Assert.Equal((0, 0), (m.lanes, m.betIndex));
        Experience.Instance.GainExp(-50);
        Assert.Equal(lifetime, Experience.Instance.allEXP);
    }

    [Theory]
    [InlineData(false)] // collect pressed
    [InlineData(true)]  // the sixth card collects by itself
    public void A_bet_pressed_while_the_table_fades_out_deals_no_card_and_moves_no_coin(bool sixCards)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.SetWin(100_000);
        t.Game.Frame();
        var poker = FeatureKit.Poker(m);
        poker.pokers = poker.pokers.Where(p => p.pokerType == PokerType.Hearts).ToList();
        Assert.True(m.butRisk!.GetComponent<Button>()!.SimulateClick());
        t.Game.Frame();
        double start = m.money;
        var red = poker.betButtons.Single(b => b.Node.Name == "Bet red");
        double paid = 0;
        if (sixCards)
        {
            for (int i = 0; i < 6; i++)
            {
                Assert.True(red.SimulateClick());
                t.Game.Advance(2.05);
            }
            paid = 6_400_000;
        }
        else Assert.True(poker.collectButton!.SimulateClick());

        // From the settling card (or COLLECT) until the table has faded out, nothing acts.
        int cards = poker.riskTimes;
        for (int i = 0; i < 600 && (m.inRisk || i < 20); i++)
        {
            red.SimulateClick();
            poker.BetPoker("red");
            poker.Collect();
            t.Game.Frame();
        }
        Assert.False(m.inRisk);
        t.Game.Advance(3);
        Assert.Equal(cards, poker.riskTimes);
        Assert.Equal(0, poker.lastWin);
        Assert.Equal(start + paid, m.money);
    }

    [Fact]
    public void The_timers_of_one_spin_never_act_on_the_next()
    {
        using var t = new TempGame();
        var m = Ready(1);
        // Every spin wins on the middle line.
        m.BeforeOutcome += (col, tiles) =>
        {
            if (col == 0) m.allowWin = true;
            tiles[1].SetTileType(A);
        };
        m.totalFreeSpins = 1; // the last free spin of a series
        m.totalFeeWin = 9_000_000;
        string bigWin = m.bigWinSound!.Name;
        m.Spin();
        int frames = 0;
        while (m.spinning || !m.isInput)
        {
            t.Game.Frame();
            Assert.True(++frames < 600, "the first spin never ended");
        }
        t.Game.Frames(2);
        Assert.Equal(1, t.Game.Audio.Count(bigWin)); // the series total is being presented

        // A spin by hand at once: its lines are drawn before the first spin's clear falls due.
        m.Spin();
        Assert.True(m.spinning);
        t.Game.Advance(4.5);
        Assert.True(m.isHighlight);
        var lines = m.hightlines!.ToList();
        Assert.NotEmpty(lines);
        t.Game.Advance(1.5);
        Assert.True(m.isHighlight);
        Assert.All(lines, h => Assert.False(h.IsDestroyed));
        t.Game.Advance(5);
        Assert.Equal(1, t.Game.Audio.Count(bigWin)); // the old total did not come back
        Assert.False(m.showTotalWin);
    }

    [Fact]
    public void What_the_frame_that_quits_commits_after_the_quit_still_reaches_the_disk()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.Spin();
        t.Game.World.Quit(); // the quit's flush comes while the spin is open: the state before it
        t.Game.Advance(4.5); // the spin settles after the flush
        Assert.False(m.SettlementOpen);
        for (int i = 0; i < 20; i++) m.PlusMoney(1); // and the very last commits come just before the host stops
        double settled = m.money;
        int spins = m.totalSpin;

        t.Game.Restart();
        Assert.Equal((settled, spins), (SlotMachine.Instance!.money, SlotMachine.Instance.totalSpin));
    }
}
