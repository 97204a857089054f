/*
 * Runs the ranking screen inside a game started by SocialGame and compares its rows with the
 * stored settings, the leaderboard text and the recorded analytics and social events. Tests that
 * need a particular player write the settings first and then call Restart, since the new start
 * reads them. The list comes into being through Open, which goes by way of SlotMachine.GetRank, or
 * through RankingController.GetData("getrank"). The listed rows are read from ShownRows, while the
 * player's own row is a separate node under userRank. Time moves only when a test steps frames, so
 * animated changes are checked after an Advance.
 */
using System.Globalization;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Social;

public class RankingTests
{
    /// <summary>
    /// Looked up at each use rather than kept in a field, so a test that calls Restart goes on with
    /// the controller that is current after it.
    /// </summary>
    private static RankingController R => RankingController.Instance!;
    /// <summary>
    /// The player's own row is no part of ShownRows; with the built-in list there are 25 shown rows
    /// and this one beside them.
    /// </summary>
    private static ItemRank Player => R.userRank!.GetComponent<ItemRank>()!;

    private static int Count(SocialGame g, string name) => g.Analytics.Count(name);
    /// <summary>
    /// Level-ups go to two services under different names; this counts those sent to the social
    /// SDK, Count those sent to analytics.
    /// </summary>
    private static int AchievedLevel(SocialGame g) => g.Social.AppEvents.Count(e => e.Name == "AchievedLevel");

    /// <summary>Opens the ranking screen and lets its show animation end, as a player would wait to read it.</summary>
    private static void Open(SocialGame g)
    {
        SlotMachine.Instance!.GetRank();
        g.Temp.Game.Advance(0.5);
    }

    /// <summary>Measures every character a whole em wide: wider than any glyph of the shipped face (its W is 0.93 em).</summary>
    private sealed class WidestMeasurer : ITextMeasurer
    {
        /// <summary>
        /// The width is the number of UTF-16 units times the font size, so twenty letters at size
        /// 10 measure 200. Only the width is exaggerated; the height keeps the usual line factor.
        /// </summary>
        public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
            new(text.Length * fontSize, fontSize * ApproximateTextMeasurer.LineHeight);
    }

    [Fact]
    public void The_longest_name_of_the_widest_letters_stays_inside_its_column()
    {
        // Twenty W's ran under the level column of the player's row in the window.
        using var g = new SocialGame();
        // Written before Restart, because the name has to reach the row by the same way as one
        // saved in an earlier run.
        g.Settings.SetString(PlayerName.Key, new string('W', PlayerName.MaxLength));
        g.Restart();
        Open(g);
        var name = Player.Name!;
        Assert.Equal(new string('W', PlayerName.MaxLength), name.PlainText);
        var measurer = new WidestMeasurer();
        // The size is resolved with the same measurer that gives the width below. Mixing two
        // measurers would compare a size chosen for narrow letters with the width of wide ones.
        // The 0.01 allows for float rounding.
        float size = name.ResolveFontSize(measurer);
        float width = measurer.Measure(name.PlainSpan, size, name.Bold).X;
        Assert.True(width <= name.RectTransform.Rect.Width + 0.01f, $"the name draws {width} wide at {size}, its column is {name.RectTransform.Rect.Width}");
    }

