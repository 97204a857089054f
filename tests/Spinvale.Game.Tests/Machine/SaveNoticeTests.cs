/*
 * Makes saving fail, checks that the notice appears while a spin still changes the balance, then
 * lets a save succeed and checks that the notice goes and a restart keeps the balance.
 */
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Machine;

public class SaveNoticeTests
{
    [Fact]
    public void A_save_that_fails_is_shown_on_screen_while_play_goes_on_and_the_notice_leaves_once_a_save_succeeds()
    {
        // A folder holding the temporary file's name stops the settings file from being written.
        using var t = new TempGame(prepare: dir => Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp")));
        var m = SlotMachine.Instance!;
        var bar = NoticeBar.Instance!;
        Assert.False(t.Game.Settings.Flush()); // the start's save met the folder in its way
        t.Game.Frame();
        Assert.True(bar.Visible);
        Assert.StartsWith(NoticeBar.SavePrefix, bar.Text);
        Assert.Contains("settings.json.tmp", bar.Text);

        double before = m.money;
        m.Spin();
        t.Game.Advance(4.5);
        Assert.NotEqual(before, m.money); // play goes on, in memory

        Directory.Delete(Path.Combine(t.DataDir, "settings.json.tmp"));
        Assert.True(t.Game.Settings.Flush());
        t.Game.Frame();
        Assert.False(bar.Visible);
        t.Game.Restart();
        // m is still the machine from before the restart, so its balance is the expected value.
        Assert.Equal(m.money, SlotMachine.Instance!.money); // nothing of the session was lost
    }
}
