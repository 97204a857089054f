/*
 * Plays the settings panel, the reset, the order in which Escape closes things, and the tooltips
 * through a headless game, mostly by key presses and clicks on node paths. Each test starts its
 * own game and brings it to a quiet state before acting, since an open panel takes keys and clicks
 * from what lies under it. Results are read from the nodes on show, the stored preferences and the
 * running machine. SlotMachine.Instance is shared static state and a reset replaces it, so it must
 * be read again afterwards.
 */
using System.Globalization;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Looks the screen up by path at each call, so it holds no node from an earlier scene; a
    /// missing path fails here with a null reference.
    /// </summary>
    private static Spinvale.Engine.Screens.Screen Settings(HeadlessGame g) => g.World.Find("SettingsCanvas/Settings")!.GetComponent<Spinvale.Engine.Screens.Screen>()!;

    [Fact]
    public void Escape_opens_and_closes_the_panel_on_a_machine_and_the_machine_takes_no_spin_meanwhile()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        ControlKit.Press(g, Key.Escape);
        Assert.True(Settings(g).IsOpen);
        double before = SlotMachine.Instance!.money;
        ControlKit.Press(g, Key.Space);
        // Three seconds leave room for a spin that starts late to show itself or charge its bet.
        g.Advance(3);
        Assert.False(SlotMachine.Instance.spinning);
        Assert.Equal(before, SlotMachine.Instance.money); // no spin, so no bet was charged
        ControlKit.Press(g, Key.Escape);
        Assert.False(Settings(g).IsOpen);
        // The same key now spins, which shows that the open panel was what held it back before.
        ControlKit.Press(g, Key.Space);
        Assert.True(SlotMachine.Instance.spinning);
    }

    [Fact]
    public void The_gear_opens_the_panel_and_its_buttons_change_the_stored_choices()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        ShellKit.ClickPath(g, "Canvas/MainGame/SettingsButton");
        g.Frame();
        Assert.True(Settings(g).IsOpen);
        // The expected 0.7 rests on this count of clicks together with the volume a new game
        // starts with; a change to the default or to the step changes it.
        for (int i = 0; i < 3; i++) ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Music/Minus");
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/QuickSpin");
        g.Frame();
        var prefs = Preferences.Of(g.World);
        // Compared to three decimals, because repeated float steps need not land on exactly 0.7.
        // The stored choice, the live audio channel and the label are checked apart, as each could
        // lag behind the others.
        Assert.Equal(0.7f, prefs.Music, 3);
        Assert.True(prefs.QuickSpin);
        Assert.Equal(0.7f, g.Audio.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal("70%", g.World.Find("SettingsCanvas/Settings/Frame/Music/Box/Value")!.GetComponent<Label>()!.Text);
    }
}