    /// <summary>
    /// The expected rank is one more than the number of listed rows that stay above the player.
    /// With 900,000,000 coins three rows stay above, the third holding 921,533,766, so the rank is
    /// 4. With fewer coins than the 25 listed rows it is 26, one past the end of the list. In the
    /// tie the experience is 0 and the listed row keeps its place.
    /// </summary>
    [Theory]
    // balance, level, total experience (the game's own scale, millions), rank expected
    [InlineData("10000000", 10, "50000000", 26)]   // fewer coins than every listed row: last, whatever the experience
    [InlineData("985000001", 21, "0", 1)]          // more coins than the top row
    [InlineData("985000000", 21, "0", 2)]          // as many as the top row at the same level: below it
    [InlineData("900000000", 30, "99999999", 4)]   // between the third (921,533,766) and the fourth (889,800,649)
    public void The_player_is_ranked_by_coins_as_the_list_is(string money, int level, string exp, int rank)
    {
        using var g = new SocialGame();
        g.Settings.SetString(SlotMachine.MoneyKey, money);
        g.Settings.SetInt(Experience.LevelKey, level);
        g.Settings.SetString(Experience.TotalExpKey, exp);
        g.Restart();
        Open(g);
        Assert.Equal(rank.ToString(CultureInfo.InvariantCulture), Player.Rank!.Text);
        // The rows above the player's rank hold more coins, the rest fewer or as many.
        var rows = R.ShownRows().ToList();
        // Equality is allowed on both sides because in the tied case the top row holds exactly the
        // player's 985,000,000 and still counts as above. For rank 1 this part is empty, for rank
        // 26 the next one is, and an empty part passes. Credits are shown with group separators of
        // the current culture, the test's balance is plain digits.
        Assert.All(rows.Take(rank - 1), r => Assert.True(long.Parse(r.Credit!.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture) >= long.Parse(money, CultureInfo.InvariantCulture)));
        Assert.All(rows.Skip(rank - 1), r => Assert.True(long.Parse(r.Credit!.Text, NumberStyles.AllowThousands, CultureInfo.CurrentCulture) <= long.Parse(money, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void The_first_refresh_of_a_scene_reports_the_balance_but_no_level_up_even_on_a_stored_level()
    {
        using var g = new SocialGame();
        g.Settings.SetInt(Experience.LevelKey, 5);
        g.Settings.SetString(SlotMachine.MoneyKey, "1234567");
        // The start made by SocialGame has already reported events; they are dropped so that the
        // counts below belong to the restart alone.
        g.Analytics.Events.Clear();
        g.Restart();
        Assert.True(Count(g, AnalyticsNames.EventPostScore) >= 1);
        // Single also requires that the event carries no second parameter. The score is compared
        // as a float, which holds 1234567 exactly because it is below 2^24 (16,777,216).
        var score = g.Analytics.Events.First(e => e.Name == AnalyticsNames.EventPostScore).Parameters.Single();
        Assert.Equal(AnalyticsParameter.Of(AnalyticsNames.ParameterScore, 1234567f), score);
        Assert.Equal(0, Count(g, AnalyticsNames.EventLevelUp));
        Assert.Equal(0, AchievedLevel(g));
        // The stored level is remembered although it was not reported. That gives later refreshes
        // a level to compare with, so going on from 5 is no level-up but reaching 6 would be.
        Assert.Equal("5", R.lastRecordedLevel);
        Assert.True(R.initialLoadIgnore);
    }

    [Fact]
    public void A_level_change_seen_by_a_later_refresh_is_reported_once_to_both_services_and_the_log()
    {
        using var g = new SocialGame();
        // The start has posted scores of its own, so the later check counts from this figure and
        // not from zero.
        int scores = Count(g, AnalyticsNames.EventPostScore);
        SlotMachine.Instance!.LevelUpdate(Experience.Instance!.vExpLeft); // exactly one level's worth: level 2
        SlotMachine.Instance.LevelUpdate(0);
        R.GetData("getrank");

        // The two LevelUpdate calls and the direct GetData post three scores between them, yet the
        // level changes just once, so the checks below want a single level-up.
        Assert.Equal(scores + 3, Count(g, AnalyticsNames.EventPostScore));
        var levelUp = Assert.Single(g.Analytics.Events, e => e.Name == AnalyticsNames.EventLevelUp);
        Assert.Equal(new[] { AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, "2") }, levelUp.Parameters);
        // The two services get the level in different forms: analytics as the text "2", the social
        // SDK as the number 2 in the event's value and again as text in its "Level" parameter.
        var app = Assert.Single(g.Social.AppEvents, e => e.Name == "AchievedLevel");
        Assert.Equal(2f, app.Value);
        Assert.Equal("2", Assert.Single(app.Parameters!, p => p.Key == "Level").Value);
        Assert.Equal(1, g.LinesOf("Level up - 2"));
    }

    [Fact]
    public void An_update_leaves_the_list_as_it_is_and_opening_the_screen_rebuilds_it()
    {
        using var g = new SocialGame();
        g.Settings.SetString(RankingController.AvatarKey, "3"); // no random pick at start: nothing lists rows
        g.Restart();
        Assert.Empty(R.ShownRows());
        // With no rows listed yet, "update" must build none and must also leave the player's own
        // row inactive; that row appears with the list.
        R.GetData("update");
        Assert.Empty(R.ShownRows());
        Assert.False(R.userRank!.ActiveSelf);

        Open(g);
        var first = R.ShownRows().ToList();
        Assert.Equal(25, first.Count);
        R.GetData("update");
        // The same rows in the same order show that "update" did not rebuild. The next check adds
        // that none of them is already marked for removal, which ShownRows alone would not tell.
        Assert.Equal(first, R.ShownRows());
        Assert.All(first, r => Assert.False(r.Node.IsDestroying));

        R.GetData("getrank");
        R.GetData("getrank"); // two rebuilds in one frame never leave both lists
        var again = R.ShownRows().ToList();
        Assert.Equal(25, again.Count);
        // Rebuilding makes new rows instead of refilling the old ones, so a reference to a row
        // taken before "getrank" must not be used after it.
        Assert.Empty(again.Intersect(first));
        // Replaced rows get a frame to leave the parent before its children are counted. What
        // remains is the 25 rows and itemRank, the template, which sits under the same parent.
        g.Frame();
        Assert.Equal(25 + 1, R.itemRank!.Parent!.ChildCount);
    }

    [Fact]
    public void The_built_in_list_shows_ranks_1_to_25_the_first_decorated_and_the_players_own_row_filled()
    {
        // The credits are formatted in the current culture, and the texts expected below, such as
        // "985,000,000", are written with en-US commas.
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        using var g = new SocialGame();
        g.Settings.SetString(PlayerName.Key, "Ada");
        g.Settings.SetInt(Experience.LevelKey, 16);
        g.Settings.SetString(Experience.TotalExpKey, "563");
        g.Settings.SetString(SlotMachine.MoneyKey, "7250000");
        g.Settings.SetString(RankingController.AvatarKey, "4");
        g.Restart();
        Open(g);

        var rows = R.ShownRows().ToList();
        Assert.Equal(Enumerable.Range(1, 25).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r.Rank!.Text));
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 24)), rows.Select(r => r.frameFire!.ActiveSelf));
        var top = R.lstRank[0];
        Assert.Equal((top.Name, "21", top.EXP, "985,000,000"), (rows[0].Name!.Text, rows[0].Level!.Text, rows[0].EXP!.Text, rows[0].Credit!.Text));
        Assert.Same(R.avatar[int.Parse(top.Avatar, CultureInfo.InvariantCulture)], rows[0].Avatar!.Sprite);
        // The text yields 26 entries but only 25 become rows, so lstRank must not be taken for the
        // shown list; no row may carry the rank 1705.
        Assert.Equal(26, R.lstRank.Length);
        Assert.DoesNotContain(rows, r => r.Rank!.Text == "1705");

