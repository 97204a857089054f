using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Controls;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Machine;

/// <summary>What a spin stakes: never more than the player chose without a word or a question.</summary>
public sealed class StakeTests
{
    private const string MinusPath = "Canvas/MainGame/BottomBar/Bet/Minus";

    /// <summary>A spin from start to its settled evaluation; returns the coins it paid in.</summary>
    private static double SpinAndSettle(HeadlessGame g, SlotMachine m)
    {
        Assert.True(m.spinning);
        for (int f = 0; f < 900 && m.spinning; f++) g.Frame();
        Assert.False(m.spinning);
        return m.lastWin;
    }

    [Fact]
    public void Lower_bet_at_the_lowest_level_does_nothing_looks_disabled_and_the_next_spin_stakes_the_lowest()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(11_500_000); // the balance of the case, set by hand
        var minus = g.World.Find(MinusPath)!.GetComponent<Button>()!;
        Assert.Equal(0, m.betIndex);
        Assert.False(minus.Interactable);
        for (int i = 0; i < 3; i++) ShellKit.ClickPath(g, MinusPath);
        ControlKit.Press(g, Key.Left);
        ControlKit.Press(g, Key.Minus);
        Assert.Equal(0, m.betIndex);
        Assert.Equal(450_000, m.totalBet);

        // "+" still wraps from the highest to the lowest, and "-" comes alive above the lowest.
        ControlKit.Press(g, Key.Right);
        Assert.True(minus.Interactable);
        ShellKit.ClickPath(g, MinusPath);
        Assert.Equal(0, m.betIndex);

