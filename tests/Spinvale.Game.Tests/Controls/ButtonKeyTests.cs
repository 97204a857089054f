using System.Globalization;
using System.Text;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

/// <summary>
/// Every shown button whose tooltip names keys: a press of each key and a click on the button
/// leave the game in the same state, in two games of the same seed started alike.
/// </summary>
public sealed class ButtonKeyTests
{
    // The lobby's buttons name no keys. Each machine is walked bare and with each screen that opens over it.
    public static TheoryData<string, string> Screens()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in new[] { "Game", "Game2", "Game3" })
            foreach (var screen in new[] { "machine", "settings", "autoplay", "history", "double up", "large stake" })
                data.Add(scene, screen);
        return data;
    }

    /// <summary>Brings up the screen whose buttons are walked, as the player would.</summary>
    private static void Open(HeadlessGame g, string screen)
    {
        var m = SlotMachine.Instance!;
        switch (screen)
        {
            case "settings": ControlKit.Press(g, Key.Escape); break;
            case "autoplay": g.World.Click(RectTransform.Of(g.World.Find("Canvas/MainGame/BottomBar/AutoButton")!)); break;
            case "history":
                ControlKit.Press(g, Key.Space);
                g.Advance(8);
                ControlKit.Press(g, Key.H);
                break;
            case "double up":
                m.SetWin(100_000); // a win on show to stake, set by hand
                g.Frame();
                ControlKit.Press(g, Key.D);
                break;
            case "large stake":
                m.SetMoney(1e9);
                for (int i = 0; i < 4; i++) ControlKit.Press(g, Key.Right);
                m.SetMoney(0); // every coin lost, set by hand: the lines drop to none
                m.Spin();
                m.outOfCoinsOffer!.SetActive(false);
                CoinWallet.Pay(g.World, 10_000_000, BalanceSource.Store);
                ControlKit.Press(g, Key.Space);
                Assert.True(m.stakeQuestion!.IsOpen);
                break;
        }
        g.Advance(0.5);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_key_a_tooltip_names_does_what_a_click_on_its_button_does(string scene, string screen)
    {
        var buttons = KeyedButtons(scene, screen);
        // Bare: SPIN, the bet and line steppers, MAX BET, AUTO, the double-up, history, settings and help at least.
        Assert.True(buttons.Count >= (screen == "machine" ? 10 : 1), string.Join(", ", buttons.Select(b => b.Path)));
        var faults = new List<string>();
        foreach (var (path, keys) in buttons)
        {
            string clicked = After(scene, screen, g => g.World.Click(RectTransform.Of(g.World.Find(path)!)));
            // F11 is answered by the window host itself, which sets the same full-screen preference.
            foreach (var key in keys.Where(k => k != Key.F11))
            {
                string pressed = After(scene, screen, g => ControlKit.Press(g, key));
                if (pressed != clicked) faults.Add($"{path}: {key} gives\n{pressed}\nthe click gives\n{clicked}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n\n", faults));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_second_press_of_SPIN_by_key_and_by_click_stops_the_reels_alike(Key key)
    {
        const string spin = "Canvas/MainGame/BottomBar/SpinSlot/SpinButton";
        string Second(Action<HeadlessGame> press) => After("Game", "machine", g =>
        {
            g.World.Click(RectTransform.Of(g.World.Find(spin)!));
            g.Advance(0.3);
            Assert.True(SlotMachine.Instance!.ReelsRolling);
            press(g);
        });
        string clicked = Second(g => g.World.Click(RectTransform.Of(g.World.Find(spin)!)));
        Assert.Contains("rolling False", clicked);
        Assert.Equal(clicked, Second(g => ControlKit.Press(g, key)));
    }

    /// <summary>The paths of the shown buttons with a tooltip that names keys, and those keys; over a screen, only its own.</summary>
    private static List<(string Path, Key[] Keys)> KeyedButtons(string scene, string screen)
    {
        using var t = new TempGame(scene, seed: 5);
        ShellKit.Settle(t.Game);
        Open(t.Game, screen);
        var hints = new List<KeyHint>();
        foreach (var root in t.Game.World.ActiveScene!.Roots) root.GetComponentsInChildren(hints);
        var bars = t.Game.World.Find("Canvas/MainGame")!;
        return hints.Where(h => h.keys.Length > 0 && h.GetComponent<Button>() != null && h.Node.ActiveInHierarchy)
            .Where(h => screen == "machine" || !h.Node.IsDescendantOf(bars))
            .Select(h => (h.Node.Path, h.keys)).ToList();
    }

    /// <summary>A fresh game of the scene with the screen open, the action, half a second, then what the player could see and what the game holds.</summary>
    private static string After(string scene, string screen, Action<HeadlessGame> act)
    {
        using var t = new TempGame(scene, seed: 5);
        var g = t.Game;
        ShellKit.Settle(g);
        Open(g, screen);
        act(g);
        g.Advance(0.5);
        return State(g);
    }

    private static string State(HeadlessGame g)
    {
        var w = g.World;
        var sb = new StringBuilder();
        sb.Append("scene ").Append(w.ActiveScene?.Name).Append(", quit ").Append(w.QuitRequested)
            .Append(", muted ").Append(Preferences.Of(w).Muted).Append(", top ").Append(Spinvale.Engine.Screens.ScreenStack.Of(w).Top?.Node.Name).Append('\n');
        if (SlotMachine.Instance is { } m)
            sb.Append(CultureInfo.InvariantCulture, $"money {m.money}, lines {m.lanes}, bet {m.betIndex}, auto {m.isAuto}, spinning {m.spinning}, rolling {m.ReelsRolling}\n");
        foreach (var root in w.ActiveScene!.Roots) Walk(root, sb);
        return sb.ToString();
    }

    private static void Walk(Node n, StringBuilder sb)
    {
        // The tooltip follows the pointer, which only the click moved.
        if (!n.ActiveSelf || n.Name == "TooltipCanvas") return;
        sb.Append(n.Name);
        if (n.GetComponent<Label>() is { } label) sb.Append('"').Append(label.Text).Append('"');
        sb.Append(' ');
        foreach (var c in n.Children) Walk(c, sb);
    }
}