        // The text has no "hardcode" row: the player's row comes from the player's own values.
        Assert.True(R.userRank!.ActiveSelf);
        Assert.Equal(("Ada", "16", "563", "7,250,000"), (Player.Name!.Text, Player.Level!.Text, Player.EXP!.Text, Player.Credit!.Text));
        // Works the player's rank out again from the loaded entries: those ranked up to 25 that
        // hold more than 7,250,000, plus one. Without the limit of 25, an entry that is loaded but
        // not listed could push the rank down.
        int above = R.lstRank.Count(r => int.Parse(r.Rank, CultureInfo.InvariantCulture) <= 25 && long.Parse(r.Credit, CultureInfo.InvariantCulture) > 7_250_000);
        Assert.Equal((above + 1).ToString(CultureInfo.InvariantCulture), Player.Rank!.Text);
        Assert.Same(R.avatar[4], Player.Avatar!.Sprite);
        Assert.False(Player.frameFire!.ActiveSelf);
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void A_hardcode_row_in_the_text_fills_the_players_row_from_the_text()
    {
        using var g = new SocialGame();
        // The entry whose User is PlayerId both stays in the list and fills the player's row,
        // hence two shown rows. Its rank is taken as written: it is 2 although its credit of 2 is
        // higher than the 1 of the entry ranked first.
        R.leaderboardText = JsonHelper.ToJson(new[]
        {
            new UserRank { Rank = "1", User = "a", Name = "Top", EXP = "9", Level = 3, Credit = "1", Avatar = "1" },
            new UserRank { Rank = "2", User = UserRank.PlayerId, Name = "Me from the board", EXP = "5", Level = 2, Credit = "2", Avatar = "2" },
        });
        R.GetData("getrank");
        Assert.Equal(2, R.ShownRows().Count());
        Assert.Equal(("Me from the board", "2"), (Player.Name!.Text, Player.Rank!.Text));
    }

