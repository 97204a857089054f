/*
 * Plays the double-up card game, in which a win is staked on the colour or suit of the next card.
 * Most tests call Open, which sets a win and clicks the double-up button, then Table.Guess, which
 * narrows the deck so that the outcome is certain and waits out the deal, and end by collecting or
 * by a miss. The balance stands still while the game runs, so Delta, measured from the opening, is
 * checked at the end. The other tests cover the card's turn, the deck, the history row and when
 * the button may be used.
 */
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Tests.Features;

public class DoubleUpTests
{
    /// <summary>
    /// Must outlast the deal, since bets and collect are refused until it is over; with a shorter
    /// wait the next Guess would fail on its click.
    /// </summary>
    private const double Deal = 2 * 1.0 + 0.05; // four half-second steps, then a frame

    private sealed class Table
    {
        public required TempGame T;
        public required SlotMachine M;
        public required PokerController Poker;
        /// <summary>
        /// Balance read after the win is set and before the double-up button is clicked, so Delta
        /// holds only what the card game moved.
        /// </summary>
        public double Start;

        /// <summary>
        /// The word must match the end of the node's name exactly; Single throws when no button or
        /// more than one fits.
        /// </summary>
        public Button Bet(string word) => Poker.betButtons.Single(b => b.Node.Name == "Bet " + word);

        /// <summary>Deals the next card from a deck of one suit only.</summary>
        public void Guess(string word, PokerType next)
        {
            // The deck may still be narrowed to the last guess's suit, so AllCards is added back
            // before filtering; going from hearts to spades would otherwise leave no card. Cards
            // may then be in the list twice, which is harmless here because only the suit decides.
            Poker.pokers = Poker.pokers.Concat(AllCards).Where(p => p.pokerType == next).ToList();
            Assert.True(Bet(word).SimulateClick(), $"bet {word} refused");
            T.Game.Advance(Deal);
        }

        /// <summary>
        /// A separate list taken by Open, so narrowing the controller's deck does not shrink it.
        /// </summary>
        public List<Poker> AllCards = new();
        public double Delta => M.money - Start;
    }

    /// <summary>
    /// Inactive nodes are searched too, because the table's panel is switched off after a game
    /// closes.
    /// </summary>
    private static PokerTableDisplay Display(Table d) => d.Poker.Node.GetComponentInChildren<PokerTableDisplay>(includeInactive: true)!;

    private static Spinvale.Engine.UI.Label Result(Table d)
    {
        // Refreshed first, so the text read belongs to the present state and not to the last frame
        // drawn.
        Display(d).Refresh();
        return Display(d).resultLabel!;
    }

    private static (string Stake, string Colour, string Suit, string Collect, string Result) Texts(Table d)
    {
        var show = Display(d);
        show.Refresh();
        return (show.stakeLabel!.Text, show.colourPays!.Text, show.suitPays!.Text, show.collectLabel!.Text, show.resultLabel!.Text);
    }

    [Fact]
    public void The_table_reads_at_a_glance_after_a_won_colour_a_won_suit_and_a_loss()
    {
        using var t = new TempGame();
        var d = Open(t, 500_000);
        var show = Display(d);
        // A colour pays twice the stake and a suit four times: 500,000 offers 1,000,000 or
        // 2,000,000. The collect label says KEEP until a guess has been won, then shows the sum to
        // be paid.
        Assert.Equal(("YOUR WIN: 500,000", "1,000,000", "2,000,000", "KEEP 500,000", PokerTableDisplay.PickHint), Texts(d));
        Assert.Same(show.faceDown, show.bigCard!.Sprite);

        d.Guess("red", PokerType.Hearts);
        Assert.Equal(("YOUR WIN: 1,000,000", "2,000,000", "4,000,000", "+1,000,000", "WIN! 1,000,000"), Texts(d));
        Assert.Equal(PokerTableDisplay.WonColour, show.resultLabel!.Color);
        // The card just dealt lies large in the dealer's spot and small in the history row.
        Assert.Same(d.Poker.lastCard!.sprite, show.bigCard.Sprite);
        Assert.Single(d.Poker.cards);
        Assert.True(t.Game.Audio.WasPlayed("du_correct"));
        Assert.Equal(0, d.Delta); // nothing paid until the game ends

        // The second stake is the grown one: 1,000,000 times 4 for the suit makes 4,000,000.
        d.Guess("spade", PokerType.Spade);
        Assert.Equal(("YOUR WIN: 4,000,000", "8,000,000", "16,000,000", "+4,000,000", "WIN! 4,000,000"), Texts(d));
        Assert.Equal(2, d.Poker.cards.Count);
        Assert.Equal(0, d.Delta);

        d.Guess("red", PokerType.Clubs);
        var (stake, _, _, collect, result) = Texts(d);
        Assert.Equal(("YOUR WIN: 0", "", "LOST"), (stake, collect, result));
        Assert.Equal(PokerTableDisplay.LostColour, show.resultLabel.Color);
        Assert.True(t.Game.Audio.WasPlayed("du_wrong"));
        // The miss takes back the spin's 500,000; the 4,000,000 grown on the table was never paid.
        Assert.Equal(-500_000, d.Delta);

        // Opened again on a new win, the table starts clean: the last game's result is not shown.
        t.Game.Advance(3);
        Assert.False(d.M.inRisk);
        var again = Open(t, 300_000);
        Assert.Equal(("YOUR WIN: 300,000", "600,000", "1,200,000", "KEEP 300,000", PokerTableDisplay.PickHint), Texts(again));
        Assert.Same(show.faceDown, show.bigCard.Sprite);
    }

