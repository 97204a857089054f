/*
 * Plays the chest bonus from opening to return in the "Game" scene, checking payouts, labels,
 * sounds and timing. Most tests start with Open, which sets the stake, brings the screen on and
 * hands back the machine, the controller and the chest nodes. Where a known outcome is needed,
 * FeatureKit.SteerDraws reseeds the world's generator just before the click, since every draw
 * moves it on. The controller's count tells how a game stands: five when armed, zero after five
 * coin chests, minus one once an empty chest has ended it.
 */
using System.Globalization;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Features;

namespace Spinvale.Game.Tests.Features;

public class PickGameTests
{
    /// <summary>
    /// Sets lanes and bet before the screen opens, because the prize range depends on both. The
    /// frame after OpenPick lets the screen come on and arm itself. The chests are read as the
    /// children of the row that holds itemBonus, so their list order is the row's order.
    /// </summary>
    private static (SlotMachine M, BonusController Pick, List<Node> Chests) Open(TempGame t, int lanes = 9, int betIndex = 0)
    {
        var m = SlotMachine.Instance!;
        m.lanes = lanes;
        m.betIndex = betIndex;
        m.SetLine();
        var pick = BonusController.Instance!;
        pick.OpenPick();
        t.Game.Frame();
        var row = pick.itemBonus!.Parent!;
        var chests = Enumerable.Range(0, row.ChildCount).Select(row.GetChild).ToList();
        return (m, pick, chests);
    }

    /// <summary>
    /// Child 0 is the shut chest and child 1 the opened one. Both are checked, so a chest showing
    /// both or neither does not count as closed.
    /// </summary>
    private static bool Closed(Node chest) => chest.GetChild(0).ActiveSelf && !chest.GetChild(1).ActiveSelf;

    [Fact]
    public void Showing_the_screen_arms_every_chest_before_the_first_pick()
    {
        using var t = new TempGame();
        var pick = BonusController.Instance!;
        Assert.False(pick.IsOpen);
        // Stale values no armed game would hold, so the checks below pass only if arming really
        // overwrites them.
        pick.count = 99;
        pick.totalBonus = 123;
        // However the screen comes on, it is armed in the same frame.
        pick.screen!.SetActive(true);
        Assert.Equal(5, pick.count);
        Assert.Equal(0, pick.totalBonus);
        Assert.True(pick.IsOpen);
        var row = pick.itemBonus!.Parent!;
        for (int i = 0; i < row.ChildCount; i++)
        {
            Assert.True(Closed(row.GetChild(i)));
            // Exactly one listener: a second would make one click pick twice.
            Assert.Equal(1, row.GetChild(i).GetComponent<Button>()!.OnClick.ListenerCount);
        }
    }

    [Fact]
    public void An_empty_first_chest_ends_the_game_with_nothing_and_ignores_picks_until_the_machine_returns()
    {
        using var t = new TempGame();
        var (m, pick, chests) = Open(t);
        double before = m.money;
        // A leftover win that is not zero, so its later change to 0 shows the moment when the
        // empty result reaches the machine.
        m.SetWin(70_000);
        FeatureKit.SteerDraws(t, r => r.Value < BonusController.EmptyChance);
        Assert.True(chests[0].GetComponent<Button>()!.SimulateClick());
        Assert.Equal(-1, pick.count);
        Assert.True(chests[0].GetChild(1).ActiveSelf);
        Assert.True(chests[0].GetChild(1).GetChild(1).ActiveSelf);   // the empty marker
        Assert.False(chests[0].GetChild(1).GetChild(0).ActiveSelf);  // no prize
        Assert.Equal(BonusController.EmptyPath, chests[0].GetChild(1).GetComponent<GifImage>()!.gifPath);
        Assert.True(t.Game.Audio.WasPlayed("chest_empty"));

        // A second chest during the three seconds opens nothing and pays nothing.
        t.Game.Advance(1);
        // Steers towards coins on purpose: if the second click were accepted it would pay and open
        // the chest, and the checks below would catch it.
        FeatureKit.SteerDraws(t, r => r.Value >= BonusController.EmptyChance);
        chests[1].GetComponent<Button>()!.SimulateClick();
        Assert.True(Closed(chests[1]));
        Assert.Equal(-1, pick.count);
        // Adding both sounds covers either outcome of a second pick; only the first chest's sound
        // may have played.
        Assert.Equal(1, t.Game.Audio.Count("chest_empty") + t.Game.Audio.Count("chest_coins"));

        // With the second already passed this makes 2.9 seconds since the pick, just short of the
        // three-second wait; the next step brings it to 3.1.
        t.Game.Advance(1.9);
        Assert.Equal(70_000, m.lastWin); // not yet
        t.Game.Advance(0.2);
        Assert.Equal(0, m.lastWin);
        Assert.Equal(before, m.money);
        t.Game.Advance(0.5);
        Assert.False(pick.IsOpen);
    }