    [Fact]
    public void An_empty_or_broken_text_leaves_the_previous_list_on_screen()
    {
        using var g = new SocialGame();
        R.GetData("getrank");
        var before = R.ShownRows().ToList();
        // Four ways to have no usable entry: an empty array, no array, text that does not parse
        // and an array holding only null. The loop compares with the rows from before the first of
        // them, so none may clear or rebuild the list, and none may end up among the world's
        // errors.
        foreach (var text in new[] { "{\"Items\":[]}", "{}", "not json", "{\"Items\":[null]}" })
        {
            R.leaderboardText = text;
            R.GetData("getrank");
            Assert.Equal(before, R.ShownRows());
        }
        Assert.Empty(g.World.Errors);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("10", false)]
    [InlineData("x", false)]
    [InlineData("", false)]
    [InlineData("1", true)]
    [InlineData("9", true)]
    public void A_row_shows_its_avatar_only_for_numbers_from_1_below_the_count(string avatar, bool shown)
    {
        using var g = new SocialGame();
        // A fresh copy of the template still shows the template's sprite. Keeping it makes a
        // refused avatar visible: the sprite is then unchanged.
        var row = R.itemRank!.Clone(R.itemRank.Parent).GetComponent<ItemRank>()!;
        var before = row.Avatar!.Sprite;
        row.UpdateData(new UserRank { Rank = "3", Name = "n", Avatar = avatar });
        // Ten avatars make "9" the last accepted number and "10" the first one past the end. If
        // the set grows, the inline cases have to move with it.
        Assert.Equal(10, R.avatar.Count);
        Assert.Same(shown ? R.avatar[int.Parse(avatar, CultureInfo.InvariantCulture)] : before, row.Avatar.Sprite);
    }

    [Fact]
    public void The_first_avatar_button_stores_0_and_shows_avatar_0_in_the_players_row()
    {
        using var g = new SocialGame();
        Open(g);
        // The active children match R.avatar one for one and in order, so the position of a button
        // is the number it stores.
        var buttons = R.itemAvatar!.Parent!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(R.avatar.Count, buttons.Count);
        Assert.Equal(R.avatar, buttons.Select(b => b.GetComponent<Image>()!.Sprite));
        g.World.Click(buttons[0].GetComponent<Button>()!);
        // Zero is a valid choice for the player's own row, although a list row filled by
        // UpdateData leaves its sprite alone for "0".
        Assert.Equal("0", g.Settings.GetString(RankingController.AvatarKey));
        Assert.Same(R.avatar[0], Player.Avatar!.Sprite);
        g.World.Click(buttons[7].GetComponent<Button>()!);
        Assert.Equal("7", g.Settings.GetString(RankingController.AvatarKey));
        Assert.Same(R.avatar[7], Player.Avatar!.Sprite);

        g.Restart();
        Open(g);
        Assert.Same(R.avatar[7], Player.Avatar!.Sprite); // kept, and shown again after a restart
    }

