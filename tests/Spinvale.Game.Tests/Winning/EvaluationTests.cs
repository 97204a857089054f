/*
 * Checks how a finished window of symbols is turned into wins, charges, free spins and
 * presentations. Tests put symbols straight into the window with Middle or Set and call
 * FindMatch(0, 2) themselves, so no reels have to turn and no chance is involved. Money, lastWin,
 * lastDelay and the lists of winning lines are ready when FindMatch returns; frames, panels and
 * totals come later and need Advance. A TempGame must exist before Ready is called, and bet, free
 * spins and symbols must be set before FindMatch.
 */
using System.Globalization;
using System.Numerics;
using Spinvale.Game.Core;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Winning;

public class EvaluationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the culture is set before each one. Texts
    /// such as 100,000,000 are compared literally and would differ under a culture with other
    /// separators.
    /// </summary>
    public EvaluationTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    // Pays of the shipped table, in multiples of the bet per line.
    private static int Pay(SlotMachine m, int symbol, int count) => m.payTable!.settingPays[symbol].tylePay[count - 1];

    /// <summary>
    /// Columns: the five cells, the winning symbol (-1 for no win), the number of cells paid, and
    /// whether the jackpot falls. A run starts at the leftmost cell and ends at the first break: A
    /// A S A A pays A for 2, and A B A A A pays nothing.
    /// </summary>
    public static TheoryData<int[], int, int, bool> NormalLines => new()
    {
        { new[] { A, A, A, B, B }, A, 3, false },
        { new[] { A, B, A, A, A }, -1, 0, false },
        { new[] { W, W, W, W, A }, A, 5, false },
        { new[] { W, A, B, B, B }, A, 2, false },
        { new[] { W, W, W, W, W }, W, 5, true },
        { new[] { A, A, S, A, A }, A, 2, false },
        { new[] { S, W, W, A, B }, -1, 0, false }, // a run of 3 for the scatter, whose 3-cell pay is 0
        { new[] { W, W, S, A, A }, -1, 0, false },
        { new[] { W, S, A, A, A }, -1, 0, false },
        { new[] { X, X, X, A, A }, X, 3, false },  // Bonus paid like any symbol
        { new[] { O, O, O, A, A }, O, 3, false },  // and the Other symbol too
    };

    [Theory]
    [MemberData(nameof(NormalLines))]
    public void Normal_mode_line_table(int[] cells, int symbol, int count, bool jackpot)
    {
        using var t = new TempGame();
        var m = Ready();
        Middle(m, cells);
        double before = m.money;
        m.FindMatch(0, 2);
        double win = symbol < 0 ? 0 : Pay(m, symbol, count) * m.bet;
        if (symbol < 0) Assert.Empty(m.bingoList);
        else
        {
            Assert.Equal(new[] { 0 }, m.bingoList);
            Assert.Equal(new[] { symbol }, m.typeList);
            Assert.Equal(new[] { count }, m.countList);
        }
        double jackpotPay = jackpot ? 100_000_000 : 0;
        Assert.Equal(jackpot, t.Game.Audio.WasPlayed("jackpot"));
        // One line at 50,000 is charged whether it wins or not. The jackpot comes on top of the
        // line's own pay, and its label then drops to 0.
        Assert.Equal(before - 50_000 + win + jackpotPay, m.money);
        Assert.Equal(jackpot ? "<color=yellow>JACKPOT:</color> 0" : "<color=yellow>JACKPOT:</color> 100,000,000", m.labelJackpot!.Text);
    }

    [Fact]
    public void Only_the_lines_played_are_evaluated_and_one_line_costs_one_bet()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        Set(m, new[] { B, B, B, B, B }, new[] { A, C, D, A, C }, new[] { C, C, C, C, C });
        double before = m.money;
        m.FindMatch(0, 2);
        Assert.Empty(m.bingoList);             // rows 0 and 2 would win, but only the middle row is played
        Assert.Equal(before - 50_000, m.money);

        var m9 = Ready(lanes: 9);
        Set(m9, new[] { B, B, B, B, B }, new[] { A, C, D, A, C }, new[] { C, C, C, C, C });
        m9.FindMatch(0, 2);
        Assert.Equal(new[] { 1, 2 }, m9.bingoList); // lines ascending
    }

    public static TheoryData<int[], int> ExpandingLines => new()
    {
        { new[] { C, A, C, B, W }, 3 },  // X A X B W with X = orange: counts 3, anywhere on the line
        { new[] { A, A, A, A, A }, 0 },  // other symbols win nothing while a symbol expands
        { new[] { C, C, C, C, C }, 5 },
    };

    [Theory]
    [MemberData(nameof(ExpandingLines))]
    public void Expanding_mode_counts_the_expanding_symbol_and_wilds_anywhere_on_the_line(int[] cells, int count)
    {
        using var t = new TempGame();
        var m = Ready();
        // The case needs all three: keepCheck on, a symbol in indexRandom and free spins left. C A
        // C B W then counts two C and one W, 3 in all, although the cells are not adjacent.
        m.keepCheck = true;
        m.indexRandom = C;
        m.totalFreeSpins = 5;
        Middle(m, cells);
        double before = m.money;
        m.FindMatch(0, 2);
        double win = count == 0 ? 0 : Pay(m, C, count) * m.bet;
        Assert.Equal(count == 0 ? Array.Empty<int>() : new[] { count }, m.countList);
        Assert.Equal(before + win, m.money); // a free spin: nothing charged
        Assert.Equal(4, m.totalFreeSpins);
    }

    [Fact]
    public void Two_scatters_pay_twice_the_total_bet_and_the_next_spin_comes_a_second_later()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 9);
        // The two S stand in different rows and columns, so they count anywhere in the window. At
        // nine lines of 50,000 the spin costs 450,000 and pays 900,000, a net gain of one total
        // bet.
        Set(m, new[] { S, 4, 5, 6, 7 }, new[] { 4, 5, 6, 7, 4 }, new[] { 7, 6, S, 4, 5 });
        double before = m.money;
        m.FindMatch(0, 2);
        Assert.Equal(2 * m.totalBet, m.lastWin);
        Assert.Equal(before - m.totalBet + 2 * m.totalBet, m.money);
        Assert.Equal(1.0, m.lastDelay);
        Assert.Equal(0, m.totalFreeSpins);
        // The two scatters that paid are framed, and nothing else is.
        var framed = Enumerable.Range(0, 15).Select(i => m.WindowTile(i / 3, i % 3)).Where(tile => tile.choideRenderer!.ActiveSelf).ToList();
        Assert.Equal(2, framed.Count);
        Assert.All(framed, tile => Assert.Equal(S, tile.GetTileType()));
    }

    [Fact]
    public void No_win_schedules_the_next_automatic_spin_at_once()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        Middle(m, A, B, C, D, A);
        m.FindMatch(0, 2);
        // Without a win there is nothing to show, so the delay is 0, against 1 second after the
        // two-scatter win.
        Assert.Equal(0, m.lastDelay);
    }

    /// <summary>
    /// A free spin is used up before the award is added: 3 - 1 + 10 = 12. From 0 there is none to
    /// use, so the count becomes 10 and the spin is paid for.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 11.0)]  // first award
    [InlineData(3, 12, 6.0)]   // a retrigger with spins left brings the count to 11 or more
    public void Three_scatters_award_ten_free_spins_with_their_delay(int spinsLeft, int after, double delay)
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        m.totalFreeSpins = spinsLeft;
        Set(m, new[] { S, 4, 5, 6, 7 }, new[] { 4, 5, S, 7, 4 }, new[] { 7, 6, 5, 4, S });
        double before = m.money;
        m.FindMatch(0, 2);
        Assert.Equal(after, m.totalFreeSpins);
        Assert.Equal(delay, m.lastDelay);
        Assert.Equal(spinsLeft == 0 ? before - m.totalBet : before, m.money); // the awarding spin is charged unless free
        // The scatters are framed a second later.
        t.Game.Advance(1.05);
        // WindowTile takes the column first, then the row: (2, 1) is the S in the middle row.
        Assert.True(m.WindowTile(2, 1).choideRenderer!.ActiveSelf);
    }

    [Fact]
    public void The_last_free_spin_is_not_charged_closes_the_display_and_presents_the_total()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        m.totalFreeSpins = 1;
        // Winnings carried over from earlier free spins; the total shown at the end must be this
        // spin's win plus these 3,000.
        m.totalFeeWin = 3_000;
        Middle(m, A, A, A, B, C);
        double before = m.money;
        m.FindMatch(0, 2);
        double win = Pay(m, A, 3) * m.bet;
        // The line's win is paid at once; the total shown later is only a presentation and adds no
        // money.
        Assert.Equal(before + win, m.money);
        Assert.True(m.showTotalWin);
        Assert.Equal(-1, m.indexRandom);
        // 6.2 s in all, enough for the total to be presented, after which showTotalWin and
        // totalFeeWin are cleared for the next series.
        t.Game.Advance(1.1 + 1 + 4.1);
        Assert.Equal(MoneyFormat.Format(win + 3_000), m.bigWinLabel!.Text);
        Assert.False(m.showTotalWin);
        Assert.Equal(0, m.totalFeeWin);
    }

    /// <summary>
    /// Anchors are numbered from the bottom row up, five to a row: (2 - row) × 5 + column. So (0,
    /// 0) gives 10, (2, 4) gives 4 and (1, 2) gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(2, 4, 4)]
    [InlineData(1, 2, 7)]
    public void The_booster_marker_goes_to_the_anchor_over_the_other_symbol(int row, int col, int anchor)
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        var rows = new[] { new[] { 4, 5, 6, 7, 4 }, new[] { A, B, C, D, A }, new[] { 7, 6, 5, 4, 7 } };
        rows[row][col] = O;
        Set(m, rows[0], rows[1], rows[2]);
        var board = m.payTable!.FindBonus(TyleStyle.Other)!.bonusObj!;
        // No frame runs in this test, so the anchors are updated by hand before FindMatch places
        // the marker by them. Child 3 holds the anchors and child 0 is the marker.
        board.GetChild(3).GetComponent<WindowAnchors>()!.Follow();
        m.FindMatch(0, 2);
        var expected = board.GetChild(3).GetChild(anchor).Position;
        Assert.True(Vector3.Distance(expected, board.GetChild(0).Position) < 0.01f, $"{board.GetChild(0).Position} is not {expected}");
        Assert.True(m.timeCounter > 0);
    }

    [Fact]
    public void With_two_other_symbols_the_one_found_last_decides()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        // The two candidates are (0, 4), anchor 14, and (1, 0), anchor 5. The lower row wins here;
        // a scan by columns from the left would end on 14, so the order of the search matters.
        Set(m, new[] { 4, 5, 6, 7, O }, new[] { O, B, C, D, A }, new[] { 7, 6, 5, 4, 7 });
        var board = m.payTable!.FindBonus(TyleStyle.Other)!.bonusObj!;
        board.GetChild(3).GetComponent<WindowAnchors>()!.Follow();
        m.FindMatch(0, 2);
        Assert.True(Vector3.Distance(board.GetChild(3).GetChild(5).Position, board.GetChild(0).Position) < 0.01f); // (1, 0): anchor 5
    }

    [Fact]
    public void A_big_win_is_presented_only_outside_free_games_and_without_a_jackpot()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        m.betIndex = 10; // 100,000,000 a line: any win is big
        // SetBet follows the change of betIndex so that the machine takes up the new bet; the
        // money is raised because one line now costs 100,000,000.
        m.SetBet();
        m.money = 1e12;
        Middle(m, A, A, A, B, C);
        m.FindMatch(0, 2);
        t.Game.Advance(1.1);
        Assert.Equal("Open", m.bigWinAnim!.CurrentState);
        Assert.True(t.Game.Audio.WasPlayed("big_win"));
        // Kept before time moves on, so the label is compared with the win that opened the panel.
        // The 6 s give the label time to reach it.
        double shown = m.lastWin;
        t.Game.Advance(6);
        Assert.Equal(MoneyFormat.Format(shown), m.bigWinLabel!.Text);

        using var t2 = new TempGame();
        var f = Ready(lanes: 1);
        f.betIndex = 10; f.SetBet(); f.money = 1e12;
        // The same bet and symbols as above, with free spins left as the only difference. Waiting
        // 1.5 s goes past the 1.1 s at which the panel was already open in the first game.
        f.totalFreeSpins = 4;
        Middle(f, A, A, A, B, C);
        f.FindMatch(0, 2);
        t2.Game.Advance(1.5);
        Assert.NotEqual("Open", f.bigWinAnim!.CurrentState);
    }

    [Fact]
    public void Three_bonus_symbols_off_the_paylines_are_framed_with_their_sound_and_never_lock_the_machine()
    {
        using var t = new TempGame();
        var m = Ready(lanes: 1);
        // Only the middle row is played and it holds no X, so the count of three comes from the
        // whole window, not from a line win.
        Set(m, new[] { X, 4, 5, 6, 7 }, new[] { A, B, C, D, A }, new[] { 7, X, 5, 4, X });
        m.FindMatch(0, 2);
        Assert.Equal(3, m.lastEvaluation!.totalBonus);
        t.Game.Advance(1.05);
        Assert.True(m.WindowTile(0, 0).choideRenderer!.ActiveSelf);
        Assert.True(t.Game.Audio.WasPlayed("game_bonus"));
        t.Game.Advance(3);
        Assert.False(m.inBonus); // never left locked
    }

    [Fact]
    public void Sound_of_a_kind_is_its_first_records_clip_and_check_bonus_needs_three()
    {
        using var t = new TempGame();
        var m = Ready();
        Assert.Equal("game_wild", m.SoundBonus(TyleStyle.Wild)!.Name);
        // A kind with no record in the table gives null rather than an exception.
        Assert.Null(m.SoundBonus((TyleStyle)42));
        Assert.False(m.CheckBonus(2));
    }
}
