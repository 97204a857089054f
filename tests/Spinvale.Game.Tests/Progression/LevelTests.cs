/*
 * Checks how spins turn into experience and levels by driving a real game started in a TempGame.
 * Gains go in through SlotMachine, by LevelUpdate or a whole Spin, and the result is read back in
 * three places that must agree: the Experience fields, the level widgets on the machine, and the
 * settings store. AssertShown covers the first two and AssertStored the third. Tests that need
 * earlier progress begin with StoredGame, which writes the keys and restarts. The static accessors
 * have a game to read only once a test has created its TempGame.
 */
using System.Globalization;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;

namespace Spinvale.Game.Tests.Progression;

public class LevelTests
{
    /// <summary>
    /// Looked up again on each use, so after a Restart the assertions read whatever instance is
    /// current then, not one kept from before.
    /// </summary>
    private static Experience Xp => Experience.Instance!;
    private static SlotMachine M => SlotMachine.Instance!;

    /// <summary>A game restarted on stored progress, as a returning player opens it.</summary>
    private static TempGame StoredGame(int level, string curExp, string allExp = "0")
    {
        // The settings are reached through a running game, so a first start on empty settings
        // comes before the one under test.
        var t = new TempGame();
        t.Game.Settings.SetInt(Experience.LevelKey, level);
        t.Game.Settings.SetString(Experience.CurrentExpKey, curExp);
        t.Game.Settings.SetString(Experience.TotalExpKey, allExp);
        // The restart has to follow the three writes: it is the start that loads them.
        t.Game.Restart();
        return t;
    }

