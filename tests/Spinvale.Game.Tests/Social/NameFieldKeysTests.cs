using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;
using Spinvale.Game.Tests.Controls;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Social;

/// <summary>What is typed into the name field is the name's and nothing else's.</summary>
public sealed class NameFieldKeysTests
{
    /// <summary>Every key that types a character, with the character the window sends beside it.</summary>
    private static IEnumerable<(Key Key, char Typed)> Printable()
    {
        for (var k = Key.A; k <= Key.Z; k++) yield return (k, (char)('a' + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) yield return (k, (char)('0' + (k - Key.D0)));
        yield return (Key.Minus, '-');
        yield return (Key.Plus, '+');
        yield return (Key.Space, ' ');
    }

    private static void Type(HeadlessGame g, Key key, char typed)
    {
        g.World.Input.Enqueue(InputEvent.KeyDown(key));
        g.World.Input.Enqueue(InputEvent.Text(typed));
        g.Frame();
        g.World.Input.Enqueue(InputEvent.KeyUp(key));
        g.Frame();
    }

    [Fact]
    public void Every_printable_key_and_Space_and_Enter_typed_into_the_name_field_change_only_the_name()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        ShellKit.Bare(g);
        var m = SlotMachine.Instance!;
        var prefs = Preferences.Of(g.World);
        bool muted = prefs.Muted;
        (int lanes, int bet, double money, int spins, bool auto) before = (m.lanes, m.betIndex, m.money, m.totalSpin, m.isAuto);

        m.GetRank();
        g.Advance(0.5);
        var row = RankingController.Instance!.userRank!.GetComponent<ItemRank>()!;
        row.EditName();
        var field = row.textUpdate!;
        var open = ScreenStack.Of(g.World).Open.Select(s => s.Node.Name).ToList();

        // Each key typed, then taken back, so every one reaches the field within its limit.
        foreach (var (key, typed) in Printable())
        {
            Type(g, key, typed);
            Assert.EndsWith(typed.ToString(), field.Text);
            Type(g, Key.Backspace, '\b');
            Assert.True(field.IsFocused);
        }
        Assert.Equal("", field.Text);
        foreach (char c in "mute me") Type(g, c == ' ' ? Key.Space : Key.A + (c - 'a'), c);
        Assert.Equal(open, ScreenStack.Of(g.World).Open.Select(s => s.Node.Name).ToList()); // no panel opened or closed
        g.World.Input.Enqueue(InputEvent.KeyDown(Key.Enter));
        g.Frame();
        g.World.Input.Enqueue(InputEvent.KeyUp(Key.Enter));
        g.Advance(3);

        Assert.Equal("mute me", g.World.Settings.GetString(PlayerName.Key, ""));
        Assert.False(row.updateObj!.ActiveSelf); // Enter saved and closed the name dialog
        Assert.True(ScreenStack.Owner(RankingController.Instance.userRank)!.IsOpen); // and only that
        Assert.Equal(muted, prefs.Muted);        // the "m"s toggled no sound
        Assert.Equal(before, (m.lanes, m.betIndex, m.money, m.totalSpin, m.isAuto)); // no line, bet, spin or autoplay: not a coin moved
        Assert.False(g.World.Find("HistoryCanvas/History")!.ActiveSelf); // "h" opened no history
        Assert.False(m.FeatureOpen);             // "d" no double-up
        Assert.False(g.World.QuitRequested);
    }
}
