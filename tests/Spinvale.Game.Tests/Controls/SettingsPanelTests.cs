using Spinvale.Engine.Audio;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using Spinvale.Game.Tests.Shell;

namespace Spinvale.Game.Tests.Controls;

public sealed class SettingsPanelTests
{
    private static void Press(HeadlessGame g, Key k)
    {
        g.World.Input.Enqueue(InputEvent.KeyDown(k));
        g.World.Input.Enqueue(InputEvent.KeyUp(k));
        g.Frame();
    }

    private static Overlay Settings(HeadlessGame g) => g.World.Find("SettingsCanvas/Settings")!.GetComponent<Overlay>()!;

    [Fact]
    public void Escape_opens_and_closes_the_panel_on_a_machine_and_the_machine_takes_no_spin_meanwhile()
    {
        using var t = new TempGame();
        var g = t.Game;
        ShellKit.Settle(g);
        Press(g, Key.Escape);
        Assert.True(Settings(g).IsOpen);
        double before = SlotMachine.Instance!.money;
        Press(g, Key.Space);
        g.Advance(3);
        Assert.False(SlotMachine.Instance.spinning);
        Assert.Equal(before, SlotMachine.Instance.money); // no spin, so no bet was charged
        Press(g, Key.Escape);
        Assert.False(Settings(g).IsOpen);
        Press(g, Key.Space);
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
        for (int i = 0; i < 3; i++) ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/Music/Minus");
        ShellKit.ClickPath(g, "SettingsCanvas/Settings/Frame/QuickSpin");
        g.Frame();
        var prefs = Preferences.Of(g.World);
        Assert.Equal(0.7f, prefs.Music, 3);
        Assert.True(prefs.QuickSpin);
        Assert.Equal(0.7f, g.Audio.ChannelVolume(AudioChannel.Music), 3);
        Assert.Equal("70%", g.World.Find("SettingsCanvas/Settings/Frame/Music/Box/Value")!.GetComponent<Label>()!.Text);
    }
}
