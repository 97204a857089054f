using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Monetisation;

public class DailyRewardTests
{
    [Fact]
    public void The_panel_labels_every_day_under_its_reward_and_marks_the_third()
    {
        using var g = new AdsGame(withCalendar: true);
        var panel = StartUpController.Instance!;
        Assert.Equal(7, panel.daysRewards.Count);
        for (int i = 0; i < 7; i++)
        {
            var slot = panel.daysRewards[i];
            Assert.Equal(panel.reward[i].Name, slot.GetChild(1).GetComponent<Label>()!.Text);
            Assert.Equal($"DAY {i + 1}", slot.GetChild(3).GetComponent<Label>()!.Text);
            Assert.Equal(i == 2, slot.GetComponent<Toggle>()!.IsOn);
        }
        Assert.Equal(panel.days[2], panel.showDay!.Sprite);
        Assert.Equal(panel.daysCount[2], panel.showDayCount!.Sprite);
        Assert.Equal("day_3", panel.showDay.Sprite!.Name);
    }

    // Days after the first start (2026-03-14), in order; true where the marked reward is paid.
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { true, false })]             // twice the same day
    [InlineData(new[] { 0, 1, 2 }, new[] { true, true, true })]     // day after day
    [InlineData(new[] { 0, -1, 0, 1 }, new[] { true, false, false, true })] // the clock set back
    [InlineData(new[] { 3, 0, 3, 4 }, new[] { true, false, false, true })]  // forward, then back to today
    public void The_marked_reward_is_paid_once_per_local_day(int[] dayOffsets, bool[] paid)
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
            panel.Claim();
            if (paid[i]) expected += panel.MarkedReward; // +250,000: the third day's reward, once that day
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
        Assert.False(panel.panel.ActiveSelf);
        Assert.Equal(before + 250_000, g.Machine.money); // the third day of the file pays 250,000
        Assert.True(g.Temp.Game.Audio.WasPlayed("chest_coins"));

        // The same day again, after a restart: the panel stays shut; the stored balance kept the reward.
        g.Temp.Game.Restart();
        g.Frame();
        Assert.False(StartUpController.Instance!.panel!.ActiveSelf);
        Assert.Equal(before + 250_000, SlotMachine.Instance!.money);
        StartUpController.Instance.Open();
        Assert.Equal(StartUpController.ClaimedText, StartUpController.Instance.claimLabel!.Text);

        g.Calendar.Today = g.Calendar.Today.AddDays(1);
        g.Temp.Game.Restart();
        g.Frame();
        Assert.True(StartUpController.Instance!.panel!.ActiveSelf);
    }

    [Fact]
    public void Without_a_calendar_the_panel_stays_shut_and_pays_nothing()
    {
        using var g = new AdsGame();
        var panel = StartUpController.Instance!;
        Assert.False(panel.panel!.ActiveSelf);
        double before = g.Machine.money;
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
}