public sealed class ResetAndLobbyTests
{
    [Fact]
    public void Reset_asks_first_then_forgets_balance_level_and_history_but_keeps_the_choices()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        m.SetMoney(123_456); // a balance of the player's own, set by hand for the case
        // The key must exist before the reset, or finding it gone afterwards would prove nothing.
        g.Settings.SetString(SpinHistory.Key, "[]");
        // Both choices are set ahead of the reset, so finding these same values after it shows
        // they were kept.
        Preferences.Of(g.World).Music = 0.4f;
        Preferences.Of(g.World).QuickSpin = true;
        ShellKit.ClickPath(g, "Canvas/MainGame/SettingsButton");
        g.Frame();
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Reset");
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Confirm/Box/No");
        Assert.Equal(123_456, SlotMachine.Instance!.money); // "no" keeps every coin
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Reset");
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Confirm/Box/Yes");
        // The reset takes effect over these frames and brings a new machine, so the checks below
        // read Instance again and leave m alone.
        g.Frames(2);
        // The machine starts again on a first start's balance.
        Assert.Equal(double.Parse(SlotMachine.DefaultMoney, CultureInfo.InvariantCulture), SlotMachine.Instance!.money);
        Assert.False(g.Settings.HasKey(SpinHistory.Key));
        Assert.Equal(0.4f, Preferences.Of(g.World).Music, 3);
        Assert.True(Preferences.Of(g.World).QuickSpin);
    }

    [Fact]
    public void Reset_is_refused_while_a_spin_is_under_way()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var m = SlotMachine.Instance!;
        var panel = g.World.Find("SettingsCanvas/Settings")!.GetComponent<SettingsPanel>()!;
        m.DoSpin();
        double before = m.money; // the bet is charged when the spin is evaluated, not yet
        // Called directly, without the buttons, so the refusal has to come from the method itself.
        // A reset would start a new machine, hence the check for the same instance.
        panel.ConfirmReset();
        Assert.Same(m, SlotMachine.Instance);
        Assert.Equal(before, m.money);
        Assert.False(panel.CanReset);
    }

    [Fact]
    public void In_the_lobby_Escape_closes_the_settings_first_and_asks_before_quitting_only_from_the_bare_lobby()
    {
        using var t = new TempGame(scene: "Lobby");
        var g = t.Game;
        g.Frames(2);
        // Any screen left open would take the first Escape and shift each later step by one.
        ShellKit.Bare(g); // the daily panel, if it opened
        Assert.False(g.World.QuitRequested);
        ShellKit.ClickPath(g, "Canvas/TopBar/Buttons/SettingsButton");
        g.Frame();
        var overlay = g.World.Find("SettingsCanvas/Settings")!.GetComponent<Spinvale.Engine.Screens.Screen>()!;
        Assert.True(overlay.IsOpen);
        ControlKit.Press(g, Key.Escape);
        // One press closes one screen: the settings go, and the same Escape must not also reach
        // the quit question.
        Assert.False(overlay.IsOpen);
        Assert.False(g.World.QuitRequested);
        // On the bare lobby Escape asks; the answer quits.
        ControlKit.Press(g, Key.Escape);
        Assert.False(g.World.QuitRequested);
        Assert.True(g.World.Find("QuitCanvas/Quit")!.GetComponent<Spinvale.Engine.Screens.Screen>()!.IsTop);
        ShellKit.ClickPath(g, "QuitCanvas/Quit/Frame/Yes");
        Assert.True(g.World.QuitRequested);
    }
}

public sealed class EscapeOrderTests
{
    [Fact]
    public void Escape_closes_the_daily_panel_without_opening_the_settings_and_the_next_Escape_opens_them()
    {
        using var ads = new Spinvale.Game.Tests.Monetisation.AdsGame(withCalendar: true);
        var g = ads.Temp.Game;
        // Gives the daily panel time to come up; the test needs it open and fails with its message
        // otherwise.
        g.Advance(1);
        var daily = Spinvale.Game.Progression.StartUpController.Instance!.panel!;
        Assert.True(daily.ActiveSelf, "a first start shows the daily panel");
        var settings = g.World.Find("SettingsCanvas/Settings")!.GetComponent<Spinvale.Engine.Screens.Screen>()!;
        // The panel's dim takes the keys of the buttons under it, as it takes their clicks.
        int lanes = SlotMachine.Instance!.lanes;
        // On a bare machine Down drops a line, as from 9 to 8, and H opens the history, so an
        // unchanged count and a closed history show that the keys were held back.
        ControlKit.Press(g, Key.Down);
        ControlKit.Press(g, Key.H);
        Assert.Equal(lanes, SlotMachine.Instance.lanes);
        Assert.False(g.World.Find("HistoryCanvas/History")!.ActiveSelf);
        ControlKit.Press(g, Key.Escape);
        Assert.False(daily.ActiveSelf);
        Assert.False(settings.IsOpen);
        g.Advance(0.5);
        // With the daily panel gone, this press reaches the machine, where Escape opens the
        // settings.
        ControlKit.Press(g, Key.Escape);
        Assert.True(settings.IsOpen);
    }
}