    private static void AssertShown(int level, int cur, int required)
    {
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), M.LevelName!.Text);
        Assert.Equal($"{cur}/{required}", M.LevelProcess!.Text);
        // Compared without a clamp: a surplus such as 29 of 13 must give a fill of about 2.23, not
        // 1.
        Assert.Equal((float)cur / required, M.processLevel!.FillAmount);
        Assert.Equal((level, cur, required), (Xp.vLevel, Xp.vCurrExp, Xp.vExpLeft));
    }

    /// <summary>
    /// The fallback "none" can never equal a number, so a missing experience key fails here. The
    /// level falls back to 1, so at level 1 a key not yet written passes as well.
    /// </summary>
    private static void AssertStored(SettingsStore s)
    {
        Assert.Equal(Xp.vLevel, s.GetInt(Experience.LevelKey, 1));
        Assert.Equal(Xp.allEXP.ToString(CultureInfo.InvariantCulture), s.GetString(Experience.TotalExpKey, "none"));
        Assert.Equal(Xp.vCurrExp.ToString(CultureInfo.InvariantCulture), s.GetString(Experience.CurrentExpKey, "none"));
    }

    /// <summary>
    /// The template is a sibling of its copies and stays inactive, so the ActiveSelf test keeps it
    /// out of the result.
    /// </summary>
    private static List<Node> LevelUpCopies(TempGame t) =>
        t.Game.World.Find("Canvas")!.Children.Where(n => n.Name == "LevelUpEffect" && n.ActiveSelf && !n.IsDestroyed).ToList();

    [Fact]
    public void A_fresh_install_shows_level_1_with_0_of_11_on_the_machine_and_stores_both_texts_with_the_first_spin()
    {
        using var t = new TempGame();
        Assert.Same(M.LevelName, t.Game.World.Find("Canvas/MainGame/TopBar/Level/Badge/LevelName")!.GetComponent<Engine.UI.Label>());
        AssertShown(1, 0, 11);
        Assert.Equal(0f, M.processLevel!.FillAmount);
        // The start-up refresh is no gain and stores nothing.
        Assert.False(t.Game.Settings.HasKey(Experience.TotalExpKey));
        Assert.False(t.Game.Settings.HasKey(Experience.CurrentExpKey));
        M.Spin();
        AssertStored(t.Game.Settings);
        Assert.Empty(t.Game.World.Errors);
    }

    [Fact]
    public void Each_of_the_first_59_spins_of_5000_raises_one_level_and_the_60th_does_not()
    {
        using var t = new TempGame();
        for (int spin = 1; spin <= 60; spin++)
        {
            // Level, requirement and experience are taken before the call, because LevelUpdate
            // changes all three.
            int before = Xp.vLevel;
            int required = Xp.vExpLeft;
            // Summed as a long so the test's own arithmetic cannot wrap.
            long expected = (long)Xp.vCurrExp + 5000;
            M.LevelUpdate(5000);
            bool up = expected >= required;
            Assert.Equal(spin <= 59, up);
            Assert.Equal(up ? before + 1 : before, Xp.vLevel);
            // The surplus carries over: the first spin gives 0 + 5000 - 11 = 4989 towards level 3.
            Assert.Equal(up ? expected - required : expected, Xp.vCurrExp);
            Assert.Equal(Experience.Requirement(Xp.vLevel, 10, 1.15f), Xp.vExpLeft);
            AssertStored(t.Game.Settings);
        }
        Assert.Equal(60, Xp.vLevel);
        Assert.Equal(43839, Xp.vExpLeft);
        Assert.Equal(300_000, Xp.allEXP);
        AssertShown(60, Xp.vCurrExp, 43839);
    }

    /// <summary>
    /// The bet for a line at index 0 is 50,000, so 9 lines stake 450,000 and earn 45,000. Index 3
    /// stakes 500,000 a line, so 3 lines earn a tenth of 1,500,000.
    /// </summary>
    [Theory]
    [InlineData(9, 0, false, 45_000)]
    [InlineData(9, 0, true, 90_000)]   // the booster doubles a spin's experience
    [InlineData(1, 0, false, 5_000)]
    [InlineData(3, 3, false, 150_000)] // 3 lines of 500,000
    public void A_spin_earns_a_tenth_of_its_total_bet(int lines, int betIndex, bool booster, int expected)
    {
        using var t = new TempGame();
        M.lanes = lines;
        M.betIndex = betIndex;
        M.SetBet();
        // A running timeCounter is what marks the booster as active, so it must be set before the
        // spin.
        if (booster) M.timeCounter = 60;
        int before = Xp.allEXP;
        // No frame is advanced before the assertions, so the experience has to be granted when the
        // spin starts, not when the reels stop.
        M.Spin();
        Assert.Equal(expected, Xp.allEXP - before);
        Assert.Equal(Xp.allEXP.ToString(CultureInfo.InvariantCulture), t.Game.Settings.GetString(Experience.TotalExpKey, "none"));
    }

    [Fact]
    public void Level_11_takes_230_experience_from_level_1()
    {
        using var t = new TempGame();
        int gains = 0;
        while (Xp.vLevel < 11)
        {
            M.LevelUpdate(1);
            gains++;
        }
        // The floored requirements of levels 1 to 10 are 11, 13, 15, 17, 20, 23, 26, 30, 35 and
        // 40, which add up to 230. Gains of 1 leave no surplus, so level 11 opens at 0.
        Assert.Equal(230, gains);
        AssertShown(11, 0, Experience.Requirement(11, 10, 1.15f));
    }

    [Fact]
    public void A_large_gain_raises_one_level_a_call_with_0_changes_nothing_and_the_next_gain_completes_one_more()
    {
        using var t = StoredGame(1, "10", "10");
        AssertShown(1, 10, 11);

        // 10 + 30 reaches 40, and 40 - 11 leaves 29. That already exceeds the 13 level 2 asks for,
        // yet one call raises only one level.
        M.LevelUpdate(30);
        AssertShown(2, 29, 13);
        Assert.True(M.processLevel!.FillAmount >= 1f);
        long commits = t.Game.Settings.Commits;

        // A gain of 0 must neither complete the pending level nor commit the settings again.
        M.LevelUpdate(0);
        AssertShown(2, 29, 13);
        AssertStored(t.Game.Settings);
        Assert.Equal(commits, t.Game.Settings.Commits);

        M.LevelUpdate(1); // 29 + 1 - 13
        AssertShown(3, 17, 15);
        AssertStored(t.Game.Settings);
        Assert.Equal(41, Xp.allEXP);
    }

    [Fact]
    public void Starts_without_play_never_raise_the_level_even_with_a_level_up_pending()
    {
        using var t = StoredGame(2, "29", "40");
        // The check comes before each restart, so the start made inside StoredGame is covered too.
        for (int start = 0; start < 5; start++)
        {
            AssertShown(2, 29, 13);
            Assert.Equal(40, Xp.allEXP);
            AssertStored(t.Game.Settings);
            t.Game.Restart();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_up_shows_a_copy_of_the_effect_for_3_seconds_and_saves_the_level(bool withEffect)
    {
        using var t = StoredGame(1, "10", "10");
        // Kept before the field is cleared, so the case without an effect can still check that the
        // template stayed inactive.
        var template = Xp.fxLVUP!;
        if (!withEffect) Xp.fxLVUP = null;
        int sounds = t.Game.Audio.Count("level_up");

        // 10 + 1 meets the requirement of 11 exactly: equality is enough to level up, and 0 is
        // left over.
        M.LevelUpdate(1);
        AssertShown(2, 0, 13);
        Assert.Equal(sounds + 1, t.Game.Audio.Count("level_up"));
        // The level-up committed at once: a second reader of the folder sees the new level.
        Assert.True(t.Game.Settings.WaitForWriter());
        // This store sees only what has reached the disk, which is why the writer is waited for
        // first.
        var onDisk = new SettingsStore(t.DataDir, new GameLog());
        Assert.Equal(2, onDisk.GetInt(Experience.LevelKey, 1));
        Assert.Equal("11", onDisk.GetString(Experience.TotalExpKey, "none"));
        Assert.False(template.ActiveSelf);

        var copies = LevelUpCopies(t);
        if (!withEffect)
        {
            Assert.Empty(copies);
            return;
        }
        var copy = Assert.Single(copies);
        Assert.Same(template.Parent, copy.Parent);
        Assert.Equal(template.LocalPosition, copy.LocalPosition);
        Assert.NotNull(copy.GetComponent<Engine.UI.Image>()!.Sprite);

        // The two advances bracket the 3 seconds: the copy is alive at 2.9 and gone at 3.1.
        t.Game.Advance(2.9);
        Assert.False(copy.IsDestroyed);
        t.Game.Advance(0.2);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(LevelUpCopies(t));
        Assert.False(template.IsDestroyed);
        Assert.Empty(t.Game.World.Errors);
    }

    [Fact]
    public void Progress_is_stored_on_every_gain_and_restored_after_a_restart()
    {
        using var t = new TempGame();
        foreach (int gain in new[] { 4, 12, 5 })
        {
            M.LevelUpdate(gain);
            AssertStored(t.Game.Settings);
        }
        // 4 stays in level 1, 4 + 12 - 11 leaves 5 in level 2, and 5 more makes 10 of 13. The
        // lifetime total is 21.
        AssertShown(2, 10, 13);

        t.Game.Restart();
        AssertShown(2, 10, 13);
        Assert.Equal(21, Xp.allEXP);
    }

    [Fact]
    public void Unreadable_stored_experience_starts_from_0()
    {
        using var t = StoredGame(3, "abc", "abc");
        Assert.Equal(0, Xp.allEXP);
        // Only the experience falls back to 0; the stored level 3 and its requirement of 15 are
        // kept.
        AssertShown(3, 0, 15);
        M.LevelUpdate(1);
        Assert.Equal("1", t.Game.Settings.GetString(Experience.TotalExpKey, "none"));
    }

    /// <summary>
    /// In the second row 2068249000 + 90000000 passes 2147483647, so it is held there before the
    /// requirement is taken off, leaving 79234303. In the third row the held value equals the held
    /// requirement, so exactly 0 remains.
    /// </summary>
    [Theory]
    // Lifetime total at the bound: held there, not wrapped negative.
    [InlineData(137, "0", "2147483000", 90_000_000, 137, 90_000_000, int.MaxValue)]
    // Both totals pass the bound; the level-up takes its requirement (2068249344) from the held value.
    [InlineData(137, "2068249000", "2147480000", 90_000_000, 138, int.MaxValue - 2068249344, int.MaxValue)]
    // From level 138 on the requirement is held at the bound too, so a held total still levels up.
    [InlineData(138, "2147483000", "2147483000", 180_000_000, 139, 0, int.MaxValue)]
    public void Experience_past_32_bits_is_held_at_the_bound_and_reads_back_after_a_restart(
        int level, string cur, string all, int gain, int expectedLevel, int expectedCur, int expectedAll)
    {
        using var t = StoredGame(level, cur, all);
        M.LevelUpdate(gain);
        Assert.Equal((expectedLevel, expectedCur, expectedAll), (Xp.vLevel, Xp.vCurrExp, Xp.allEXP));
        AssertStored(t.Game.Settings);

        t.Game.Restart();
        Assert.Equal((expectedLevel, expectedCur, expectedAll), (Xp.vLevel, Xp.vCurrExp, Xp.allEXP));
        // A total that had wrapped negative would show up here as a fill below 0.
        Assert.True(M.processLevel!.FillAmount >= 0f);
    }
}
