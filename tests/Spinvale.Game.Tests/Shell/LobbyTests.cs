/*
 * Plays the lobby headlessly and checks which machine each card opens, what Escape does, how the
 * top bar fits different windows, and that balance and level survive moving between scenes. Every
 * test builds its own TempGame, drives it by clicks, key presses or direct calls, and advances
 * frames before reading the result. Scene changes replace what the lookups find, so nodes and the
 * static machine and experience instances are read again after a load.
 */
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using static Spinvale.Game.Tests.Shell.ShellKit;

namespace Spinvale.Game.Tests.Shell;

public class LobbyTests
{
    /// <summary>
    /// The card number and the scene number differ: card 1 leads to Game2, card 2 to Game3, and
    /// card 3 wraps round to Game. The first pay table symbol and its sprite folder prove that the
    /// machine's own content came up, not only a scene of the right name.
    /// </summary>
    [Theory]
    [InlineData(1, "Game2", "Lobby/card_game2", "ruby")]
    [InlineData(2, "Game3", "Lobby/card_game3", "lollipop")]
    [InlineData(3, "Game", "Lobby/card_game", "cherry")]
    public void Each_card_shows_and_opens_the_machine_one_along(int card, string scene, string art, string firstSymbol)
    {
        using var t = new TempGame("Lobby");
        var g = t.Game;
        var node = Card(g, card);
        var sprite = node.GetComponent<Image>()!.Sprite!;
        Assert.Equal(art, sprite.Folder + "/" + sprite.Name);
        g.World.Click(RectTransform.Of(node));
        g.Frame();
        Assert.Equal(scene, Scene(g));
        var m = SlotMachine.Instance!;
        Assert.Equal(firstSymbol, m.payTable!.settingPays[0].name);
        Assert.Equal(scene + "/Symbols", m.payTable.settingPays[0].sprite!.Folder);
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void The_lobby_operations_are_shifted_by_one()
    {
        using var t = new TempGame("Lobby");
        var g = t.Game;
        foreach (var (open, scene) in new (Action<LobbyManager>, string)[] { (l => l.LoadGame1(), "Game2"), (l => l.LoadGame2(), "Game3"), (l => l.LoadGame3(), "Game") })
        {
            // Each operation leaves the lobby, so it is loaded afresh and its manager looked up
            // again before the next one.
            g.LoadScene("Lobby");
            open(g.World.Find("LobbyManager")!.GetComponent<LobbyManager>()!);
            Assert.Equal(scene, Scene(g));
        }
    }

    [Theory]
    [InlineData("Lobby", true)]
    [InlineData("Game", false)] // a machine opens its settings
    [InlineData("Game2", false)]
    [InlineData("Game3", false)]
    [InlineData("Start", false)]
    public void Escape_asks_before_quitting_in_the_lobby_and_nowhere_else(string scene, bool asks)
    {
        using var t = new TempGame(scene);
        var g = t.Game;
        g.Frame();
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        g.Frame();
        Assert.False(g.World.QuitRequested);
        // The pattern is false both when the scene has no such node and when the node is there but
        // inactive, so either counts as not asking.
        Assert.Equal(asks, g.World.Find("QuitCanvas/Quit") is { ActiveSelf: true });
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    [InlineData(768, 1024)]
    [InlineData(800, 1280)]
    [InlineData(3440, 1440)]
    public void The_top_bar_buttons_stay_clear_of_the_balance_and_level_and_inside_the_window(int width, int height)
    {
        using var t = new TempGame("Lobby");
        var g = t.Game;
        g.World.ScreenSize = new System.Numerics.Vector2(width, height);
        // The new window size has to pass through the layout before any rectangle is read.
        g.Frames(2);
        var bar = RectTransform.Of(g.World.Find("Canvas/TopBar")!).CanvasRect; // the canvas's whole width
        var left = new[] { "Canvas/TopBar/Balance", "Canvas/TopBar/Badge" }.Select(p => RectTransform.Of(g.World.Find(p)!).CanvasRect).ToList();
        var buttons = g.World.Find("Canvas/TopBar/Buttons")!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = RectTransform.Of(b).CanvasRect;
            // Edges are compared horizontally, with half a unit allowed for rounding: in a bar
            // ending at 800, a button ending at 800.4 passes and one ending at 801 fails. The
            // comparison with the balance and badge below has no such allowance.
            Assert.True(r.X >= bar.X - 0.5f && r.Max.X <= bar.Max.X + 0.5f, $"{b.Name} at {r} leaves the bar {bar}");
            foreach (var l in left)
                Assert.True(r.X >= l.Max.X, $"{b.Name} at {r} covers a part of the balance or level at {l}");
            // A click in its middle reaches it.
            Assert.Same(b, EventSystem.Get(g.World).ControlAt(RectTransform.Of(b).ScreenCenterOf())?.Node);
        }
    }

    [Theory]
    [InlineData(true)] // the sponsored break of a free-coins video
    [InlineData(false)] // the full-screen card between spins
    public void Escape_in_the_lobby_does_not_quit_while_an_advert_is_on_screen(bool sponsoredBreak)
    {
        using var t = new TempGame("Lobby");
        var g = t.Game;
        Settle(g);
        // Counts the end callback, so the later check for exactly 1 catches both an advert that
        // never reports its end and one that reports it twice.
        int ended = 0;
        var ad = sponsoredBreak
            ? Spinvale.Game.Monetisation.HouseAdView.ShowBreak(g.World, 0, () => ended++)
            : Spinvale.Game.Monetisation.HouseAdView.ShowCard(g.World, 0, () => ended++);
        g.Frames(10);
        g.World.PressKey(Key.Escape);
        Assert.False(g.World.QuitRequested);
        // The same advert object must still be showing: Escape neither closed it nor put another
        // in its place.
        Assert.Same(ad, Spinvale.Game.Monetisation.HouseAdView.Showing);

        g.Advance(ad.duration + 1); // the advert runs out by itself
        Assert.Equal(1, ended);
        Assert.Null(Spinvale.Game.Monetisation.HouseAdView.Showing);
        g.World.PressKey(Key.Escape);
        Assert.False(g.World.QuitRequested); // the bare lobby asks first
        Assert.True(g.World.Find("QuitCanvas/Quit")!.ActiveSelf);
    }

    [Fact]
    public void The_balance_and_level_are_the_players_in_every_machine_and_the_lobby()
    {
        using var t = new TempGame("Game");
        var g = t.Game;
        var m = SlotMachine.Instance!;
        m.SetMoney(1_234_567); // the player's new balance, carried everywhere from here
        var xp = Experience.Instance!;
        // Gaining the whole requirement of level 1 plus 3 leaves level 2 with 3 points in
        // vCurrExp, while allEXP is kept as a separate figure to compare later.
        xp.GainExp(xp.Requirement(1) + 3); // one level up, and three points towards the next
        int level = xp.vLevel, exp = xp.allEXP, current = xp.vCurrExp;
        Assert.Equal((2, 3), (level, current));

        // Each round leaves the current machine for the lobby and enters the next one, so the
        // cards lead through Game2 and Game3 back to Game, where the walk began.
        foreach (int card in new[] { 1, 2, 3 })
        {
            // The lobby button takes clicks only once the machine's panels have faded in, and
            // every round enters a fresh machine.
            Settle(g);
            ClickPath(g, "Canvas/MainGame/TopBar/LobbyButton");
            g.Frame();
            Assert.Equal("Lobby", Scene(g));
            Assert.Equal(MoneyFormat.Format(1_234_567), g.World.Find("Canvas/TopBar/Balance/MoneyLabel")!.GetComponent<Label>()!.Text);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), g.World.Find("Canvas/TopBar/Badge/LevelName")!.GetComponent<Label>()!.Text);
            g.World.Click(RectTransform.Of(Card(g, card)));
            g.Frame();
            Assert.Equal(1_234_567, SlotMachine.Instance!.money);
            Assert.Equal(level, Experience.Instance!.vLevel);
            Assert.Equal(exp, Experience.Instance.allEXP);
            Assert.Equal(current, Experience.Instance.vCurrExp);
        }
        Assert.Equal("Game", Scene(g));
        Assert.Empty(g.World.Errors);
    }
}
