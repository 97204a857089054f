/*
 * Checks the slot machine's wallet: how the line and bet buttons step, how a stake is fitted to
 * the balance, how the money label follows the balance, and what is stored. Each test starts its
 * own TempGame and drives the live SlotMachine through its static Instance. Some tests write
 * fields such as lanes, betIndex or money directly and then call SetBet or SetLine, while balance
 * tests go through SetMoney or PlusMoney, which also write the "mm" setting. Time passes only
 * through Frame and Advance, so animated labels are read at chosen moments.
 */
using System.Globalization;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

public class WalletTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so the culture is set before each game
    /// starts.
    /// </summary>
    public WalletTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    [Theory]
    [InlineData(9, "plus", 1)]
    [InlineData(1, "plus", 2)]
    [InlineData(3, "minus", 2)]
    [InlineData(2, "minus", 9)]
    [InlineData(1, "minus", 9)]
    [InlineData(9, "minus", 8)]
    public void Lines_wrap_around(int from, string button, int expected)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        // Only the field changes here, so the button's own method has to bring the label and the
        // total bet up to date.
        m.lanes = from;
        if (button == "plus") m.PlusLine(); else m.MinusLine();
        Assert.Equal(expected, m.lanes);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), m.lineLabel!.Text);
        Assert.Equal(m.bet * expected, m.totalBet);
    }

    /// <summary>
    /// With nine lines, level 4 costs 9,000,000. In the last case minus goes to level 3 although
    /// the balance of 6,000,000 does not cover level 4: stepping down takes one level at a time and
    /// does not jump to the lowest.
    /// </summary>
    [Theory]
    [InlineData(10, 6_000_000_000.0, "plus", 0)]
    [InlineData(3, 6_000_000_000.0, "plus", 4)]
    [InlineData(5, 100_000.0, "plus", 0)]  // a balance below the total bet drops to the lowest level
    [InlineData(0, 6_000_000.0, "minus", 0)] // the lowest stays the lowest: no wrap to 100,000,000 a line
    [InlineData(1, 6_000_000.0, "minus", 0)]
    [InlineData(4, 6_000_000.0, "minus", 3)]
    public void Bet_levels_wrap_up_from_the_highest_and_stop_at_the_lowest(int from, double money, string button, int expected)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.money = money;
        m.betIndex = from;
        m.SetBet();
        if (button == "plus") m.PlusBet(); else m.MinusBet();
        Assert.Equal(expected, m.betIndex);
        Assert.Equal((double)PayData.betline[expected], m.bet);
        // The bet label shows the stake of the whole spin, not the bet per line.
        Assert.Equal(MoneyFormat.Format(m.bet * m.lanes), m.betLabel!.Text);
    }

    [Fact]
    public void With_free_spins_left_the_line_and_bet_buttons_change_nothing()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.betIndex = 2;
        m.lanes = 5;
        m.SetLine();
        // Set last, so that the lines and bet above are prepared while no free spins are running.
        m.totalFreeSpins = 3;
        m.PlusLine(); m.MinusLine(); m.PlusBet(); m.MinusBet();
        Assert.Equal((5, 2), (m.lanes, m.betIndex));
    }

    /// <summary>
    /// The lines become the whole number of bets the balance covers: 120,000 / 50,000 = 2.4 gives 2
    /// lines and a stake of 100,000. Below one bet that is zero lines, and the bet level stays as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(120_000.0, 0, 2, 100_000.0)]
    [InlineData(40_000.0, 0, 0, 0.0)]
    [InlineData(449_999.0, 0, 8, 400_000.0)]
    [InlineData(6_000_000.0, 0, 9, 450_000.0)] // affordable: nothing changes
    public void AutoLine_fits_the_lines_to_a_small_balance(double money, int level, int lines, double total)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.money = money;
        m.betIndex = level;
        m.SetBet();
        m.AutoLine();
        Assert.Equal(lines, m.lanes);
        Assert.Equal(total, m.totalBet);
    }

    /// <summary>
    /// A stake equal to the balance counts as affordable: 9 x 500,000 = 4,500,000 picks level 3.
    /// With 400,000 even level 0 costs too much at 450,000, yet level 0 is the result, so AutoBet
    /// alone does not guarantee a stake the balance can pay.
    /// </summary>
    [Theory]
    [InlineData(1_000_000.0, 9, 1, 900_000.0)]
    [InlineData(400_000.0, 9, 0, 450_000.0)]
    [InlineData(9_000_000_000.0, 9, 10, 900_000_000.0)]
    [InlineData(4_500_000.0, 9, 3, 4_500_000.0)]
    public void AutoBet_picks_the_highest_affordable_level(double money, int lines, int level, double total)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.money = money;
        m.lanes = lines;
        m.AutoBet();
        Assert.Equal(level, m.betIndex);
        Assert.Equal(total, m.totalBet);
    }

    [Fact]
    public void A_loss_shows_at_once_and_a_rise_counts_up_after_a_second_while_the_store_holds_the_new_balance()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var g = t.Game;
        m.SetMoney(5_000_000);
        Assert.Equal("5,000,000", m.moneyLabel!.Text);
        Assert.Equal("5000000", g.Settings.GetString("mm"));

        m.SetMoney(8_000_000);
        Assert.Equal("8000000", g.Settings.GetString("mm")); // stored at once
        g.Advance(0.95);
        Assert.Equal("5,000,000", m.moneyLabel.Text);        // still the old figure for a second
        // Now 2.55 s after the rise: one second of waiting and about half of the three-second
        // count.
        g.Advance(1.6);
        var mid = double.Parse(m.moneyLabel.Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        Assert.InRange(mid, 5_000_001, 7_999_999);             // counting up
        g.Advance(1.6);
        Assert.Equal("8,000,000", m.moneyLabel.Text);        // 1 s + 3 s after the change
    }

    [Fact]
    public void A_slow_count_up_shows_every_coin_in_order_and_keeps_its_text_while_the_coins_stand()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var g = t.Game;
        m.SetMoney(5_000_000);
        m.SetMoney(5_000_030);   // 30 coins over three seconds: most frames show the same figure
        // Passes the waiting second, so the loop below watches the count itself.
        g.Advance(1);
        string shown = m.moneyLabel!.Text;
        double last = 5_000_000;
        int steady = 0;
        for (int i = 0; i < 4 * 60; i++)
        {
            g.Frame();
            var now = m.moneyLabel.Text;
            var value = double.Parse(now, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
            Assert.InRange(value, last, last + 1);   // never skips or goes back a coin
            if (now == shown)
            {
                // Same compares references: while the figure stands, the label must keep its
                // string object and not be given a newly built equal one.
                Assert.Same(shown, now);
                steady++;
            }
            (shown, last) = (now, value);
        }
        Assert.Equal("5,000,030", shown);
        // The figure rises by at most one coin a frame and 30 in all, so at least 210 of the 240
        // frames repeat it.
        Assert.True(steady > 100, $"only {steady} frames kept the figure");
    }

    [Fact]
    public void A_count_up_overtaken_by_a_later_change_ends_on_the_current_balance()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var g = t.Game;
        m.SetMoney(7_000_000);
        g.Advance(2);
        m.SetMoney(6_500_000);   // a charge in the middle of the count-up
        Assert.Equal("6,500,000", m.moneyLabel!.Text);
        // Long enough for the first count-up to have finished; if it were still running, it would
        // carry the label on to 7,000,000.
        g.Advance(5);
        Assert.Equal("6,500,000", m.moneyLabel.Text);

        m.SetMoney(9_000_000);
        g.Advance(2.5);
        // The million is added to the real balance of 9,000,000, not to the lower figure the label
        // shows at this moment.
        m.PlusMoney(1_000_000);  // a second rise while the first still counts
        g.Advance(6);
        Assert.Equal("10,000,000", m.moneyLabel.Text);
        Assert.Equal("10000000", g.Settings.GetString("mm"));
    }

    [Fact]
    public void The_balance_survives_a_restart()
    {
        using var t = new TempGame();
        SlotMachine.Instance!.SetMoney(1_234_567);
        t.Game.Restart();
        Assert.Equal(1_234_567, SlotMachine.Instance!.money);
        // Instance is read again because the restart builds a new machine. Its label shows the
        // full balance at once, without counting up.
        Assert.Equal("1,234,567", SlotMachine.Instance.moneyLabel!.Text);
    }

    /// <summary>
    /// "1e999" is beyond the range of a double, and .NET parses it as infinity instead of failing,
    /// so a successful parse is not enough to accept a value.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e999")]
    [InlineData("")]
    public void A_stored_balance_that_is_not_a_finite_number_reads_as_zero(string stored)
    {
        using var t = new TempGame();
        // Written straight to the settings, since SetMoney would refuse a non-finite number, and
        // saved before the restart reads it back.
        t.Game.Settings.SetString("mm", stored);
        t.Game.Settings.Save();
        t.Game.Restart();
        var m = SlotMachine.Instance!;
        Assert.Equal(0, m.money);
        Assert.Equal("0", t.Game.Settings.GetString("mm")); // the scene start stores the repaired value
    }

    [Fact]
    public void The_spin_counter_is_restored_on_wake()
    {
        using var t = new TempGame();
        t.Game.Settings.SetInt("totalSpin", 41);
        t.Game.Settings.Save();
        t.Game.Restart();
        Assert.Equal(41, SlotMachine.Instance!.totalSpin);
    }

    [Fact]
    public void Markers_of_lines_not_played_are_dimmed()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var markers = t.Game.World.Find("PaylineMarkers")!.GetComponent<PaylineMarkers>()!;
        // Nine paylines with two markers each; line counts from 0, so three lines played leave 0
        // to 2 bright and 3 to 8 dimmed.
        Assert.Equal(18, markers.markers.Count); // one each side for every payline
        m.lanes = 3;
        m.SetLine();
        t.Game.Frame();
        foreach (var (marker, line) in markers.markers)
            Assert.Equal(line < 3 ? 1f : PaylineMarkers.DimAlpha, marker.Color.A);
    }

    /// <summary>
    /// A NaN let into the balance would stay, because adding to NaN gives NaN. Both ways of
    /// changing the balance must therefore leave the money and its stored text untouched, and log
    /// the refusal.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_balance_change_to_a_non_finite_number_is_refused_and_nothing_is_lost(double val)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.SetMoney(2_500_000);
        m.SetMoney(val);
        m.PlusMoney(val);
        Assert.Equal(2_500_000, m.money);
        Assert.Equal("2500000", t.Game.Settings.GetString("mm"));
        Assert.True(t.Game.Log.Contains("refused"));
    }
}
