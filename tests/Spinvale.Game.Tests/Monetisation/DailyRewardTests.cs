using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Monetisation;

public class DailyRewardTests
{
    [Fact]
    public void A_first_start_greets_with_day_one_and_nothing_ticked()
    {
        using var g = new AdsGame(withCalendar: true);
        var panel = StartUpController.Instance!;
        Assert.Equal(7, panel.daysRewards.Count);
        for (int i = 0; i < 7; i++)
        {
            var slot = panel.daysRewards[i];
            Assert.Equal(panel.reward[i].Name, slot.GetChild(1).GetComponent<Label>()!.Text);
            Assert.Equal($"DAY {i + 1}", slot.GetChild(3).GetComponent<Label>()!.Text);
            Assert.False(slot.GetComponent<Toggle>()!.IsOn);
        }
        Assert.Equal("day_1", panel.showDay!.Sprite!.Name);
        Assert.Equal(panel.daysCount[0], panel.showDayCount!.Sprite);
        Assert.Equal(StartUpController.ClaimText + "50K", panel.claimLabel!.Text);
        double before = g.Machine.money;
        panel.Claim();
        Assert.Equal(before + 50_000, g.Machine.money); // day 1 of the file pays 50,000
        panel.Open();
        Assert.True(panel.daysRewards[0].GetComponent<Toggle>()!.IsOn); // collected: ticked
    }