    [Fact]
    public void Five_coin_chests_pay_as_they_open_and_show_the_sum_at_once_after_the_last()
    {
        using var t = new TempGame();
        var (m, pick, chests) = Open(t);
        // Every pick draws its content, then its prize.
        FeatureKit.SteerDraws(t, r =>
        {
            // The copy must make the same calls in the same order as five real picks. The result
            // of Range is thrown away, but leaving the call out would shift every later draw.
            for (int i = 0; i < 5; i++)
            {
                if (r.Value < BonusController.EmptyChance) return false;
                r.Range(50_000f, 450_000f);
            }
            return true;
        });
        double start = m.money, sum = 0;
        for (int i = 0; i < 5; i++)
        {
            chests[i].GetComponent<Button>()!.SimulateClick();
            // What this chest alone paid: the balance less the starting money and the earlier
            // prizes. With 300,000 gained in all and 180,000 from before, it is 120,000.
            double prize = m.money - start - sum;
            Assert.InRange(prize, 50_000, 450_000);
            Assert.Equal(prize.ToString("#,##0", CultureInfo.InvariantCulture), chests[i].GetChild(1).GetChild(0).GetComponent<Label>()!.Text);
            Assert.False(chests[i].GetComponent<Button>()!.Interactable);
            sum += prize;
            Assert.Equal(sum, pick.totalBonus);
            // The stored balance is compared after each chest, so money won is already in the
            // settings while the game is still going on.
            Assert.Equal(MoneyFormat.ToStored(m.money), t.Game.Settings.GetString("mm"));
        }
        Assert.Equal(0, pick.count);
        Assert.Equal(sum, m.lastWin);
        Assert.Equal(5, t.Game.Audio.Count("chest_coins"));
        // The screen stays for about three seconds after the last chest: still open at 2.9, gone
        // by 3.4.
        t.Game.Advance(2.9);
        Assert.True(pick.IsOpen);
        t.Game.Advance(0.5);
        Assert.False(pick.IsOpen);
    }

    [Theory]
    [InlineData(0, 1, 50_000, 50_000)]
    [InlineData(0, 9, 50_000, 450_000)]
    [InlineData(1, 3, 100_000, 300_000)]
    public void A_coin_chest_pays_between_one_lines_bet_and_the_total_bet(int betIndex, int lanes, int min, int max)
    {
        using var t = new TempGame();
        var (m, pick, chests) = Open(t, lanes, betIndex);
        var prizes = new List<double>();
        for (int round = 0; round < 300; round++)
        {
            // Rearms without closing the screen, so each round is a first pick. Pick is called
            // directly on the same chest, which needs no click or wait between rounds.
            pick.UpdateData();
            double before = m.money;
            pick.Pick(chests[0]);
            // An empty chest leaves count at -1 and is left out; a coin chest leaves 4. Of 300
            // rounds about 225 should therefore be kept.
            if (pick.count >= 0) prizes.Add(m.money - before);
        }
        Assert.InRange(prizes.Count, 190, 260); // about three in four hold coins
        Assert.All(prizes, p => Assert.InRange(p, min, max));
        Assert.All(prizes, p => Assert.Equal(Math.Floor(p), p));
        // With one lane the two bounds are equal and one value is all there can be; otherwise the
        // prizes must be well spread.
        if (min != max) Assert.True(prizes.Distinct().Count() > 100);
    }

    [Fact]
    public void Opening_again_after_a_game_rearms_the_chests_and_clears_the_total()
    {
        using var t = new TempGame();
        var (m, pick, chests) = Open(t);
        // Three draws in order: coins, the prize, then empty. The Range comparison holds for any
        // prize and is there to use up the draw between the two contents.
        FeatureKit.SteerDraws(t, r => r.Value >= BonusController.EmptyChance && r.Range(50_000f, 450_000f) > 0 && r.Value < BonusController.EmptyChance);
        chests[2].GetComponent<Button>()!.SimulateClick();
        chests[4].GetComponent<Button>()!.SimulateClick();
        Assert.Equal(-1, pick.count);
        Assert.True(pick.totalBonus > 0);
        t.Game.Advance(3.5);
        Assert.False(pick.IsOpen);
        // An empty chest ends the game but does not take back what earlier chests paid; the sum is
        // still reported as the win.
        Assert.Equal(pick.totalBonus, m.lastWin);

        pick.OpenPick();
        t.Game.Frame();
        Assert.True(pick.IsOpen);
        Assert.Equal(5, pick.count);
        Assert.Equal(0, pick.totalBonus);
        Assert.All(chests, c => Assert.True(Closed(c)));
        Assert.All(chests, c => Assert.True(c.GetComponent<Button>()!.Interactable));
    }

    /// <summary>
    /// Both double-up marks, the flag and its background, are set by hand first. Closing with Wild
    /// must clear them, while closing with Bonus must leave them as they were.
    /// </summary>
    [Theory]
    [InlineData(TyleStyle.Wild, false)]
    [InlineData(TyleStyle.Bonus, true)]
    public void Closing_a_feature_ends_the_double_up_state_only_for_the_card_game(TyleStyle style, bool riskStays)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.inRisk = true;
        m.riskBackground!.SetActive(true);
        m.CloseBonus(style);
        Assert.Equal(riskStays, m.inRisk);
        Assert.Equal(riskStays, m.riskBackground.ActiveSelf);
    }

    [Fact]
    public void Automatic_play_waits_behind_the_chests_and_resumes_after_they_close()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.isAuto = true;
        // An automatic spin already scheduled, as an evaluation leaves one.
        m.autoSpinCorotine = m.DelayAction(0.5f, m.AutoSpin);
        var (_, pick, chests) = Open(t);
        int spins = m.totalSpin;
        // Ten times the half-second delay of the scheduled spin, so that spin would have fired by
        // now if the open chests did not hold it back.
        t.Game.Advance(5);
        Assert.Equal(spins, m.totalSpin);
        FeatureKit.SteerDraws(t, r => r.Value < BonusController.EmptyChance);
        chests[3].GetComponent<Button>()!.SimulateClick();
        // Three seconds until the chests close and about one more before the automatic spin: none
        // at 3.9 seconds, exactly one at 4.1.
        t.Game.Advance(3.9);
        Assert.Equal(spins, m.totalSpin);
        t.Game.Advance(0.2);
        Assert.Equal(spins + 1, m.totalSpin);
    }
}
