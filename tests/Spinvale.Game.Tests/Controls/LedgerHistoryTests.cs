/*
 * Makes the coin balance change in different ways in a headless game, then loads the history and
 * checks its newest row against the balance the machine holds. One theory takes the changes made
 * on a machine: Change carries out the named one and returns the source its row must carry. Two
 * further tests take a store purchase and a payment made in the lobby. Rows load newest first, so
 * index 0 is the change just made.
 */
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Progression;
using Spinvale.Game.Tests.Features;
using Spinvale.Game.Tests.Monetisation;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

/// <summary>The history adds up: after every kind of balance change its newest row names it and holds the balance shown.</summary>
public sealed class LedgerHistoryTests
{
    /// <summary>
    /// Each name is a case label in Change; a name added here without a case there ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        "spin", "double up won", "double up lost", "bonus wheel", "bonus game", "free coins", "out-of-coins offer", "daily reward",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_newest_row_holds_the_balance_after_each_kind_of_change(string kind)
    {
        using var g = new AdsGame(withCalendar: true);
        var m = g.Machine;
        // An open start-up panel would take the clicks meant for the buttons under it, so it goes
        // before any change is made.
        StartUpController.Instance!.Close();
        g.Advance(0.5);
        // Read ahead of Change, so the difference from m.money afterwards is the change itself,
        // unless the case sets a balance by hand.
        double before = m.money;
        string source = Change(g, kind);
        var newest = SpinHistory.Load(g.World)[0];
        Assert.Equal(m.money, newest.Balance);
        if (kind == "spin")
        {
            Assert.True(newest.IsSpin);
            Assert.Equal(before - 450_000 + newest.Won, m.money); // nine lines of 50,000 charged, the wins paid
        }
        else
        {
            Assert.Equal(source, newest.Source);
            // The offer's case set its small balance by hand first: its row is the 10,000,000 alone.
            Assert.Equal(kind == "out-of-coins offer" ? FreeCoinsRequest.Reward : m.money - before, newest.Amount);
            // Without this, a change that paid nothing would pass: a difference of 0 equals an
            // amount of 0.
            Assert.NotEqual(0, newest.Amount);
        }
        // Every row in order: each balance is the one before it moved by that row's change.
        var rows = SpinHistory.Load(g.World);
        // The older neighbour of row i is i + 1, and the loop stops one short because the oldest
        // row has none. A spin row is not checked itself, but its balance still serves as the base
        // for the newer row above it.
        for (int i = 0; i + 1 < rows.Count; i++)
            if (!rows[i].IsSpin) Assert.Equal(rows[i + 1].Balance + rows[i].Amount, rows[i].Balance);
    }

