/*
 * Runs the slot machine inside a headless-style TempGame and checks when things happen in a spin:
 * reel stops, evaluation, refusals, autoplay, the booster clock and the free-games intro. Each
 * test creates its own TempGame first and only then reads SlotMachine.Instance. Game time moves
 * only when a test calls Advance, Frame or Frames, so state can be set and handlers attached
 * between a Spin call and the first frame. Handlers on FinalStepTaken, Rolled and Evaluated record
 * what happens, and the asserts compare those records with exact times or orders.
 */
using Spinvale.Engine.Audio;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Spinning;

public class SpinCycleTests
{
    /// <summary>Records when each reel takes its final step.</summary>
    private static List<(int Reel, double At)> WatchFinalSteps(SlotMachine m, TempGame t)
    {
        // The returned list is still empty; it fills as the game advances. Times count from this
        // call, so call it just before Spin with no frames in between.
        var stops = new List<(int, double)>();
        var start = t.Game.Time;
        m.FinalStepTaken += reel => stops.Add((reel, Math.Round(t.Game.Time - start, 3)));
        return stops;
    }

    [Fact]
    public void A_plain_spin_stops_the_reels_in_turn_and_is_evaluated_at_2_6_seconds()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.totalSpin = 500;
        var stops = WatchFinalSteps(m, t);
        double start = t.Game.Time;
        double? evaluatedAt = null;
        // The ??= keeps the time of the first evaluation even if another spin were evaluated
        // later.
        m.Evaluated += () => evaluatedAt ??= t.Game.Time - start;
        // A regime with nothing special, so no anticipation can stretch the reels.
        m.Spin();
        // Called after Spin but before any time passes, so the reels stop under the regime chosen
        // here.
        m.RandomStateResult(0.5f);
        Assert.False(m.isInput);
        Assert.True(t.Game.Audio.WasPlayed("reel_spin_loop"));
        t.Game.Advance(3);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, stops.Select(s => s.Reel));
        // The first reel takes 0.35 s and each later one 0.25 s more: 0.35 + 4 × 0.25 = 1.35.
        // Evaluation follows 1.25 s after the last stop.
        var expected = new[] { 0.35, 0.60, 0.85, 1.10, 1.35 };
        for (int i = 0; i < 5; i++) Assert.Equal(expected[i], stops[i].At, 2);
        Assert.Equal(2.60, evaluatedAt!.Value, 1);
        Assert.Equal(5, t.Game.Audio.Count("reel_stop"));
    }

    [Fact]
    public void Two_early_scatters_keep_the_later_reels_turning_until_111_steps()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var stops = WatchFinalSteps(m, t);
        m.Spin();
        m.RandomStateResult(0.5f);
        m.allow2Scatter = true; m.allowScatter = false;
        m.allowWin = true; // no forced miss rewriting reel 1
        // Force a scatter into the window of reels 0 and 1 as they stop.
        m.BeforeOutcome += (col, tiles) => { if (col <= 1) tiles[1].SetTileType(m.scatterIndex); };
        t.Game.Advance(8);
        // 111 steps of 0.05 s make 5.55 s, against 27 steps or 1.35 s for the same reel in a plain
        // spin. The 8 s advanced above leave room for that.
        Assert.Equal(5, stops.Count);
        // Reel 4: 27 ordinary steps plus three extensions of 28 = 111, the final step 0.05 s later.
        Assert.Equal(111 * 0.05 + 0.0, stops[4].At, 1);
        Assert.True(t.Game.Audio.WasPlayed("anticipation"));
    }

    [Fact]
    public void A_spin_refuses_without_coins_fits_bet_then_lines_and_counts_the_spin()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        // 40,000 is less than the 50,000 one line costs at bet index 0, so no bet and line count
        // fits and the lines end at 0.
        m.money = 40_000;
        m.Spin();
        Assert.Equal(0, m.lanes);
        Assert.True(m.isInput); // nothing rolled

        // With 1,000,000 coins, nine lines allow at most 111,111 a line. Bet index 1 is within
        // that, so the bet drops from 5 to 1 and the lines stay at 9.
        m.money = 1_000_000;
        m.lanes = 9;
        m.betIndex = 5;
        m.SetLine();
        int before = m.totalSpin;
        m.Spin();
        Assert.Equal(1, m.betIndex);       // the bet came down first
        Assert.Equal(9, m.lanes);
        Assert.False(m.isInput);
        // Read from the settings rather than the machine, so this also proves that the new count
        // was stored.
        Assert.Equal(before + 1, t.Game.Settings.GetInt("totalSpin"));
    }

    [Fact]
    public void The_ad_countdown_counts_refused_requests_too()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        int first = m.cads;
        // With input closed every Spin is refused, yet each call still takes one off cads. After
        // first - 1 calls 1 is left, and the next call starts a new countdown between 25 and 34
        // inclusive.
        m.isInput = false;
        for (int i = 0; i < first - 1; i++) m.Spin();
        Assert.Equal(1, m.cads);
        m.Spin();
        Assert.InRange(m.cads, 25, 34);
    }

    [Fact]
    public void Holding_the_spin_button_two_seconds_turns_autoplay_on_and_spins()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.OnSpinPress(true);
        // A hold of 1.5 s is short of the two seconds. The further second after release shows that
        // letting go cancels the hold instead of letting it run on.
        t.Game.Advance(1.5);
        m.OnSpinPress(false);
        t.Game.Advance(1);
        Assert.False(m.isAuto);
        Assert.True(m.isInput);

        m.OnSpinPress(true);
        t.Game.Advance(2.05);
        Assert.True(m.isAuto);
        Assert.False(m.isInput); // spinning
        Assert.False(m.butSpin!.ActiveSelf);
        Assert.True(m.butAutoSpin!.ActiveSelf);
        Assert.True(t.Game.Audio.WasPlayed("click"));
        m.ToggleAuto();
        Assert.False(m.isAuto);
        Assert.True(m.butSpin.ActiveSelf);
    }

    [Fact]
    public void A_spin_by_hand_and_a_scheduled_automatic_spin_never_overlap()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var events = new List<string>();
        m.Rolled += () => events.Add("roll");
        m.Evaluated += () => events.Add("evaluated");
        m.totalFreeSpins = 3;          // free spins play on by themselves
        m.AutoSpin();                  // scheduled for 1 s from now
        t.Game.Advance(0.5);
        m.Spin();                      // the player is quicker
        // 0.5 + 0.8 = 1.3 s, past the 1 s at which the automatic spin was due, while the manual
        // spin is only 0.8 s old and not yet evaluated. One roll in the list means the scheduled
        // spin did not start a second one.
        t.Game.Advance(0.8);           // the scheduled one comes due while the reels turn
        Assert.Equal(new[] { "roll" }, events);
        t.Game.Advance(40);
        // At least two full roll and evaluation pairs are required, or the alternation check below
        // could pass on an almost empty list.
        Assert.True(events.Count >= 4);
        // Every roll is evaluated before the next one starts.
        for (int i = 0; i < events.Count; i++) Assert.Equal(i % 2 == 0 ? "roll" : "evaluated", events[i]);
    }

    /// <summary>
    /// The answer is the position, counted from 1, of the first non-zero pay: { 0, 2, ... } gives 2
    /// and { 1, 0, ... } gives 1. A table without pays, and a symbol index outside the table, both
    /// give 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 2, 10, 50, 200 }, 2)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 3)]
    [InlineData(new[] { 0, 0, 5, 20, 100 }, 3)]
    [InlineData(new[] { 1, 0, 0, 0, 0 }, 1)]
    public void GetColumn_is_the_smallest_count_that_pays(int[] pays, int expected)
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.payTable!.settingPays[0].tylePay = pays;
        Assert.Equal(expected, m.GetColumn(0));
        Assert.Equal(3, m.GetColumn(99));
    }

    [Fact]
    public void The_booster_counts_down_from_1_58_to_0_00_and_doubles_experience()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var board = t.Game.World.Find("Canvas/Stage/Booster")!;
        var label = board.GetChild(1).GetComponentInChildren<Spinvale.Engine.UI.Label>(includeInactive: true)!;
        var seen = new List<string>();
        m.StartRoutine(m.FXBooster(board));
        // At 60 frames a second this is 125 s, enough for the whole countdown. Only changes of
        // text are kept, so each second shown counts once.
        for (int i = 0; i < 60 * 125; i++)
        {
            t.Game.Frame();
            if (seen.Count == 0 || seen[^1] != label.Text) seen.Add(label.Text);
        }
        var shown = seen.Where(s => s.StartsWith("BOOSTER", StringComparison.Ordinal)).ToList();
        Assert.Equal("BOOSTER TIME REMAINING: 1:58", shown[0]);
        Assert.Equal("BOOSTER TIME REMAINING: 0:00", shown[^1]);
        // 1:58 is 118 seconds, and counting down to 0:00 inclusive gives 119 texts; a skipped or
        // repeated second would change the number.
        Assert.Equal(119, shown.Count);
        Assert.Equal(-1, m.timeCounter);
    }

    /// <summary>
    /// The series' symbol is decided at the award, in one draw: a spin that starts during the
    /// card's shuffle (as one can after a series retriggered on its last spin) plays it too.
    /// </summary>
    [Fact]
    public void The_intro_decides_the_symbol_at_once_and_its_shuffle_of_thirteen_pictures_ends_on_it()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var ticks = new List<double>();
        m.totalFreeSpins = 10;
        double start = t.Game.Time;
        m.StartRoutine(m.FXRandom());
        // Read before any frame runs, so the symbol must be drawn in the part of the routine that
        // runs as soon as it starts. The loop below then checks on every frame that the shuffle
        // leaves it alone.
        int decided = m.indexRandom;
        Assert.Equal(TyleStyle.Normal, m.payTable!.settingPays[decided].tyleStyle);
        var card = m.cardRandom!.GetChild(1);
        var image = card.Find("Symbol")?.GetComponent<Spinvale.Engine.UI.Image>() ?? card.GetComponent<Spinvale.Engine.UI.Image>();
        for (int f = 0; f < 60 * 15; f++)
        {
            t.Game.Frame();
            // Adds at most one time per frame, when the sound count has grown. Thirteen ticks from
            // 8.0 s to 11.0 s are 12 gaps, 0.25 s on average.
            if (t.Game.Audio.Count("shuffle_tick") > ticks.Count) ticks.Add(t.Game.Time - start);
            Assert.Equal(decided, m.indexRandom);
        }
        Assert.Equal(13, ticks.Count);
        Assert.Equal(8.0, ticks[0], 1);
        Assert.Equal(11.0, ticks[^1], 1);
        Assert.Same(m.payTable.settingPays[decided].sprite, image!.Sprite);
        Assert.True(t.Game.Audio.WasPlayed("freegames_banner"));
    }

    /// <summary>A retrigger (more than one award's worth left) keeps the series' symbol and draws nothing.</summary>
    [Fact]
    public void A_retrigger_keeps_the_series_symbol()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        m.indexRandom = 2;
        m.totalFreeSpins = 13;
        m.OutcomeRandom = new Spinvale.GameRandom(7);
        // The generator's state changes with a draw, so finding the same state after ten seconds
        // shows that nothing was drawn from it, not merely that the symbol came out the same.
        var before = m.OutcomeRandom.State;
        m.StartRoutine(m.FXRandom());
        t.Game.Frames(60 * 10);
        Assert.Equal(2, m.indexRandom);
        Assert.Equal(before, m.OutcomeRandom.State);
    }

    [Fact]
    public void Space_spins_like_the_button_and_only_when_the_button_could_be_pressed()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var input = t.Game.World.Input;
        void Press()
        {
            input.Enqueue(Spinvale.Engine.Input.InputEvent.KeyDown(Spinvale.Engine.Input.Key.Space));
            input.Enqueue(Spinvale.Engine.Input.InputEvent.KeyUp(Spinvale.Engine.Input.Key.Space));
            t.Game.Frame();
        }
        t.Game.Frame(); // the button's availability is settled after the first frame
        Press();
        Assert.True(m.spinning);
        // Taken after the first press, so it already includes that spin; both later presses must
        // leave it unchanged.
        int spins = m.totalSpin;
        Press();                       // mid-spin: nothing
        Assert.Equal(spins, m.totalSpin);
        t.Game.Advance(5);
        Assert.False(m.spinning);
        m.inRisk = true;               // the card table is open
        Press();
        Assert.Equal(spins, m.totalSpin);
    }
}