    // Days after the first start (2026-03-14), in order: the streak day each shows, and the coins a claim pays (0: none).
    [Theory]
    [InlineData(new[] { 0 }, new[] { 1 }, new[] { 50_000 })]                                   // a first start is day 1
    [InlineData(new[] { 0, 1, 2 }, new[] { 1, 2, 3 }, new[] { 50_000, 100_000, 250_000 })]     // each next day advances one
    [InlineData(new[] { 0, 0, 1 }, new[] { 1, 1, 2 }, new[] { 50_000, 0, 100_000 })]           // the same day pays once
    [InlineData(new[] { 0, 1, 3, 4 }, new[] { 1, 2, 1, 2 }, new[] { 50_000, 100_000, 50_000, 100_000 })] // a missed day starts again
    [InlineData(new[] { 0, 1, 0, 1, 2 }, new[] { 1, 2, 2, 2, 3 }, new[] { 50_000, 100_000, 0, 0, 250_000 })] // the clock set back pays nothing
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 },
        new[] { 50_000, 100_000, 250_000, 500_000, 1_000_000, 2_000_000, 5_000_000, 50_000, 100_000 })] // day 7, then a new week
    public void The_seven_days_are_a_streak(int[] dayOffsets, int[] days, int[] paid)
    {
        using var g = new AdsGame(withCalendar: true);
        var panel = StartUpController.Instance!;
        var start = g.Calendar.Today;
        double expected = g.Machine.money;
        for (int i = 0; i < dayOffsets.Length; i++)
        {
            g.Calendar.Today = start.AddDays(dayOffsets[i]);
            panel.Open();
            Assert.Equal(days[i], panel.MarkedDay + 1);
            Assert.Equal($"day_{days[i]}", panel.showDay!.Sprite!.Name);
            // Ticked: the days of this week collected before today (and today once collected).
            int ticked = panel.daysRewards.Count(d => d.GetComponent<Toggle>()!.IsOn);
            Assert.Equal(paid[i] > 0 ? days[i] - 1 : days[i], ticked);
            Assert.Equal(paid[i] > 0, panel.claimButton!.Interactable);
            panel.Claim();
            expected += paid[i]; // the streak day's own reward, once that day
            Assert.Equal(expected, g.Machine.money);
        }
    }

    [Theory]
    // the streak day stored by an edit of the file for yesterday, today's day expected
    [InlineData(99, 1)]  // past the week: a new one starts
    [InlineData(0, 2)]   // below day 1 reads as day 1
    [InlineData(-5, 2)]
    [InlineData(6, 7)]
    public void A_stored_streak_day_out_of_range_still_gives_a_day_of_the_week(int stored, int today)
    {
        using var g = new AdsGame(withCalendar: true, prepare: dir => File.WriteAllText(Path.Combine(dir, "settings.json"),
            "{\"version\":1,\"ints\":{\"dailyStreakDay\":" + stored + "},\"floats\":{},\"strings\":{\"dailyLastPaid\":\"2026-03-13\"}}"));
        var panel = StartUpController.Instance!;
        Assert.Equal(today, panel.MarkedDay + 1);
        double before = g.Machine.money;
        panel.Claim();
        Assert.Equal(before + panel.reward[today - 1].Reward, g.Machine.money); // that day's own reward
    }

    // Days after the first start (2026-03-14), in order; true where the day's reward is paid.
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { true, false })]             // twice the same day
    [InlineData(new[] { 0, 1, 2 }, new[] { true, true, true })]     // day after day
    [InlineData(new[] { 0, -1, 0, 1 }, new[] { true, false, false, true })] // the clock set back
    [InlineData(new[] { 3, 0, 3, 4 }, new[] { true, false, false, true })]  // forward, then back to today
    public void The_days_reward_is_paid_once_per_local_day(int[] dayOffsets, bool[] paid)
    {
        using var g = new AdsGame(withCalendar: true);
        var panel = StartUpController.Instance!;
        var start = g.Calendar.Today;
        double expected = g.Machine.money;
        for (int i = 0; i < dayOffsets.Length; i++)
        {
            g.Calendar.Today = start.AddDays(dayOffsets[i]);
            panel.Open();
            Assert.Equal(paid[i], panel.claimButton!.Interactable);
            double reward = panel.MarkedReward;
            panel.Claim();
            if (paid[i]) expected += reward; // the streak day's reward, once that day
            Assert.Equal(expected, g.Machine.money);
        }
    }

    [Fact]
    public void The_panel_opens_by_itself_on_the_first_start_of_a_day_only()
    {
        using var g = new AdsGame(withCalendar: true);
        var panel = StartUpController.Instance!;
        Assert.True(panel.panel!.ActiveSelf);
        double before = g.Machine.money;
        g.World.Click(panel.claimButton!);
        Assert.Equal(before + 50_000, g.Machine.money); // a first start is day 1, which pays 50,000
        Assert.True(g.Temp.Game.Audio.WasPlayed("chest_coins"));
        // The panel stays to say when the next reward comes; the coins fly to the balance with a sound.
        g.Frame();
        Assert.True(panel.panel.ActiveSelf);
        Assert.StartsWith(DailyCollected.NextPrefix, panel.claimLabel!.Text);
        Assert.False(panel.claimButton!.Interactable);
        Assert.True(g.Temp.Game.Audio.WasPlayed("credit_coins"));
        Assert.True(g.Machine.fxCoin!.IsBursting);
        panel.Close();

        // The same day again, after a restart: the panel stays shut; the stored balance kept the reward.
        g.Temp.Game.Restart();
        g.Frame();
        Assert.False(StartUpController.Instance!.panel!.ActiveSelf);
        Assert.Equal(before + 50_000, SlotMachine.Instance!.money);
        StartUpController.Instance.Open();
        Assert.Equal(StartUpController.ClaimedText, StartUpController.Instance.claimLabel!.Text);

        g.Calendar.Today = g.Calendar.Today.AddDays(1);
        g.Temp.Game.Restart();
        g.Frame();
        Assert.True(StartUpController.Instance!.panel!.ActiveSelf);
    }

    [Fact]
    public void The_first_start_hint_shows_on_the_first_machine_until_the_first_spin_and_never_again()
    {
        using var g = new AdsGame();
        var hint = g.Machine.GetComponent<Spinvale.Game.Shell.FirstStartHint>()!;
        Assert.True(hint.Showing);
        Assert.Equal(Spinvale.Game.Shell.FirstStartHint.Text, hint.hint!.Find("Text")!.GetComponent<Label>()!.Text);
        g.Advance(0.5);
        g.Machine.DoSpin();
        g.Frame();
        Assert.False(hint.Showing);
        g.Temp.Game.Restart();
        g.Frame();
        Assert.False(SlotMachine.Instance!.GetComponent<Spinvale.Game.Shell.FirstStartHint>()!.Showing);
        g.Temp.Game.LoadScene("Game2");
        g.Frame();
        Assert.False(SlotMachine.Instance!.GetComponent<Spinvale.Game.Shell.FirstStartHint>()!.Showing);
    }

    [Fact]
    public void Without_a_calendar_the_panel_stays_shut_and_pays_nothing()
    {
        using var g = new AdsGame();
        var panel = StartUpController.Instance!;
        Assert.False(panel.panel!.ActiveSelf);
        double before = g.Machine.money;
        // Open and Claim are called directly, since a shut panel offers no button to click; the
        // claim must still leave the balance alone.
        panel.Open();
        panel.Claim();
        Assert.Equal(before, g.Machine.money); // no day known: no reward
        Assert.False(panel.claimButton!.Interactable);
    }

    [Fact]
    public void Space_does_not_spin_the_machine_behind_the_daily_panel()
    {
        using var g = new AdsGame(withCalendar: true);
        g.Advance(0.5);
        Assert.True(Engine.Screens.ScreenStack.Of(g.World).AnyOpenOn(Engine.Screens.ScreenLayer.Reward), "the day's first start opens the panel");
        double before = g.Machine.money;
        int spins = g.Machine.totalSpin;

        g.World.Input.Enqueue(Engine.Input.InputEvent.KeyDown(Engine.Input.Key.Space));
        g.Frame();
        g.World.Input.Enqueue(Engine.Input.InputEvent.KeyUp(Engine.Input.Key.Space));
        g.Advance(1);

        Assert.False(g.Machine.spinning);
        Assert.Equal(spins, g.Machine.totalSpin);
        Assert.Equal(before, g.Machine.money); // no bet charged behind the panel
    }

    [Theory]
    [InlineData(9, 27, 50, "NEXT REWARD IN 14:32:10")]
    [InlineData(0, 0, 0, "NEXT REWARD IN 24:00:00")]
    [InlineData(23, 59, 59, "NEXT REWARD IN 00:00:01")]
    public void The_next_reward_comes_at_the_local_midnight(int h, int m, int s, string text) =>
        Assert.Equal(text, DailyCollected.NextText(new DateTime(2026, 3, 1, h, m, s)));
}