    [Theory]
    [InlineData("-1", true)]
    [InlineData(null, true)]
    [InlineData("hardcode", false)]
    [InlineData("5", false)]
    public void Start_up_picks_a_random_avatar_only_when_none_is_chosen(string? stored, bool picks)
    {
        using var g = new SocialGame();
        // The start made by SocialGame may already have picked and stored an avatar. Without the
        // deletion the null case would restart with that number instead of with nothing.
        g.Settings.DeleteKey(RankingController.AvatarKey);
        if (stored != null) g.Settings.SetString(RankingController.AvatarKey, stored);
        g.Restart();
        // A missing value reads as "-1" and fails the range check, so the pick must also have been
        // stored. InRange includes both ends, hence Count - 1. A stored text such as "hardcode"
        // counts as chosen and stays, though it is no number.
        var now = g.Settings.GetString(RankingController.AvatarKey, "-1");
        if (picks) Assert.InRange(int.Parse(now, CultureInfo.InvariantCulture), 0, R.avatar.Count - 1);
        else Assert.Equal(stored, now);
    }

    public static TheoryData<string, string> Names => new()
    {
        // typed, what is shown and stored
        { "Ada", "Ada" },
        { "<color=red>Boss</color>", "<color=red>Boss</col" },
        { "<b>x</b> &lt; &amp;", "<b>x</b> &lt; &amp;" },
        { "  Zoë \u202e😀  ", "Zoë \u202e😀" },
        { "a\u0007b\u001bc", "abc" },
        { new string('W', 100 * 1024), new string('W', PlayerName.MaxLength) },
        { "abcdefghijklmnopqrs😀", "abcdefghijklmnopqrs" },
    };

    [Theory, MemberData(nameof(Names))]
    public void A_typed_name_is_bounded_and_shown_literally_on_the_players_row_also_after_a_restart(string typed, string expected)
    {
        using var g = new SocialGame();
        Open(g);
        Player.EditName();
        Assert.True(Player.updateObj!.ActiveSelf);
        Player.textUpdate!.Text = typed; // the input's own limit is the first bound; the save checks again
        var input = Player.textUpdate.Text;
        Assert.True(input.Length <= PlayerName.MaxLength);
        // The full text is put in once more without a change notification, so that the bound
        // applied by SaveUpdate is tested as well as that of the input.
        Player.textUpdate.SetTextWithoutNotify(typed);
        Player.SaveUpdate();

        Assert.False(Player.updateObj.ActiveSelf);
        Assert.Equal(expected, g.Settings.GetString(PlayerName.Key));
        // PlainText is what the reader sees. A tag taken as markup would be missing from it, and
        // "&lt;" must still be four characters here and after the restart, neither decoded nor
        // escaped again.
        Assert.Equal(expected, Player.Name!.PlainText);
        g.Restart();
        Open(g);
        Assert.Equal(expected, Player.Name!.PlainText);
        Assert.Empty(g.World.Errors);
    }

    [Fact]
    public void A_name_typed_into_the_panel_and_confirmed_with_enter_is_saved()
    {
        using var g = new SocialGame();
        Open(g);
        g.World.Click(g.World.Find("Canvas/Ranking/Panel/Body/Side/EditNameButton")!.GetComponent<Button>()!);
        // Opening the panel has to focus the input itself, because Type and PressKey below are not
        // told which field to go to.
        Assert.True(Player.textUpdate!.IsFocused);
        g.World.Type("<i>Eve");
        g.World.PressKey(Spinvale.Engine.Input.Key.Enter);
        Assert.Equal("<i>Eve", g.Settings.GetString(PlayerName.Key));
        Assert.Equal("<i>Eve", Player.Name!.PlainText);
    }

