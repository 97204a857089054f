using System.Globalization;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Scenes;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Controls;
using static Spinvale.Game.Tests.Winning.Window;

namespace Spinvale.Game.Tests.Winning;

public class CelebrationTests
{
    public CelebrationTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    [Theory]
    [InlineData(0, 50_000, WinTier.None)]
    [InlineData(100, 0, WinTier.None)]
    [InlineData(1, 50_000, WinTier.Small)]
    [InlineData(249_999, 50_000, WinTier.Small)]
    [InlineData(250_000, 50_000, WinTier.Nice)]   // 5x: the edge belongs to the tier above
    [InlineData(749_999, 50_000, WinTier.Nice)]
    [InlineData(750_000, 50_000, WinTier.Big)]    // 15x
    [InlineData(2_499_999, 50_000, WinTier.Big)]
    [InlineData(2_500_000, 50_000, WinTier.Mega)] // 50x
    [InlineData(4_999_999, 50_000, WinTier.Mega)]
    [InlineData(5_000_000, 50_000, WinTier.Epic)] // 100x
    [InlineData(45_000_000, 450_000, WinTier.Epic)]
    [InlineData(44_999_999, 450_000, WinTier.Mega)]
    [InlineData(200_000, 450_000, WinTier.Small)]  // less than the bet is still a win to show
    public void Tier_by_the_win_against_the_total_bet(double win, double totalBet, WinTier tier) =>
        Assert.Equal(tier, WinTiers.Of(win, totalBet));

    private static WinCelebration Celebration(TempGame t) =>
        t.Game.World.Find("CelebrationCanvas")!.GetComponent<WinCelebration>()!;

