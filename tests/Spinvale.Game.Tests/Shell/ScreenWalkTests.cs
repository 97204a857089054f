using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Features.CoinWheel;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;
using Spinvale.Game.Tests.Controls;
using Spinvale.Game.Tests.Monetisation;
using ScreenPanel = Spinvale.Engine.Screens.Screen;

namespace Spinvale.Game.Tests.Shell;

/// <summary>Everything that can stand open together over a scene, closed by Escape one at a time from the top.</summary>
public sealed class ScreenWalkTests
{
    private static ScreenPanel At(StoreGame g, string path) => g.World.Find(path)!.GetComponent<ScreenPanel>()!;

    /// <summary>Escape until only the scene's root is left; the names of the screens closed, in order.</summary>
    private static List<string> EscapeAll(StoreGame g, int limit = 20)
    {
        var stack = ScreenStack.Of(g.World);
        var closed = new List<string>();
        for (int i = 0; i < limit && stack.AnyOverRoot; i++)
        {
            var top = stack.Top!;
            ControlKit.Press(g.Game, Key.Escape);
            if (!top.IsOpen) closed.Add(top.Node.Name);
            // Only the top one ever closes.
            Assert.All(stack.Open.Where(s => s != top), s => Assert.True(s.IsOpen));
        }
        return closed;
    }

    [Fact]
    public void On_a_machine_every_screen_closes_top_down_and_the_last_Escape_opens_the_settings_with_no_coin_moved()
    {
        using var g = new StoreGame(sandbox: true);
        g.RunSandboxJobs();
        g.Frame();
        g.Game.Advance(0.5);
        var m = g.Machine;
        // Whatever a first start put up (the daily panel) goes first: the walk starts bare.
        ShellKit.Bare(g.Game);
        double money = m.money, stored = g.Stored;
        int spins = m.totalSpin;

        m.GetRank();
        var player = RankingController.Instance!.userRank!.GetComponent<ItemRank>()!;
        player.EditName();
        Assert.True(player.textUpdate!.IsFocused);
        g.Screen.Open();
        g.Store.BuyProductID("com.slot.credit01");
        Assert.NotNull(g.Sandbox!.Confirming);
        StartUpController.Instance!.Open();
        At(g, "SettingsCanvas/Settings").Open();
        At(g, "SettingsCanvas/Settings").GetComponent<SettingsPanel>()!.AskReset();
        At(g, "HistoryCanvas/History").Open();
        At(g, "QuitCanvas/Quit").Open();
        g.Frame();

        // The focused field takes the first Escape for itself (its edit ends); the dialog stays.
        var closed = EscapeAll(g);
        // The reset question closes alone and keeps the progress; the daily panel's node is "Panel".
        Assert.Equal(new[] { "Quit", "SandboxConfirm", "History", "Confirm", "Settings", "Panel", "Store", "NamePanel", "Ranking" }, closed);
        Assert.False(player.textUpdate.IsFocused);
        var settings = At(g, "SettingsCanvas/Settings");
        Assert.False(settings.IsOpen);
        ControlKit.Press(g.Game, Key.Escape);
        Assert.True(settings.IsOpen);
        Assert.False(g.World.QuitRequested);

        g.RunSandboxJobs();
        g.Game.Advance(1);
        Assert.Equal(spins, m.totalSpin);        // no spin on the way
        Assert.Equal(money, m.money);            // no purchase, prize or bet: not a coin
        Assert.Equal(stored, g.Stored);
        Assert.Null(g.Sandbox.Confirming);
        Assert.Equal(1, g.Logged("OnPurchaseFailed: FAIL. Product: 'com.slot.credit01', PurchaseFailureReason: UserCancelled"));
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void In_the_lobby_every_screen_closes_top_down_and_the_last_Escape_asks_before_quitting_with_no_coin_moved()
    {
        using var g = new StoreGame(scene: "Lobby", sandbox: true);
        g.RunSandboxJobs();
        g.Frame();
        ShellKit.Bare(g.Game);
        double stored = g.Stored;

        CoinWheelPanel.Instance!.Open();
        g.Screen.Open();
        g.Store.BuyProductID("com.slot.credit01");
        StartUpController.Instance!.Open();
        At(g, "SettingsCanvas/Settings").Open();
        g.Frame();

        var closed = EscapeAll(g);
        Assert.Equal(new[] { "SandboxConfirm", "Settings", "Panel", "Store", "CoinWheel" }, closed);
        var quit = At(g, "QuitCanvas/Quit");
        ControlKit.Press(g.Game, Key.Escape);
        Assert.True(quit.IsTop);
        Assert.False(g.World.QuitRequested);
        // Escape again keeps playing; the door asks the same, and NO keeps playing too.
        ControlKit.Press(g.Game, Key.Escape);
        Assert.False(quit.IsOpen);
        g.Game.Advance(0.5); // the coin wheel's dim has faded out: it takes clicks until then
        ShellKit.ClickPath(g.Game, "Canvas/TopBar/Buttons/ExitButton");
        Assert.True(quit.IsOpen);
        ShellKit.ClickPath(g.Game, "QuitCanvas/Quit/Frame/No");
        Assert.False(quit.IsOpen);
        Assert.False(g.World.QuitRequested);

        g.RunSandboxJobs();
        g.Frames(30);
        Assert.Equal(stored, g.Stored); // nothing bought, no wheel turned, no day claimed
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void The_machines_door_asks_first_and_YES_quits()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        ShellKit.Bare(g);
        ShellKit.ClickPath(g, "Canvas/MainGame/TopBar/ExitButton");
        Assert.False(g.World.QuitRequested);
        var quit = g.World.Find("QuitCanvas/Quit")!.GetComponent<ScreenPanel>()!;
        Assert.True(quit.IsTop);
        // The machine under the question takes no key: Space neither spins nor closes it.
        int spins = SlotMachine.Instance!.totalSpin;
        ControlKit.Press(g, Key.Space);
        Assert.Equal(spins, SlotMachine.Instance.totalSpin);
        ShellKit.ClickPath(g, "QuitCanvas/Quit/Frame/Yes");
        Assert.True(g.World.QuitRequested);
    }
}