public sealed class TooltipTests
{
    [Theory]
    [InlineData("Canvas/MainGame/BottomBar/SpinSlot/SpinButton", "(Space / Enter)")]
    [InlineData("Canvas/MainGame/BottomBar/Lines/Plus", "(Up)")]
    [InlineData("Canvas/MainGame/BottomBar/Bet/Minus", "(Left / -)")]
    [InlineData("Canvas/MainGame/MaxBetButton", "(X)")]
    [InlineData("Canvas/MainGame/SettingsButton", "(Esc)")]
    [InlineData("Canvas/MainGame/HistoryButton", "(H)")]
    public void A_button_shows_its_keys_after_a_short_hover_and_not_before(string path, string keys)
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        var tip = g.World.Find("TooltipCanvas")!.GetComponent<Tooltip>()!;
        ControlKit.Press(g, Key.Right); // one level up, so the bet's "-" is not the disabled one
        var target = RectTransform.Of(g.World.Find(path)!);
        g.World.Input.Enqueue(InputEvent.PointerMove(target.ScreenCenterOf()));
        g.Frame();
        // One frame after the pointer arrives is too early; the text must wait for the full hover
        // time.
        Assert.Null(tip.Showing);
        g.Advance(Tooltip.HoverSeconds + 0.05);
        Assert.NotNull(tip.Showing);
        // Only the ending is compared, so the words before the keys may change freely.
        Assert.EndsWith(keys, tip.Showing);
        // A point near the corner, off the button: the tooltip must go in the next frame, with no
        // delay like the one before it appears.
        g.World.Input.Enqueue(InputEvent.PointerMove(new System.Numerics.Vector2(1, 1)));
        g.Frame();
        Assert.Null(tip.Showing);
    }

    [Theory]
    [InlineData("Canvas/MainGame/BottomBar/SpinSlot/SpinButton")]
    [InlineData("Canvas/MainGame/BottomBar/Lines/Plus")]
    [InlineData("Canvas/MainGame/BottomBar/Bet/Minus")]
    [InlineData("Canvas/MainGame/BottomBar/Bet/Plus")]
    [InlineData("Canvas/MainGame/MaxBetButton")]
    [InlineData("Canvas/MainGame/BottomBar/AutoButton")]
    public void A_tooltip_covers_no_text_the_player_is_reading(string path)
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        // A reward screen left open would lie over the buttons and take the hover.
        Spinvale.Engine.Screens.ScreenStack.Of(g.World).CloseAll(Spinvale.Engine.Screens.ScreenLayer.Reward);
        ControlKit.Press(g, Key.Right); // one level up: the lowest level's "-" is disabled and shows no tooltip
        // The booster's timer is up, as it is through two minutes of play.
        var m = Spinvale.Game.Core.SlotMachine.Instance!;
        m.StartRoutine(m.FXBooster(g.World.Find("Canvas/Stage/Booster")!));
        g.Advance(3.5);
        var tip = g.World.Find("TooltipCanvas")!.GetComponent<Tooltip>()!;
        var hovered = g.World.Find(path)!;
        g.World.Input.Enqueue(InputEvent.PointerMove(RectTransform.Of(hovered).ScreenCenterOf()));
        g.Advance(Tooltip.HoverSeconds + 0.1);
        Assert.NotNull(tip.Showing);
        var plate = RectTransform.Of(tip.plate!.Node).CanvasRect;
        var texts = new List<Label>();
        // The tooltip lives under TooltipCanvas, a root of its own, so its own text is not among
        // these labels.
        g.World.Find("Canvas")!.GetComponentsInChildren(texts);
        foreach (var l in texts)
        {
            // Empty labels and those faded below 0.05 show the player nothing, so covering them is
            // allowed.
            if (l.TextSpan.Length == 0 || CanvasGroup.AlphaOf(l.Node) < 0.05f) continue;
            bool own = false;
            // Climbs from the label to the root; meeting the hovered button on the way makes it
            // that button's own text, which the tooltip may cover.
            for (var n = l.Node; n != null; n = n.Parent) own |= n == hovered;
            if (own) continue;
            var o = plate.Intersect(RectTransform.Of(l.Node).CanvasRect);
            // Both sides of the overlap must pass half a unit to count, so touching edges are no
            // fault: 40 by 0.3 passes, 40 by 0.6 fails.
            Assert.False(o.Width > 0.5f && o.Height > 0.5f, $"the tooltip {plate} covers \"{l.Text}\" ({Spinvale.Engine.UI.UiSurvey.PathOf(l.Node)})");
        }
    }
}