    /// <summary>One line at the given bet level; the middle row pays, the outer rows do not.</summary>
    private static double Pay(TempGame t, int betIndex, params int[] middle)
    {
        Spinvale.Engine.Screens.ScreenStack.Of(t.Game.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var m = Ready(lanes: 1);
        m.betIndex = betIndex;
        m.SetLine();
        Middle(m, middle);
        double before = m.money;
        m.FindMatch(0, 2);
        return m.money - before;
    }

    public static TheoryData<int[], WinTier, bool, bool> Shows => new()
    {
        // Middle row, tier, full screen, ribbon. One line of 50,000: the pays are 2x, 10x, 20x, 50x, 100x.
        { new[] { A, A, C, B, D }, WinTier.Small, false, false },
        { new[] { D, D, D, B, C }, WinTier.Nice, false, true },
        { new[] { B, B, B, B, C }, WinTier.Big, true, false },
        { new[] { A, A, A, A, A }, WinTier.Mega, true, false },
        { new[] { 7, 7, 7, 7, C }, WinTier.Epic, true, false },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Each_tier_has_its_show_and_its_sound(int[] middle, WinTier tier, bool fullScreen, bool ribbon)
    {
        using var t = new TempGame();
        var c = Celebration(t);
        double net = Pay(t, 0, middle);
        var m = SlotMachine.Instance!;
        Assert.Equal(tier, c.Tier);
        Assert.Equal(m.lastWin, c.Win);
        // The bet of 50,000 is charged and the line paid, once, before any picture.
        Assert.Equal(m.lastWin - 50_000, net);
        Assert.Equal(fullScreen, c.FullScreen);
        Assert.Equal(ribbon, c.niceBanner!.ActiveSelf);
        Assert.True(t.Game.Audio.WasPlayed("tier_" + tier.ToString().ToLowerInvariant()));
        // The plate counts up and lands on the win itself; the show then ends by itself.
        t.Game.Frames(10);
        Assert.NotEqual(MoneyFormat.Format(m.lastWin), m.winLabelShow!.Text);
        t.Game.Advance(WinTiers.CountSeconds(tier) + WinCelebration.HoldSeconds + 0.2);
        Assert.Equal(MoneyFormat.Format(m.lastWin), m.winLabelShow.Text);
        Assert.False(c.Showing);
        Assert.False(c.FullScreen);
    }

    [Fact]
    public void A_win_due_the_big_win_panel_keeps_the_panel_and_is_not_shown_full_screen_twice()
    {
        using var t = new TempGame();
        var c = Celebration(t);
        // Four lemons at 1,000,000 a line: 20,000,000, over the panel's 10,000,000.
        Pay(t, 4, B, B, B, B, C);
        Assert.True(SlotMachine.Instance!.lastEvaluation!.panelDue);
        Assert.False(c.FullScreen);
        Assert.True(c.niceBanner!.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { B, B, B, B, C }, "bigwin_panel")]        // 20x
    [InlineData(new[] { A, A, A, A, A }, "bigwin_panel_mega")]   // 50x
    [InlineData(new[] { 7, 7, 7, 7, C }, "bigwin_panel_epic")]   // 100x
    public void The_big_win_panel_is_titled_by_the_win_s_size(int[] middle, string art)
    {
        using var t = new TempGame();
        var c = Celebration(t);
        // At 1,000,000 a line each of these is over the panel's 10,000,000.
        Pay(t, 4, middle);
        Assert.True(SlotMachine.Instance!.lastEvaluation!.panelDue);
        Assert.Equal(art, c.panelImage!.Sprite!.Name);
    }

    [Fact]
    public void Skipping_by_space_or_a_click_ends_only_the_pictures()
    {
        using var t = new TempGame();
        var c = Celebration(t);
        var m = SlotMachine.Instance!;
        int spins = m.totalSpin;
        double net = Pay(t, 0, A, A, A, A, A);
        Assert.Equal(2_500_000 - 50_000, net);
        double paid = m.money;
        t.Game.Frames(30);
        Assert.True(c.FullScreen);
        Assert.Equal(spins, m.totalSpin);
        string beforeSkip = c.amount!.Text;
        Assert.NotEqual("2,500,000", beforeSkip);

        // Under the show the machine takes no input.
        Assert.False(CanvasGroup.InteractableAt(m.butSpin!));
        ControlKit.Press(t.Game, Key.Space);
        Assert.False(c.FullScreen);
        Assert.False(c.Showing);
        // Not a coin moved, and the key that ended the show did not spin.
        Assert.Equal(paid, m.money);
        Assert.Equal(spins, m.totalSpin);
        Assert.False(m.spinning);
        Assert.Equal("2,500,000", m.winLabelShow!.Text);
        Assert.Equal("2,500,000", m.winLabel!.Text);
        t.Game.Advance(6);
        Assert.Equal(paid, m.money);

        // A second win, ended by a click on the screen.
        m.EndSpin();
        Pay(t, 0, A, A, A, A, A);
        double paid2 = m.money;
        Assert.Equal(paid + 2_500_000 - 50_000, paid2);
        Assert.True(c.FullScreen);
        Assert.True(c.screen!.Node.GetComponent<Button>()!.SimulateClick());
        Assert.False(c.FullScreen);
        Assert.Equal(paid2, m.money);
    }

    [Fact]
    public void Reduced_motion_keeps_the_title_and_the_count_without_the_shower()
    {
        using var t = new TempGame();
        Preferences.Of(t.Game.World).ReducedMotion = true;
        var c = Celebration(t);
        Pay(t, 0, 7, 7, 7, 7, C);
        t.Game.Frames(60);
        Assert.True(c.FullScreen);
        Assert.Equal(0, c.shower!.Flying);
        Assert.True(c.titles[2]!.ActiveSelf);
        Assert.NotEqual("0", c.amount!.Text);
        t.Game.Advance(WinTiers.CountSeconds(WinTier.Epic));
        Assert.Equal("5,000,000", c.amount.Text);
    }

    [Fact]
    public void The_next_spin_clears_the_last_win_from_the_plate_and_the_win_box()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        Pay(t, 0, D, D, D, B, C);
        t.Game.Advance(8);
        Assert.Equal("500,000", m.winLabelShow!.Text);
        m.isInput = true;
        m.Spin();
        Assert.True(m.spinning);
        Assert.Equal("", m.winLabelShow.Text);
        Assert.Equal("0", m.winLabel!.Text);
    }

    [Fact]
    public void A_wheel_won_on_the_same_spin_ends_the_show_and_opens_on_its_own()
    {
        using var t = new TempGame();
        var c = Celebration(t);
        Spinvale.Engine.Screens.ScreenStack.Of(t.Game.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        var m = Ready(lanes: 1);
        // Four lemons on the middle row (20x) and three Bonus symbols on the top row.
        Set(m, new[] { X, 5, X, 6, X }, new[] { B, B, B, B, C }, new[] { 7, 6, 5, 4, 7 });
        double before = m.money;
        m.FindMatch(0, 2);
        Assert.True(c.FullScreen);
        double paid = m.money;
        Assert.Equal(before - 50_000 + 1_000_000, paid);
        for (int f = 0; f < 6 * 60 && !m.FeatureOpen; f++) t.Game.Frame();
        Assert.True(m.FeatureOpen, "the wheel did not open");
        t.Game.Frame();
        Assert.False(c.FullScreen);
        Assert.Equal(paid, m.money);
    }
}