        ControlKit.Press(g, Key.Space);
        double won = SpinAndSettle(g, m);
        Assert.Equal(11_500_000 - 450_000 + won, m.money); // 9 lines x 50,000 charged, the win paid
        Assert.False(minus.Interactable);
    }

    [Theory]
    // balance, level chosen, lines chosen, bet per line and lines as fitted, the caption ({0}: the bet per line)
    [InlineData(11_500_000, 5, 9, 1_000_000.0, 9, "Bet lowered to {0} to fit your balance")]  // 9 x 2,000,000 does not fit; 9 x 1,000,000 does
    [InlineData(200_000, 0, 9, 50_000.0, 4, "Lines lowered to 4 to fit your balance")]        // the lowest bet: only the lines can come down
    [InlineData(150_000, 2, 9, 50_000.0, 3, "Bet lowered to {0} and lines to 3 to fit your balance")]
    public void A_spin_fitted_to_the_balance_says_so_and_charges_the_fitted_stake(double money, int level, int lines, double perLine, int lanesAfter, string caption)
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(1e12); // enough for any choice while the player makes it
        for (int i = 0; i < level; i++) ControlKit.Press(g, Key.Right);
        while (m.lanes != lines) ControlKit.Press(g, Key.Down);
        m.SetMoney(money); // then the balance of the case, set by hand
        ControlKit.Press(g, Key.Space);
        Assert.True(m.spinning);
        Assert.Equal((perLine, lanesAfter), (m.bet, m.lanes));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, caption, MoneyFormat.Format(perLine)), Notice.Instance!.Showing);
        double won = SpinAndSettle(g, m);
        Assert.Equal(money - perLine * lanesAfter + won, m.money); // the fitted stake charged, the win paid
        Assert.Equal(level, m.chosenBetIndex); // the player's own choice is kept for a refill
    }

    [Fact]
    public void A_spin_that_needs_no_fitting_says_nothing()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        ControlKit.Press(g, Key.Space);
        Assert.True(SlotMachine.Instance!.spinning);
        Assert.Null(Notice.Instance!.Showing);
    }

    /// <summary>The player chose 1,000,000 a line on nine lines, then lost down to nothing; the lines dropped to none.</summary>
    private static SlotMachine Emptied(HeadlessGame g)
    {
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(1e9);
        for (int i = 0; i < 4; i++) ControlKit.Press(g, Key.Right);
        Assert.Equal(1_000_000, m.bet);
        m.SetMoney(0); // every coin lost, set by hand
        m.Spin();
        Assert.False(m.spinning);
        Assert.Equal(0, m.lanes);
        m.outOfCoinsOffer!.SetActive(false);
        return m;
    }

    public static TheoryData<string> Refills => new() { "daily", "store", "free coins" };

    [Theory]
    [MemberData(nameof(Refills))]
    public void After_a_refill_the_choice_comes_back_and_the_first_large_stake_asks_first(string source)
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        var m = Emptied(g);
        CoinWallet.Pay(g.World, 10_000_000, source); // +10,000,000 from outside the machine
        Assert.Equal((9, 1_000_000.0), (m.lanes, m.bet)); // nine lines at 1,000,000 fit 10,000,000

        ControlKit.Press(g, Key.Space);
        Assert.False(m.spinning);
        var q = m.stakeQuestion!;
        Assert.True(q.IsOpen);
        Assert.Equal($"Spin {MoneyFormat.Format(9_000_000)} of {MoneyFormat.Format(10_000_000)}?", q.questionLabel!.Text);
        ControlKit.Press(g, Key.Space); // the question stands; no key behind it spins
        Assert.False(m.spinning);
        Assert.Equal(10_000_000, m.money);

        ShellKit.ClickPath(g, "StakeQuestionCanvas/StakeQuestion/Frame/Yes");
        Assert.False(q.IsOpen);
        double won = SpinAndSettle(g, m);
        Assert.Equal(10_000_000 - 9_000_000 + won, m.money); // the stake the player said yes to

        // Asked once per refill: the next press spins at once.
        if (m.money >= 9_000_000)
        {
            double before = m.money;
            ControlKit.Press(g, Key.Space);
            Assert.False(q.IsOpen);
            won = SpinAndSettle(g, m);
            Assert.Equal(before - 9_000_000 + won, m.money);
        }
    }

    [Fact]
    public void The_question_answers_Enter_with_yes_and_Escape_leaves_it_to_ask_again()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        var m = Emptied(g);
        CoinWallet.Pay(g.World, 10_000_000, "store");
        ControlKit.Press(g, Key.Space);
        Assert.True(m.stakeQuestion!.IsOpen);
        ControlKit.Press(g, Key.Escape);
        Assert.False(m.stakeQuestion.IsOpen);
        Assert.False(m.spinning);
        Assert.False(g.World.QuitRequested);
        Assert.Equal(10_000_000, m.money);
        ControlKit.Press(g, Key.Space); // unanswered: the next press asks again
        Assert.True(m.stakeQuestion.IsOpen);
        ControlKit.Press(g, Key.Enter);
        Assert.False(m.stakeQuestion.IsOpen);
        double won = SpinAndSettle(g, m);
        Assert.Equal(10_000_000 - 9_000_000 + won, m.money);
    }

    [Fact]
    public void Lower_bet_in_the_question_stakes_at_most_half_the_balance()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        var m = Emptied(g);
        CoinWallet.Pay(g.World, 10_000_000, "store");
        ControlKit.Press(g, Key.Space);
        ShellKit.ClickPath(g, "StakeQuestionCanvas/StakeQuestion/Frame/LowerBet");
        Assert.False(m.stakeQuestion!.IsOpen);
        Assert.False(m.spinning);
        Assert.Equal((9, 500_000.0), (m.lanes, m.bet)); // 4,500,000: at most half of 10,000,000
        ControlKit.Press(g, Key.Space);
        double won = SpinAndSettle(g, m);
        Assert.Equal(10_000_000 - 4_500_000 + won, m.money);
    }

    [Fact]
    public void A_refill_still_short_of_one_line_keeps_the_lines_at_none_and_the_offer_comes_again()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        var m = Emptied(g);
        CoinWallet.Pay(g.World, SlotMachine.FreeCoinReward, "free coins"); // +1,000: still below 50,000
        Assert.Equal(0, m.lanes);
        m.Spin();
        Assert.False(m.spinning);
        Assert.True(m.outOfCoinsOffer!.ActiveSelf);
        Assert.False(m.stakeQuestion!.IsOpen);
        Assert.Equal(1000, m.money); // nothing taken
    }

    [Fact]
    public void A_refill_whose_stake_is_small_spins_without_a_question()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(0);
        m.Spin();
        Assert.Equal(0, m.lanes);
        m.outOfCoinsOffer!.SetActive(false);
        CoinWallet.Pay(g.World, 10_000_000, "daily");
        Assert.Equal((9, 50_000.0), (m.lanes, m.bet));
        ControlKit.Press(g, Key.Space);
        Assert.True(m.spinning);
        Assert.False(m.stakeQuestion!.IsOpen);
    }

    [Fact]
    public void The_stake_shows_leaving_the_balance_while_the_reels_roll_and_is_charged_when_they_settle()
    {
        using var t = new TempGame(seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        double before = m.money;
        string shown = m.moneyLabel!.Text;
        ControlKit.Press(g, Key.Space);
        g.Advance(0.5);
        Assert.True(m.stakeLabel!.Node.ActiveInHierarchy);
        Assert.Equal("-" + MoneyFormat.Format(450_000), m.stakeLabel.Text);
        // Charged when the reels stop, as before: neither the balance nor its store moved yet.
        Assert.Equal(before, m.money);
        Assert.Equal(shown, m.moneyLabel.Text);
        Assert.Equal(MoneyFormat.ToStored(before), g.World.Settings.GetString(SlotMachine.MoneyKey));
        // Charged at evaluation: the stake rises into the balance and is gone a moment later.
        for (int f = 0; f < 600 && m.money == before; f++) g.Frame();
        Assert.NotEqual(before, m.money);
        Assert.True(m.stakeLabel.Node.ActiveSelf);
        g.Advance(SlotMachine.StakeMergeSeconds + 0.05);
        Assert.False(m.stakeLabel.Node.ActiveSelf);
        double won = SpinAndSettle(g, m);
        Assert.Equal(before - 450_000 + won, m.money);

        // A free spin stakes nothing: nothing leaves the balance.
        m.totalFreeSpins = 2;
        m.DoSpin();
        g.Frame();
        Assert.False(m.stakeLabel.Node.ActiveSelf);
    }
}