    [Fact]
    public void Collect_pays_what_its_label_says()
    {
        using var t = new TempGame();
        var d = Open(t, 500_000);
        d.Guess("black", PokerType.Spade);
        Assert.Equal("+1,000,000", Texts(d).Collect);
        Assert.True(d.Poker.collectButton!.SimulateClick());
        // The whole grown stake is added, without taking off the 500,000 first staked, which
        // counts as already in the balance.
        Assert.Equal(1_000_000, d.Delta);
        Assert.Equal("1,000,000", d.M.winLabel!.Text);
        Assert.Equal("1,000,000", d.M.winLabelShow!.Text);
    }

    /// <summary>A machine showing a win, with the double-up game opened from its button.</summary>
    private static Table Open(TempGame t, double win = 100_000)
    {
        var m = SlotMachine.Instance!;
        m.SetWin(win);
        // A frame runs between setting the win and the click, so that the button can take up the
        // new state; a refused click fails the test below.
        t.Game.Frame();
        var poker = FeatureKit.Poker(m);
        var table = new Table { T = t, M = m, Poker = poker, Start = m.money, AllCards = poker.pokers.ToList() };
        Assert.True(m.butRisk!.GetComponent<Button>()!.SimulateClick());
        Assert.True(m.inRisk);
        t.Game.Frame();
        return table;
    }

