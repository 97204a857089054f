/*
 * Checks how wins are presented: the labels, the highlight lines and their sounds, the jackpot and
 * the total of a free game series. The tests set the machine's fields by hand and call its display
 * methods directly, with no spin played. For a series, SetWin adds to totalFeeWin while
 * totalFreeSpins is above zero, and DisplayBigWin, run as a routine with showTotalWin set, counts
 * the total up over several seconds. Order therefore matters: wins first, then the flag, then the
 * routine.
 */
using System.Globalization;
using Spinvale.Engine.Resources;
using Spinvale.Game.Core;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Winning;

public class PresentationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the culture is in place before any label
    /// is formatted; the expected texts need its comma grouping.
    /// </summary>
    public PresentationTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    /// <summary>
    /// Only the labels are rounded: 1234567.6 reads 1,234,568 while lastWin keeps the fraction.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "")]
    [InlineData(1234567.6, "1,234,568", "1,234,568")]
    [InlineData(50_000, "50,000", "50,000")]
    public void SetWin_shows_whole_coins_and_leaves_the_big_label_empty_for_nothing(double val, string win, string show)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.SetWin(val);
        Assert.Equal(win, m.winLabel!.Text);
        Assert.Equal(show, m.winLabelShow!.Text);
        Assert.Equal(val, m.lastWin);
    }

    [Fact]
    public void During_free_games_every_win_shown_adds_to_the_series_total()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.totalFreeSpins = 2;
        m.SetWin(100);
        m.SetWin(300);
        Assert.Equal(400, m.totalFeeWin);
        // With no free spins left, the 999 is an ordinary win and the total stays at 100 + 300 =
        // 400.
        m.totalFreeSpins = 0;
        m.SetWin(999);
        Assert.Equal(400, m.totalFeeWin);
    }

    /// <summary>
    /// Stages three wins without an evaluation. The three lists run in parallel: entry i gives a
    /// line, its symbol and how many cells count, so they must keep equal lengths. The cherry's
    /// sound is replaced by a clip of the given length, under a name the audio log can count.
    /// </summary>
    private static void ThreeWinningLines(SlotMachine m, double clipSeconds)
    {
        // Cherry on the middle row, top row and bottom row: lines 0, 1 and 2 win.
        m.lanes = 9;
        m.SetLine();
        Set(m, new[] { A, A, A, B, C }, new[] { A, A, A, C, D }, new[] { A, A, A, D, B });
        m.payTable!.settingPays[A].soundCash = new AudioClip("long_or_short", "x.wav", clipSeconds, 22050, 1);
        m.bingoList = new List<int> { 0, 1, 2 };
        m.typeList = new List<int> { A, A, A };
        m.countList = new List<int> { 3, 3, 3 };
        m.isHighlight = true;
    }

    [Theory]
    [InlineData(2.5, 2)] // the first line of each cycle only
    [InlineData(1.5, 4)]
    public void Single_mode_cycles_the_lines_and_long_clips_sound_only_with_the_first(double clipSeconds, int plays)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        ThreeWinningLines(m, clipSeconds);
        var drawn = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            m.DisplayHighlight(0, 2, true);
            // The counter already stands one past the line just drawn, hence the subtraction;
            // after the fourth call a counter of 4 gives 3 % 3 = 0, the first line again.
            drawn.Add(m.bingoList[(m.highlightCounter - 1) % 3]);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, drawn);
        Assert.Equal(plays, t.Game.Audio.Count("long_or_short"));
        var line = m.highlightLine!;
        // Four segments between the five cells; the two out to the markers are PATTERN mode's only.
        Assert.Equal(6, line.lineRenderers.Count);
        Assert.Equal([true, true, true, true, false, false], line.lineRenderers.Select(r => r.Visible));
        // The line runs through the centres of the payline's cells.
        Assert.Equal(m.WindowTile(0, 1).Node.Position, line.lineRenderers[0].GetPosition(0));
    }

    [Fact]
    public void Multiple_mode_draws_copies_frames_the_counted_cells_and_plays_the_wild_clip_once_a_spin()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.lanes = 9;
        m.SetLine();
        Set(m, new[] { A, W, A, B, C }, new[] { A, W, A, C, D }, new[] { C, D, B, A, D });
        m.bingoList = new List<int> { 0, 1 };
        m.typeList = new List<int> { A, A };
        m.countList = new List<int> { 3, 3 };
        m.isHighlight = true;
        m.wasHearWild = false;
        m.DisplayHighlight(0, 2, false);
        // The repeat within one spin must neither sound the wild again nor add copies: two winning
        // lines still mean two.
        m.DisplayHighlight(0, 2, false);
        Assert.Equal(1, t.Game.Audio.Count("game_wild"));
        Assert.Equal(2, m.hightlines!.Count);
        // Column 2 is the third and last counted cell of the middle row.
        Assert.True(m.WindowTile(2, 1).choideRenderer!.ActiveSelf);
        Assert.False(m.WindowTile(3, 1).choideRenderer!.ActiveSelf); // beyond the counted cells
        m.ClearHighlight();
        t.Game.Frame();
        Assert.All(m.hightlines, h => Assert.True(h.IsDestroyed));
        Assert.Equal(0, m.highlightCounter);
        m.ClearChoice();
        Assert.False(m.WindowTile(2, 1).choideRenderer!.ActiveSelf);
    }

    [Fact]
    public void A_jackpot_pays_the_jackpot_alone_shows_what_the_balance_received_and_zero_until_the_next_spin()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.totalBet = 90;
        m.lastWin = 500;
        double before = m.money;
        // The 500 stands for a win the balance has already received, so the balance may rise by
        // 100,000,000 only, while the label and lastWin carry both.
        m.SendJackpot(true);
        // The spin's 500 already paid, and the jackpot: the win a double-up would stake.
        Assert.Equal("100,000,500", m.winLabel!.Text);
        Assert.Equal(100_000_500, m.lastWin);
        Assert.Equal(before + 100_000_000, m.money);
        Assert.Equal("<color=yellow>JACKPOT:</color> 0", m.labelJackpot!.Text);
        m.SendJackpot(false);
        Assert.Equal("<color=yellow>JACKPOT:</color> 100,000,000", m.labelJackpot.Text);
    }

    /// <summary>
    /// The first two wins leave 3,000 in the total. The 500 comes with no free spins left, so
    /// SetWin does not add it, and DisplayBigWin has to bring it in to reach 3,500.
    /// </summary>
    [Fact]
    public void A_free_game_series_counts_up_to_its_total()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.totalFreeSpins = 2;
        m.SetWin(1_000);
        m.SetWin(2_000);
        m.totalFreeSpins = 0; // the last free spin counted down before its win was shown
        m.SetWin(500);
        m.showTotalWin = true;
        m.StartRoutine(m.DisplayBigWin(new EvaluationRecord()));
        t.Game.Advance(3);
        double mid = double.Parse(m.bigWinLabel!.Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        // Both ends are shut out: at 3 s the label must have left zero and not yet reached 3,500,
        // which proves a count and not a jump.
        Assert.InRange(mid, 1, 3_499);
        t.Game.Advance(2.2);
        Assert.Equal("3,500", m.bigWinLabel.Text);
        // The total and the flag are cleared at the end, so the next series starts from nothing.
        Assert.Equal(0, m.totalFeeWin);
        Assert.False(m.showTotalWin);
    }

    [Fact]
    public void Free_game_display_without_its_object_leaves_the_expanding_symbol()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.indexRandom = 3;
        var display = m.freeSpinsObject;
        m.freeSpinsObject = null;
        // Without the display object the call must leave the symbol alone; once the object is
        // back, the same call resets it to -1.
        m.DisplayFreeSpins(false);
        Assert.Equal(3, m.indexRandom);
        m.freeSpinsObject = display;
        m.DisplayFreeSpins(false);
        Assert.Equal(-1, m.indexRandom);
    }

    /// <summary>
    /// Runs the same series with and without the double-up open. While inRisk is set the routine
    /// waits, and it must start by itself once the flag drops.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_free_game_series_ends_on_its_summary_panel_with_the_total_in_the_win_box_after_any_open_screen(bool riskOpen)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.totalFreeSpins = 1;
        m.SetWin(1_000);
        m.SetWin(2_000);
        m.totalFreeSpins = 0;
        m.SetWin(500);
        m.showTotalWin = true;
        // A feature screen over the machine holds the count back until it closes.
        if (riskOpen) m.inRisk = true;
        m.StartRoutine(m.DisplayBigWin(new EvaluationRecord()));
        t.Game.Advance(1);
        Assert.Equal(!riskOpen, m.bigWinAnim!.Node.ActiveSelf);
        if (riskOpen)
        {
            // Still the last spin's own win: the series total replaces it only when the summary
            // panel starts.
            Assert.Equal("500", m.winLabel!.Text);
            t.Game.Advance(3);
            Assert.False(m.bigWinAnim.Node.ActiveSelf);
            m.inRisk = false;
            t.Game.Advance(0.1);
        }
        Assert.True(m.bigWinTitle!.ActiveSelf);        // titled for the series, not a big win
        Assert.Equal("3,500", m.winLabel!.Text);       // the WIN box shows the series total
        Assert.Equal(500, m.lastWin);                  // what may be staked is unchanged
        // Long enough for the count to finish in both cases, including the one that started only
        // 0.1 s ago.
        t.Game.Advance(5.2);
        Assert.Equal("3,500", m.bigWinLabel!.Text);

        // A big win of a plain spin afterwards is not titled as a series.
        m.SetWin(900_000);
        // The series display has used up showTotalWin, so this run must also switch off the title
        // that the series left on.
        m.StartRoutine(m.DisplayBigWin(new EvaluationRecord()));
        t.Game.Frame();
        Assert.False(m.bigWinTitle.ActiveSelf);
    }
}