    [Fact]
    public void The_ranking_button_covers_the_machine_with_the_screen_and_close_brings_it_back()
    {
        using var g = new SocialGame();
        var m = SlotMachine.Instance!;
        var button = g.World.Find("Canvas/MainGame/TopBar/RankingButton")!.GetComponent<Button>()!;
        Assert.True(button.Interactable);
        // Taken before the click so that opening the screen can be seen to post exactly one score.
        int scores = Count(g, AnalyticsNames.EventPostScore);
        g.World.Click(button);
        g.Temp.Game.Advance(0.5);
        Assert.True(g.World.Find("Canvas/Ranking/Panel")!.ActiveInHierarchy);
        Assert.Equal("Hidden", m.mainGame!.GetComponent<Spinvale.Engine.Animation.Animator>()!.CurrentState);
        Assert.Equal(scores + 1, Count(g, AnalyticsNames.EventPostScore));
        Assert.Equal(25, R.ShownRows().Count());

        g.World.Click(g.World.Find("Canvas/Ranking/Panel/Body/CloseButton")!.GetComponent<Button>()!);
        g.Temp.Game.Advance(0.5);
        Assert.False(g.World.Find("Canvas/Ranking/Panel")!.ActiveInHierarchy);
        Assert.Equal("Visible", m.mainGame.GetComponent<Spinvale.Engine.Animation.Animator>()!.CurrentState);

        // A feature that opened while the list was up keeps the machine covered when the list closes.
        m.GetRank();
        g.Temp.Game.Advance(0.5);
        m.inBonus = true;
        m.CloseRank();
        g.Temp.Game.Advance(0.5);
        Assert.Equal("Hidden", m.mainGame.GetComponent<Spinvale.Engine.Animation.Animator>()!.CurrentState);
        m.inBonus = false;
    }

    [Theory]
    [InlineData("")]
    [InlineData("Side/EditNameButton")]
    [InlineData("Side/PhotoButton")]
    public void Escape_closes_an_open_dialog_first_and_then_the_screen_bringing_the_machine_back(string dialogButton)
    {
        using var g = new SocialGame();
        var m = SlotMachine.Instance!;
        var panel = g.World.Find("Canvas/Ranking/Panel")!;
        Open(g);
        var dialogs = new[] { panel.Find("NamePanel")!, panel.Find("PhotoPanel")! };
        // The empty case opens no dialog, so there the first Escape already closes the screen.
        if (dialogButton.Length > 0)
        {
            g.World.Click(g.World.Find("Canvas/Ranking/Panel/Body/" + dialogButton)!.GetComponent<Button>()!);
            g.Frame();
            Assert.Contains(dialogs, d => d.ActiveSelf);
            // The first press leaves the text field, the next closes the dialog; the screen stays up meanwhile.
            for (int press = 0; press < 3 && dialogs.Any(d => d.ActiveSelf); press++)
            {
                g.World.PressKey(Spinvale.Engine.Input.Key.Escape);
                Assert.True(panel.ActiveSelf);
            }
            Assert.DoesNotContain(dialogs, d => d.ActiveSelf);
            // Closing is animated, so the panel is checked again half a second later. An Escape
            // that had also reached the screen would only show by then.
            g.Temp.Game.Advance(0.5);
            Assert.True(panel.ActiveSelf);
        }

        g.World.PressKey(Spinvale.Engine.Input.Key.Escape);
        g.Temp.Game.Advance(0.5);
        Assert.False(panel.ActiveSelf);
        Assert.Equal("Visible", m.mainGame!.GetComponent<Spinvale.Engine.Animation.Animator>()!.CurrentState);
        // The key that closes the screen must be used up by it and not be passed on as a request
        // to leave the game.
        Assert.False(g.World.QuitRequested);
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(800, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 768)]
    public void The_screen_stays_whole_inside_windows_of_any_shape(int width, int height)
    {
        using var g = new SocialGame();
        g.World.ScreenSize = new System.Numerics.Vector2(width, height);
        Open(g);
        var canvas = g.World.Find("Canvas")!.GetComponent<Canvas>()!;
        // The frame and the canvas size are both in canvas units, not window pixels, so they
        // compare directly at each window shape. The lower bound of 1 catches a frame shrunk to
        // nothing, the extra 0.5 allows for rounding.
        var frame = RectTransform.Of(g.World.Find("Canvas/Ranking/Panel/Body/Frame")!).CanvasRect;
        var size = canvas.Size;
        Assert.InRange(frame.Width, 1, size.X + 0.5f);
        Assert.InRange(frame.Height, 1, size.Y + 0.5f);
        // Clicks still land where the rows are drawn, however much the screen shrank.
        var buttons = R.itemAvatar!.Parent!.Children.Where(c => c.ActiveSelf).ToList();
        g.World.Click(buttons[5].GetComponent<Button>()!);
        Assert.Equal("5", g.Settings.GetString(RankingController.AvatarKey));
    }
}