    /// <summary>
    /// From a win of 100,000, either suit of the right colour doubles it and the exact suit makes
    /// it 400,000.
    /// </summary>
    [Theory]
    [InlineData("red", PokerType.Hearts, 200_000)]
    [InlineData("red", PokerType.Diamonds, 200_000)]
    [InlineData("black", PokerType.Spade, 200_000)]
    [InlineData("black", PokerType.Clubs, 200_000)]
    [InlineData("diamonds", PokerType.Diamonds, 400_000)]
    [InlineData("hearts", PokerType.Hearts, 400_000)]
    [InlineData("spade", PokerType.Spade, 400_000)]
    [InlineData("clubs", PokerType.Clubs, 400_000)]
    public void A_correct_guess_then_collect_pays_the_grown_stake_and_shows_it(string word, PokerType card, double paid)
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Guess(word, card);
        Assert.True(d.M.inRisk);
        Assert.Equal(paid, d.Poker.lastWin);
        Assert.True(t.Game.Audio.WasPlayed("du_correct"));
        Assert.True(d.Poker.collectButton!.SimulateClick());
        Assert.Equal(paid, d.Delta);
        // The payout also becomes the machine's own last win, which is what a following game
        // stakes.
        Assert.Equal(paid, d.M.lastWin);
        Assert.False(d.M.inRisk);
        Assert.False(d.M.riskBackground!.ActiveSelf);
        // Read with no frame in between: collecting has already stored the new balance.
        Assert.Equal(MoneyFormat.ToStored(d.M.money), t.Game.Settings.GetString("mm"));
    }

    /// <summary>
    /// Hearts against Diamonds matters here: the right colour does not save a bet on a suit.
    /// </summary>
    [Theory]
    [InlineData("red", PokerType.Spade)]
    [InlineData("black", PokerType.Hearts)]
    [InlineData("hearts", PokerType.Diamonds)]
    [InlineData("clubs", PokerType.Spade)]
    public void A_wrong_first_guess_takes_the_win_back_and_closes(string word, PokerType card)
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Guess(word, card);
        // Settled at once; the table stays a moment to say so, taking no bet, then closes.
        Assert.Equal(-100_000, d.Delta);
        Assert.Equal(0, d.M.lastWin);
        Assert.True(t.Game.Audio.WasPlayed("du_wrong"));
        Assert.Equal("LOST", Result(d).Text);
        t.Game.Frame();
        Assert.True(d.M.inRisk);
        Assert.False(d.Bet("red").SimulateClick());
        Assert.False(d.Poker.collectButton!.SimulateClick());
        t.Game.Advance(Scenes.MachineSceneBuilder.DoubleUpResultSeconds);
        Assert.False(d.M.inRisk);
        Assert.Equal(-100_000, d.Delta);
        // The game is over for the machine by now; the extra half second leaves the panel time to
        // be switched off.
        t.Game.Advance(0.5);
        Assert.False(d.Poker.Node.Find("Panel")!.ActiveSelf);
    }

    /// <summary>
    /// The stake goes 100,000 x 2 = 200,000, x 4 = 800,000, x 2 = 1,600,000. Losing it costs
    /// 100,000 only, because the growth was never in the balance.
    /// </summary>
    [Theory]
    [InlineData(true, 1_600_000)]
    [InlineData(false, -100_000)]
    public void Three_correct_guesses_stake_1_600_000_and_a_wrong_fourth_still_costs_only_the_first_win(bool collect, double delta)
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Guess("red", PokerType.Hearts);
        d.Guess("hearts", PokerType.Hearts);
        d.Guess("black", PokerType.Clubs);
        Assert.Equal(1_600_000, d.Poker.lastWin);
        Assert.Equal(0, d.Delta); // nothing moves until the game ends
        // Collecting closes the table at once, while a miss first shows its result and so needs
        // the wait in the other branch.
        if (collect) d.Poker.collectButton!.SimulateClick();
        else
        {
            d.Guess("red", PokerType.Clubs);
            t.Game.Advance(Scenes.MachineSceneBuilder.DoubleUpResultSeconds);
        }
        Assert.Equal(delta, d.Delta);
        // After a miss the delta is negative but the machine's last win is 0, hence the Max.
        Assert.Equal(Math.Max(delta, 0), d.M.lastWin);
        Assert.False(d.M.inRisk);
    }

    [Fact]
    public void Six_correct_guesses_collect_by_themselves()
    {
        using var t = new TempGame();
        var d = Open(t);
        for (int i = 0; i < 5; i++) d.Guess("red", PokerType.Diamonds);
        Assert.True(d.M.inRisk);
        // Five doublings: 100,000 x 32. The game is still open, and the sixth makes 6,400,000 and
        // ends it without a click on collect.
        Assert.Equal(3_200_000, d.Poker.lastWin);
        d.Guess("red", PokerType.Hearts);
        Assert.Equal(6_400_000, d.Delta); // collected at once, shown a moment before the table closes
        Assert.Equal("WIN! 6,400,000", Result(d).Text);
        t.Game.Advance(Scenes.MachineSceneBuilder.DoubleUpResultSeconds);
        Assert.False(d.M.inRisk);
        Assert.Equal(6_400_000, d.Delta);
        Assert.Equal(6_400_000, d.M.lastWin);
        // The guess count and the stake are back at zero, so the next game starts from its own
        // win.
        Assert.Equal(0, d.Poker.riskTimes);
        Assert.Equal(0, d.Poker.lastWin);
    }

    [Fact]
    public void The_next_game_stakes_what_the_last_one_collected()
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Guess("red", PokerType.Hearts);
        d.Poker.collectButton!.SimulateClick();
        t.Game.Advance(0.5);
        Assert.Equal(200_000, d.M.lastWin);
        Assert.True(d.M.butRisk!.GetComponent<Button>()!.SimulateClick());
        t.Game.Frame();
        d.Guess("black", PokerType.Spade);
        d.Poker.collectButton.SimulateClick();
        // Delta still counts from the first opening: 200,000 from the first game, then that sum
        // staked again and doubled to 400,000.
        Assert.Equal(200_000 + 400_000, d.Delta);
    }

    [Fact]
    public void Collecting_before_any_card_adds_nothing_and_clears_the_shown_win()
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Poker.collectButton!.SimulateClick();
        // The win was in the balance before the game, so keeping it moves no money; only the
        // machine's last win is cleared.
        Assert.Equal(0, d.Delta);
        Assert.Equal(0, d.M.lastWin);
        Assert.False(d.M.inRisk);
    }

    [Fact]
    public void While_a_card_is_dealt_no_bet_and_no_collect_is_taken()
    {
        using var t = new TempGame();
        var d = Open(t);
        // Guess is not used, as it would wait until the deal is over; the deck is narrowed by hand
        // so that red must win.
        d.Poker.pokers = d.AllCards.Where(p => p.pokerType == PokerType.Hearts).ToList();
        d.Bet("red").SimulateClick();
        t.Game.Advance(0.6);
        Assert.False(d.Bet("black").SimulateClick());
        Assert.False(d.Poker.collectButton!.SimulateClick());
        d.Poker.BetPoker("black"); // even when called directly
        d.Poker.Collect();
        Assert.Equal("red", d.Poker.typeBet);
        // The count goes up when the bet is taken, not when the card is shown, and the ignored
        // second bet has not raised it.
        Assert.Equal(1, d.Poker.riskTimes);
        Assert.True(d.M.inRisk);
        t.Game.Advance(Deal);
        Assert.Equal(200_000, d.Poker.lastWin);
        Assert.True(d.Bet("black").Interactable);
        Assert.True(d.Poker.collectButton.Interactable);
    }

    /// <summary>
    /// The waits add up to 0.5, 0.75, 1.01, 1.51 and 2.06 s, which follow the deal's half-second
    /// steps: the card moves to the middle and grows, turns away, turns back with its face showing,
    /// and goes to the row. A change to the step length shifts all these checks.
    /// </summary>
    [Fact]
    public void The_card_turns_over_about_its_vertical_axis_showing_the_back_then_the_face()
    {
        using var t = new TempGame();
        var d = Open(t);
        d.Poker.pokers = d.AllCards.Where(p => p.pokerType == PokerType.Spade).ToList();
        d.Bet("spade").SimulateClick();
        var card = d.Poker.curP!;
        var image = card.GetComponent<ItemPoker>()!.image!;
        Assert.Equal(d.Poker.faceDown, image.Sprite);
        t.Game.Advance(0.5);
        Assert.Equal(d.Poker.Node.Position.X, card.Position.X, 1);
        Assert.Equal(1.2f, card.LocalScale.X, 2);
        t.Game.Advance(0.25);
        // Halfway through the first turn the angle should be near 45 degrees; the range leaves
        // room for frame steps.
        Assert.InRange(card.LocalEulerAngles.Y, 35, 55);
        Assert.True(t.Game.Audio.WasPlayed("card_flip"));
        t.Game.Advance(0.26);
        Assert.NotEqual(d.Poker.faceDown, image.Sprite);
        Assert.Contains("Spade", image.Sprite!.Name);
        t.Game.Advance(0.5);
        Assert.Equal(0, card.LocalEulerAngles.Y, 1);
        t.Game.Advance(0.55);
        Assert.Equal(d.Poker.points[0].Position.X, card.Position.X, 1);
    }

    /// <summary>
    /// The rows fix the rules for odd names: upper and lower case count, a name without a suit
    /// falls to Diamonds, and one holding both Hearts and Clubs gives Clubs.
    /// </summary>
    [Theory]
    [InlineData("Hearts_A", PokerType.Hearts)]
    [InlineData("Spade_10", PokerType.Spade)]
    [InlineData("Clubs_K", PokerType.Clubs)]
    [InlineData("Diamonds_2", PokerType.Diamonds)]
    [InlineData("Joker", PokerType.Diamonds)]
    [InlineData("Hearts_and_Clubs", PokerType.Clubs)]
    [InlineData("hearts_lowercase", PokerType.Diamonds)]
    public void A_cards_suit_is_read_from_its_picture_name(string name, PokerType suit) =>
        Assert.Equal(suit, Poker.SuitOf(name));

    [Fact]
    public void The_deck_holds_every_face_of_the_folder_and_the_back_apart()
    {
        using var t = new TempGame();
        var poker = FeatureKit.Poker(SlotMachine.Instance!);
        // Four suits of 13. The back has to stay out of the deck, since its name holds no suit and
        // would be read as Diamonds.
        Assert.Equal(52, poker.pokers.Count);
        Assert.Equal("FaceDown", poker.faceDown!.Name);
        Assert.All(Enum.GetValues<PokerType>(), s => Assert.Equal(13, poker.pokers.Count(p => p.pokerType == s)));
        Assert.All(poker.pokers, p => Assert.StartsWith(p.pokerType.ToString(), p.sprite!.Name));
    }

    [Fact]
    public void The_row_keeps_the_latest_five_cards_across_games()
    {
        using var t = new TempGame();
        var d = Open(t);
        var dealt = new List<Spinvale.Engine.Nodes.Node>();
        for (int i = 0; i < 4; i++)
        {
            d.Guess("red", PokerType.Hearts);
            dealt.Add(d.Poker.curP!);
        }
        d.Poker.collectButton!.SimulateClick();
        t.Game.Advance(1);
        // Closing the game does not clear the row; the same card nodes are still there in the
        // order dealt.
        Assert.Equal(dealt, d.Poker.cards);

        d = Open(t, 50_000);
        for (int i = 0; i < 3; i++)
        {
            d.Guess("black", PokerType.Clubs);
            dealt.Add(d.Poker.curP!);
            Assert.True(d.Poker.cards.Count <= PokerController.RowSize);
        }
        t.Game.Advance(1.1);
        // Four cards and then three make seven; with room for five, the two oldest go.
        Assert.Equal(dealt.Skip(2), d.Poker.cards);
        // Cards that leave the row must be destroyed as nodes, not just taken off the list.
        Assert.True(dealt[0].IsDestroyed && dealt[1].IsDestroyed);
        // Position follows list order, with the oldest card at the first point, so the remaining
        // cards have moved up.
        for (int i = 0; i < 5; i++) Assert.Equal(d.Poker.points[i].Position.X, d.Poker.cards[i].Position.X, 1);
        Assert.Equal(d.Poker.endPos!.LocalScale.X, d.Poker.cards[4].LocalScale.X, 2);
    }

    /// <summary>
    /// States the machine can be in when the button is tried. It must be public, because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Machine { Idle, Spinning, Autoplay, NoWin, FreeSpins, WheelOpen, Settling }

    [Theory]
    [InlineData(Machine.Idle, true)]
    [InlineData(Machine.Spinning, false)]
    [InlineData(Machine.Settling, false)]
    [InlineData(Machine.Autoplay, false)]
    [InlineData(Machine.NoWin, false)]
    [InlineData(Machine.FreeSpins, false)]
    [InlineData(Machine.WheelOpen, false)]
    public void The_double_up_button_is_usable_only_on_an_idle_machine_with_a_win(Machine state, bool usable)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var button = m.butRisk!.GetComponent<Button>()!;
        m.SetWin(state == Machine.NoWin ? 0 : 100_000);
        switch (state)
        {
            case Machine.Spinning:
                m.Spin();
                t.Game.Advance(0.5);
                // Set again once the reels are running, so that the spin and not a missing win is
                // what disables the button.
                m.SetWin(100_000);
                break;
            case Machine.Settling:
                // Reels stopped and the win shown, the spin's bet charged a second from now.
                m.Spin();
                t.Game.Advance(3.0);
                // Guards the timing: if the spin were already over after 3 s, this case would only
                // repeat Idle.
                Assert.True(m.spinning);
                m.SetWin(100_000);
                break;
            case Machine.Autoplay: m.isAuto = true; break;
            case Machine.FreeSpins: m.totalFreeSpins = 3; break;
            case Machine.WheelOpen: WheelController.Instance!.OpenWheel(); break;
        }
        t.Game.Frame();
        Assert.Equal(usable, button.Interactable);
        m.OpenRisk(); // the callback checks for itself too
        // OpenRisk is called directly, past the button, so a refusal here comes from its own
        // check.
        Assert.Equal(usable, m.inRisk);
    }
}
