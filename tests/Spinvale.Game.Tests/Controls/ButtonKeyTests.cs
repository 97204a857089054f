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
    // The lobby's buttons name no keys.
    public static TheoryData<string> Scenes => new() { "Game", "Game2", "Game3" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_key_a_tooltip_names_does_what_a_click_on_its_button_does(string scene)
    {
        var buttons = KeyedButtons(scene);
        // SPIN, the bet and line steppers, MAX BET, AUTO, the double-up, history, settings and help at least.
        Assert.True(buttons.Count >= 10, string.Join(", ", buttons.Select(b => b.Path)));
        var faults = new List<string>();
        foreach (var (path, keys) in buttons)
        {
            string clicked = After(scene, g => g.World.Click(RectTransform.Of(g.World.Find(path)!)));
            foreach (var key in keys)
            {
                string pressed = After(scene, g => ControlKit.Press(g, key));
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
        string Second(Action<HeadlessGame> press) => After("Game", g =>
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

    /// <summary>The paths of the shown buttons with a tooltip that names keys, and those keys.</summary>
    private static List<(string Path, Key[] Keys)> KeyedButtons(string scene)
    {
        using var t = new TempGame(scene);
        ShellKit.Settle(t.Game);
        var hints = new List<KeyHint>();
        foreach (var root in t.Game.World.ActiveScene!.Roots) root.GetComponentsInChildren(hints);
        return hints.Where(h => h.keys.Length > 0 && h.GetComponent<Button>() != null && h.Node.ActiveInHierarchy)
            .Select(h => (h.Node.Path, h.keys)).ToList();
    }

    /// <summary>A fresh game of the scene, the action, half a second, then what the player could see and what the game holds.</summary>
    private static string After(string scene, Action<HeadlessGame> act)
    {
        using var t = new TempGame(scene, seed: 5);
        var g = t.Game;
        ShellKit.Settle(g);
        act(g);
        g.Advance(0.5);
        return State(g);
    }

    private static string State(HeadlessGame g)
    {
        var w = g.World;
        var sb = new StringBuilder();
        sb.Append("scene ").Append(w.ActiveScene?.Name).Append(", quit ").Append(w.QuitRequested)
            .Append(", muted ").Append(Preferences.Of(w).Muted).Append(", top ").Append(Overlay.Top(w)?.Node.Name).Append('\n');
        if (SlotMachine.Instance is { } m)
            sb.Append($"money {m.money}, lines {m.lanes}, bet {m.betIndex}, auto {m.isAuto}, spinning {m.spinning}, rolling {m.ReelsRolling}\n");
        foreach (var root in w.ActiveScene!.Roots) Walk(root, sb);
        return sb.ToString();
    }

    private static void Walk(Node n, StringBuilder sb)
    {
        // The tooltip follows the pointer, which only the click moved.
        if (!n.ActiveSelf || n.Name == "TooltipCanvas") return;
        sb.Append(n.Name).Append(' ');
        foreach (var c in n.Children) Walk(c, sb);
    }
}