    /// <summary>Makes the change through the game's own controls; returns the source its row must name.</summary>
    private static string Change(AdsGame g, string kind)
    {
        var m = g.Machine;
        switch (kind)
        {
            case "spin":
                m.DoSpin();
                // The cap of 900 frames keeps a spin that never ends from hanging the test; the
                // row checks then decide.
                for (int f = 0; f < 900 && m.spinning; f++) g.Frame();
                // A spin row is told by IsSpin and its source is not compared, so there is none to
                // name.
                return "";
            case "double up won":
            case "double up lost":
                {
                    m.SetWin(100_000); // a win on show to stake, set by hand (already in the balance)
                    g.Frame();
                    var poker = FeatureKit.Poker(m);
                    Assert.True(m.butRisk!.GetComponent<Button>()!.SimulateClick());
                    g.Frame();
                    bool win = kind == "double up won";
                    // Only one suit is left before the bet is placed, so the card is certain: on
                    // "Bet red" hearts win and spades lose.
                    poker.pokers = poker.pokers.Where(p => p.pokerType == (win ? PokerType.Hearts : PokerType.Spade)).ToList();
                    Assert.True(poker.betButtons.Single(b => b.Node.Name == "Bet red").SimulateClick());
                    g.Advance(2.1);
                    // Only a win has something to collect. The lost case goes straight on, and its
                    // row must still show an amount other than zero.
                    if (win) Assert.True(poker.collectButton!.SimulateClick()); // +200,000
                    g.Advance(3);
                    return BalanceSource.DoubleUp;
                }
            case "bonus wheel":
                {
                    var w = WheelController.Instance!;
                    w.OpenWheel();
                    g.Frame();
                    Assert.True(w.spinBut!.SimulateClick());
                    // The wheel's own duration is read after the click that starts it, and 0.2 s
                    // more lets the prize be paid.
                    g.Advance(w.lastDuration + 0.2);
                    return BalanceSource.BonusWheel;
                }
            case "bonus game":
                {
                    var pick = BonusController.Instance!;
                    pick.OpenPick();
                    g.Frame();
                    // The first chest holds coins: its pick draws a value past the empty chance.
                    FeatureKit.SteerDraws(g.Temp, r => r.Value >= BonusController.EmptyChance);
                    var row = pick.itemBonus!.Parent!;
                    Assert.True(row.GetChild(0).GetComponent<Button>()!.SimulateClick());
                    g.Frame();
                    return BalanceSource.BonusGame;
                }
            case "free coins":
                g.World.Click(g.World.Find("Canvas/MainGame/TopBar/FreeCoinsButton")!.GetComponent<Button>()!);
                // The test plays the video network's part: the click asks for a video, which is
                // then reported loaded and, after that, rewarded.
                g.Networks.Video.RaiseLoaded();
                g.Networks.Video.RaiseRewarded();
                g.Frame();
                return BalanceSource.FreeCoins;
            case "out-of-coins offer":
                m.SetMoney(10_000); // below one line, set by hand: the offer comes up
                // 10,000 is less than one line at the lowest bet of 50,000, so this call brings up
                // the offer instead of a roll.
                m.Spin();
                g.World.Click(m.outOfCoinsOffer!.Find("Box/FreeCoins")!.GetComponent<Button>()!);
                g.Networks.Video.RaiseLoaded();
                g.Networks.Video.RaiseRewarded();
                g.Frame();
                Assert.Equal(10_000 + FreeCoinsRequest.Reward, m.money);
                return BalanceSource.OutOfCoinsOffer;
            case "daily reward":
                // The theory closed this panel at its start, so it is opened again before the
                // claim.
                StartUpController.Instance!.Open();
                StartUpController.Instance.Claim();
                g.Frame();
                return BalanceSource.DailyReward;
        }
        throw new ArgumentException(kind);
    }

    [Fact]
    public void A_purchase_is_a_row_of_the_coin_store()
    {
        using var g = new StoreGame();
        g.Initialise();
        double before = g.Machine.money;
        g.Service.RaisePurchase("com.slot.credit02", "t-1");
        g.Frame();
        // The amount below is taken from the balance, so the purchase must first be seen to have
        // paid something.
        Assert.True(g.Machine.money > before);
        var newest = SpinHistory.Load(g.World)[0];
        Assert.Equal((BalanceSource.Store, g.Machine.money - before, g.Machine.money), (newest.Source, newest.Amount, newest.Balance));
    }

    [Fact]
    public void Coins_paid_in_the_lobby_are_rows_too_and_the_machine_shows_them_with_other_machines_spins()
    {
        using var t = new TempGame("Game2", seed: 3);
        var g = t.Game;
        ShellKit.Settle(g);
        SlotMachine.Instance!.DoSpin();
        g.Advance(8);
        g.LoadScene("Lobby");
        g.Frame();
        // No machine runs in the lobby, so the balance is read from the settings, where the
        // machine's key holds it as text.
        double stored = MoneyFormat.ParseStored(g.Settings.GetString(SlotMachine.MoneyKey));
        CoinWallet.Pay(g.World, 250_000, BalanceSource.DailyReward); // +250,000 with no machine running
        // A different machine from the one that spun, so its balance and its history must both
        // come from what was stored.
        g.LoadScene("Game");
        g.Advance(0.5);
        var m = SlotMachine.Instance!;
        Assert.Equal(stored + 250_000, m.money);
        var rows = SpinHistory.Load(g.World);
        Assert.Equal((BalanceSource.DailyReward, 250_000.0, m.money), (rows[0].Source, rows[0].Amount, rows[0].Balance));
        Assert.Equal("GEMS & GOLD", rows[1].Machine);
        // The other machine's spin shows its own symbols.
        var panel = g.World.Find("HistoryCanvas/History")!.GetComponent<Spinvale.Game.Shell.HistoryPanel>()!;
        panel.screen!.Open();
        g.Frame();
        var row = panel.rows[1];
        Assert.All(row.cells, c => Assert.NotNull(c.Sprite));
    }
}
