/*
 * Checks the help pages against the machine's own data and drives the help screen as a player
 * would, with clicks, keys, drags and the mouse wheel. The pay table fills the pages by adding
 * entries beside a template node, and Entries collects those for comparison with the table's
 * settings. OpenHelp clicks the open button and runs frames until the screen stands open; the
 * tests of the F1 key open it themselves. Input needs frames to take effect, so each action is
 * followed by some before anything is checked.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Help;

/// <summary>The help pages of the "Game" machine, built by its pay table when it wakes.</summary>
public class HelpScreenTests
{
    /// <summary>
    /// The entries are the template's siblings, in order. The template itself is left out, as it
    /// carries the same component but stands for no data.
    /// </summary>
    private static List<T> Entries<T>(Node? template) where T : Component =>
        template!.Parent!.Children.Where(c => c != template).Select(c => c.GetComponent<T>()!).ToList();

    /// <summary>
    /// Joins one piece of text for each positive pay. The callback gets the index from zero and the
    /// pay: for 0, 0, 10 it is called once, with 2 and 10, and a caller that writes the index plus
    /// one gets "3:".
    /// </summary>
    private static string Expected(IEnumerable<int> pays, Func<int, int, string> entry) =>
        string.Concat(pays.Select((p, i) => (p, i)).Where(x => x.p > 0).Select(x => entry(x.i, x.p)));

    private static HelpScreen OpenHelp(TempGame t)
    {
        var help = HelpScreen.Instance!;
        t.Game.World.Click(help.openButton!);
        t.Game.Frames(30);
        Assert.True(help.IsOpen);
        return help;
    }

    /// <summary>
    /// Run on three scenes, because each has its own pay table.
    /// </summary>
    [Theory]
    [InlineData("Game")]
    [InlineData("Game2")]
    [InlineData("Game3")]
    public void Every_symbol_with_a_pay_shows_its_own_pays_counted_from_one_and_one_that_pays_nothing_shows_none(string scene)
    {
        using var t = new TempGame(scene);
        var table = PayTable.Instance!;
        OpenHelp(t);
        var entries = Entries<ItemPay>(table.itemPay);
        Assert.Equal(table.settingPays.Count, entries.Count);
        Assert.False(table.itemPay!.ActiveSelf);
        for (int i = 0; i < entries.Count; i++)
        {
            var pays = table.settingPays[i].tylePay;
            bool any = pays.Any(p => p > 0);
            // An entry for a symbol without pays is still built, keeping entries and settings in
            // step by index, but it is hidden.
            Assert.Equal(any, entries[i].Node.ActiveInHierarchy);
            Assert.Same(table.settingPays[i].sprite, entries[i].sprite!.Sprite);
            Assert.Equal(Expected(pays, (k, _) => $"{k + 1}:\n"), entries[i].label!.Text);
            Assert.Equal(Expected(pays, (_, p) => $"{p}\n"), entries[i].value!.Text);
        }
        // Each machine has a symbol that pays nothing (the scatter), so one entry stays hidden.
        Assert.Contains(table.settingPays, s => s.tylePay.All(p => p == 0));
        // Makes sure that the hidden case above really occurred in this scene.
        Assert.Contains(entries, e => !e.Node.ActiveInHierarchy);
    }

    /// <summary>
    /// The cases are a usual run of pays, pays with a gap in the middle, and none at all. The gap
    /// shows that counts come from the position in the array and not from the order of the lines: 7
    /// and 1 are listed as 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 10, 50, 200 }, "3:\n4:\n5:\n", "10\n50\n200\n")]
    [InlineData(new[] { 7, 0, 0, 0, 1 }, "1:\n5:\n", "7\n1\n")]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, "", "")]
    public void A_pay_entry_lists_each_positive_pay_beside_its_count(int[] pays, string counts, string values)
    {
        using var t = new TempGame();
        var table = PayTable.Instance!;
        table.settingPays[0].tylePay = pays;
        // The table was already built when it woke, so it is built again to take in the changed
        // pays.
        table.CreatePay();
        OpenHelp(t);
        // Entries from the first build may still be among the children while they wait to be
        // destroyed, so the first one not on its way out is the new entry for symbol 0.
        var first = Entries<ItemPay>(table.itemPay).First(e => !e.Node.IsDestroying && !e.Node.IsDestroyed);
        Assert.Equal(counts, first.label!.Text);
        Assert.Equal(values, first.value!.Text);
        Assert.Equal(counts.Length > 0, first.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Each_payline_lights_exactly_the_point_of_its_row_in_every_column()
    {
        using var t = new TempGame();
        var table = PayTable.Instance!;
        var lines = Entries<ItemLine>(table.itemLine);
        Assert.Equal(PayData.LineCount, lines.Count);
        for (int l = 0; l < lines.Count; l++)
        {
            var item = lines[l];
            // Five reels by three rows. The points are stored row by row, so row r of column c is
            // at 5 x r + c; row 1, column 3 is point 8.
            Assert.Equal(15, item.points.Count);
            Assert.Equal($"LINE {l + 1}", item.title!.Text);
            for (int c = 0; c < ItemLine.Reels; c++)
            {
                // Collects every lit row of the column, not just the expected one, so an extra lit
                // point fails as surely as a missing one.
                var lit = Enumerable.Range(0, ItemLine.Rows).Where(r => item.points[5 * r + c].Color == item.colorEnable).ToList();
                Assert.Equal(new[] { PayData.line[l, c] }, lit);
            }
        }
        // Line 0 is the middle row: the five points of row 1 and no others.
        var middle = lines[0].points.Select((p, i) => (p, i)).Where(x => x.p.Color == lines[0].colorEnable).Select(x => x.i);
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, middle);
    }

    [Fact]
    public void Feature_entries_take_the_picture_of_their_kind_and_sit_round_the_ring()
    {
        using var t = new TempGame();
        var table = PayTable.Instance!;
        OpenHelp(t);
        var items = Entries<ItemBonus>(table.itemBonus);
        Assert.Equal(table.settingBonus.Count, items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            // The picture comes from the first symbol of the same kind in the pay table, so a
            // feature looks the same here as on the reels.
            Assert.Same(table.FirstOfKind(table.settingBonus[i].tyleStyle)!.sprite, items[i].sprite!.Sprite);
            Assert.Equal(table.settingBonus[i].description, items[i].description!.Text);
        }
        var ring = table.itemBonus!.Parent!.GetComponent<RadialLayout>()!;
        // The last card stops one step short of the full circle, since 360 degrees would put it on
        // top of the first. With four cards the step is 90 and the largest angle 270.
        Assert.Equal(360f - 360f / items.Count, ring.MaxAngle, 3);
        // Whole cards apart: no two overlap.
        var rects = items.Select(i => RectTransform.Of(i.Node).CanvasRect).ToList();
        // Compares each pair once. Two cards overlap only when their intersection has both width
        // and height, so cards that merely touch are accepted.
        for (int a = 0; a < rects.Count; a++)
            for (int b = a + 1; b < rects.Count; b++)
                Assert.False(rects[a].Intersect(rects[b]).Width > 0 && rects[a].Intersect(rects[b]).Height > 0);

        var rules = Entries<ItemRule>(table.itemRule);
        Assert.Equal(table.settingRules.Select(r => r.description), rules.Select(r => r.description!.Text));
    }

    [Fact]
    public void The_feature_pays_page_states_the_machine_own_figures()
    {
        using var t = new TempGame();
        var table = PayTable.Instance!;
        var prizes = WheelController.Instance!.wheelRewards;
        // The lines are made from the table and prizes passed in, which lets the end of this test
        // hand over a different prize list.
        var lines = FeaturePays.Lines(table, prizes).Select(l => l.Text).ToList();
        Assert.Equal(5, lines.Count);
        Assert.Contains(lines, l => l.StartsWith("FREE SPINS", StringComparison.Ordinal) && l.Contains($"{PayData.totalFreeSpins} free spins"));
        // The wheel's line must give both ends of its range, the smallest and the largest prize of
        // the loaded wheel.
        Assert.Contains(lines, l => l.StartsWith("BONUS WHEEL", StringComparison.Ordinal)
            && l.Contains(MoneyFormat.Format(prizes.Min(p => p.Reward))) && l.Contains(MoneyFormat.Format(prizes.Max(p => p.Reward))));
        Assert.Contains(lines, l => l.StartsWith("JACKPOT", StringComparison.Ordinal) && l.Contains(MoneyFormat.Format(100_000_000)));
        Assert.Contains(lines, l => l.StartsWith("BOOSTER", StringComparison.Ordinal) && l.Contains("120 seconds"));
        Assert.Contains(lines, l => l.StartsWith("DOUBLE UP", StringComparison.Ordinal) && l.Contains("2 x") && l.Contains("4 x"));

        // Other prizes, other words.
        var few = new List<WheelReward> { new() { Name = "a", Reward = 40 }, new() { Name = "b", Reward = 9_000 } };
        // One line must hold both new figures, which proves that the amounts are worked out from
        // the list and not fixed in the text.
        Assert.Contains(FeaturePays.Lines(table, few), l => l.Text.Contains(MoneyFormat.Format(40)) && l.Text.Contains(MoneyFormat.Format(9_000)));
    }

    [Fact]
    public void F1_opens_escape_closes_and_the_machine_behind_takes_no_spin_meanwhile()
    {
        using var t = new TempGame();
        var machine = SlotMachine.Instance!;
        var help = HelpScreen.Instance!;
        // Kept to show that no bet was taken: a spin that started and ended unseen would still
        // have changed the balance.
        double money = machine.money;
        t.Game.World.PressKey(Key.F1);
        t.Game.Frames(20);
        Assert.True(help.IsOpen);
        Assert.True(help.pages!.Node.ActiveInHierarchy);
        // Space and a click where the spin button is do nothing while the help covers the machine.
        t.Game.World.PressKey(Key.Space);
        t.Game.World.Click(machine.butSpin!.GetComponent<Button>()!);
        t.Game.Frames(10);
        Assert.False(machine.spinning);
        Assert.Equal(money, machine.money); // no bet taken
        t.Game.World.PressKey(Key.Escape);
        t.Game.Frames(30);
        Assert.False(help.IsOpen);
        Assert.False(help.pages.Node.ActiveInHierarchy);
        // The same key now starts a spin, so its lack of effect earlier was due to the help and
        // not to a machine unable to spin.
        t.Game.World.PressKey(Key.Space);
        t.Game.Frames(2);
        Assert.True(machine.spinning);
    }

    [Fact]
    public void F1_does_nothing_over_a_feature_game_and_the_close_button_closes()
    {
        using var t = new TempGame();
        var machine = SlotMachine.Instance!;
        var help = HelpScreen.Instance!;
        // Stands in for a running feature game: the flag is set and the main game's hide animation
        // played, without opening a real feature.
        machine.inBonus = true;
        machine.mainGame!.GetComponent<Spinvale.Engine.Animation.Animator>()!.SetTrigger("Hide");
        t.Game.Frames(30);
        t.Game.World.PressKey(Key.F1);
        t.Game.Frames(5);
        Assert.False(help.IsOpen);

        // Undoes both parts of that state, and the frames let the show animation finish before the
        // help button is clicked.
        machine.inBonus = false;
        machine.mainGame!.GetComponent<Spinvale.Engine.Animation.Animator>()!.SetTrigger("Show");
        t.Game.Frames(30);
        OpenHelp(t);
        var close = help.pages!.Node.Parent!.Find("CloseButton")!.GetComponent<Button>()!;
        t.Game.World.Click(close);
        t.Game.Frames(30);
        Assert.False(help.IsOpen);
        // Closing must give the machine its input back, or its buttons would stay dead after the
        // help is gone.
        Assert.True(machine.mainGame!.GetComponent<CanvasGroup>()!.Interactable);
    }

    /// <summary>
    /// Two panels at different depths of the same canvas, so the rule does not hang on one
    /// particular panel.
    /// </summary>
    [Theory]
    [InlineData("RewardCanvas/DailyReward/Panel")]
    [InlineData("RewardCanvas/OutOfCoins")]
    public void F1_does_not_open_the_help_unseen_under_a_panel_over_the_machine_and_escape_closes_only_the_panel(string panelPath)
    {
        using var t = new TempGame();
        var help = HelpScreen.Instance!;
        var panel = t.Game.World.Find(panelPath)!;
        t.Game.Frames(30);
        // Switched on directly, without the game's own reason for showing it; the frames then let
        // it settle before the key is pressed.
        panel.SetActive(true);
        t.Game.Frames(30);
        t.Game.World.PressKey(Key.F1);
        t.Game.Frames(30);
        Assert.False(help.IsOpen);

        t.Game.World.PressKey(Key.Escape);
        t.Game.Frames(30);
        // One press of Escape is enough to close the panel, and the F1 press made under it must
        // not have been kept for later.
        Assert.False(panel.ActiveSelf);
        t.Game.World.PressKey(Key.F1); // with the panel gone the key works again
        t.Game.Frames(30);
        Assert.True(help.IsOpen);
    }

    [Fact]
    public void Pages_turn_by_buttons_keys_dots_and_swipes_and_always_settle_on_a_whole_page()
    {
        using var t = new TempGame();
        var help = OpenHelp(t);
        var pages = help.pages!;
        var content = pages.GetComponent<ScrollView>()!.Content!;
        float width = RectTransform.Of(pages.Node).Rect.Width;
        int count = pages.PageCount;
        Assert.Equal(5, count);
        Assert.Equal(help.pageNames.Count, count);

        // Runs enough frames for a turn to finish, then checks that everything showing the page
        // agrees. The content moves left as pages go up, so page 2 rests at minus two page widths.
        // Previous is dead on the first page, Next on the last, and only the current page's dot
        // has the selected colour.
        void Settled(int page)
        {
            t.Game.Frames(90);
            Assert.Equal(page, pages.CurrentPage);
            Assert.Equal(-page * width, content.AnchoredPosition.X, 1);
            Assert.Equal(page, help.titles!.Selected);
            Assert.Equal(page > 0, pages.PreviousButton!.Interactable);
            Assert.Equal(page < count - 1, pages.NextButton!.Interactable);
            for (int i = 0; i < pages.Indicators.Count; i++)
                Assert.Equal(i == page ? pages.SelectedColor : pages.UnselectedColor, pages.Indicators[i].Color);
        }

        Settled(0);
        t.Game.World.Click(pages.NextButton!);
        Settled(1);
        t.Game.World.PressKey(Key.Right);
        Settled(2);
        t.Game.World.PressKey(Key.Left);
        Settled(1);
        // Jumps three pages at once, from 1 to 4, which the buttons and keys cannot do in one
        // step.
        t.Game.World.Click(pages.Indicators[4]);
        Settled(4);
        t.Game.World.Click(pages.NextButton!); // at the end: nothing further
        Settled(4);

        var centre = RectTransform.Of(pages.Node).ScreenCenterOf();
        // Turns layout units into screen units for the drags below, taking the window as 800 units
        // wide: in a window of 1600, a drag of 100 units covers 200 on the screen.
        float scale = pages.Node.World.ScreenSize.X / 800f;
        // A slow short drag falls back to the page it left; a slow long one lands on the nearest.
        SlowDrag(t, centre, centre + new Vector2(0.3f * width * scale, 0));
        // Dragging right heads for the page before. At 0.3 of a page the view stands at 3.7, which
        // is nearest to 4.
        Settled(4);
        SlowDrag(t, centre, centre + new Vector2(0.7f * width * scale, 0));
        // At 0.7 of a page the view stands at 3.3, so page 3 is the nearest.
        Settled(3);
        // A quick flick of a fifth of a page goes one page on.
        t.Game.World.Drag(centre, centre - new Vector2(0.2f * width * scale, 0), steps: 6);
        // A fifth of a page would fall back if only distance counted; the speed of the six-step
        // drag is what turns the page.
        Settled(4);
        t.Game.World.Drag(centre, centre + new Vector2(0.2f * width * scale, 0), steps: 6);
        Settled(3);
        // A wheel notch turns one page, either way.
        t.Game.World.Input.Enqueue(InputEvent.WheelAt(centre, -1));
        Settled(4);
        t.Game.World.Input.Enqueue(InputEvent.WheelAt(centre, 1));
        t.Game.Frames(1);
        // The second notch comes just one frame after the first, and both must count: from page 4
        // to page 2.
        t.Game.World.Input.Enqueue(InputEvent.WheelAt(centre, 1));
        Settled(2);
    }

    /// <summary>
    /// Drags in 40 even moves with a step of a sixtieth of a second after each, about two thirds of
    /// a second in all. Over 0.3 of a page that is under 0.01 of a page per step, against about
    /// 0.03 for the six-step flick, so the release is not taken for one. Press, moves and release
    /// each get their own step, so they are handled in order.
    /// </summary>
    private static void SlowDrag(TempGame t, Vector2 from, Vector2 to)
    {
        var w = t.Game.World;
        w.Input.Enqueue(InputEvent.PointerDown(from));
        w.Step(1.0 / 60);
        for (int i = 1; i <= 40; i++)
        {
            w.Input.Enqueue(InputEvent.PointerMove(Vector2.Lerp(from, to, i / 40f)));
            w.Step(1.0 / 60);
        }
        w.Input.Enqueue(InputEvent.PointerUp(to));
        w.Step(1.0 / 60);
    }

    [Fact]
    public void Dragging_the_title_strip_chooses_the_page()
    {
        using var t = new TempGame();
        var help = OpenHelp(t);
        var strip = help.titles!;
        // The strip's titles must match the page names in order, because a title's index is used
        // as the page number.
        Assert.Equal(help.pageNames, strip.items.Select(i => i.GetComponentInChildren<Label>()!.Text));
        var centre = RectTransform.Of(strip.Node).ScreenCenterOf();
        float scale = strip.Node.World.ScreenSize.X / 800f;
        // Two titles to the left, held, then let go.
        SlowDrag(t, centre, centre - new Vector2(2 * strip.bttnDistance * scale, 0));
        // Leaves time for the strip to settle on a title and for the pages to follow it.
        t.Game.Frames(120);
        // The strip starts at title 0; pulling it left by two title widths brings title 2 to the
        // centre, and the pages must show the same number.
        Assert.Equal(2, strip.Selected);
        Assert.Equal(2, help.pages!.CurrentPage);
    }

    /// <summary>
    /// Covers the shape at which the screen is shown at full size, wide and narrow ones, and an
    /// upright window. Only the full-size case fixes the scale; the others just have to fit.
    /// </summary>
    [Theory]
    [InlineData(1280, 768, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1024, 768, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(480, 800, false)]
    public void The_screen_stays_whole_on_every_window_shape_and_is_never_enlarged(int width, int height, bool fullSize)
    {
        using var t = new TempGame();
        // The window is resized before the help opens, so the layout is worked out for the new
        // shape.
        t.Game.World.ScreenSize = new Vector2(width, height);
        var help = OpenHelp(t);
        var body = help.pages!.Node.Parent!;
        var canvas = Canvas.Of(body)!;
        var frame = RectTransform.Of(body.Find("Frame")!).CanvasRect;
        // Half the canvas size, because positions are measured from its centre: on a canvas 800
        // wide, the frame must lie between -400 and 400.
        var room = canvas.Size / 2;
        Assert.InRange(frame.X, -room.X, room.X);
        Assert.InRange(frame.X + frame.Width, -room.X, room.X);
        Assert.InRange(frame.Y, -room.Y, room.Y);
        Assert.InRange(frame.Y + frame.Height, -room.Y, room.Y);
        // The upper bound keeps the screen from being enlarged in a big window; the lower one
        // catches a scale that has collapsed to nothing.
        Assert.InRange(body.LocalScale.X, 0.1f, 1f);
        if (fullSize) Assert.Equal(1f, body.LocalScale.X);
        // Still works when shrunk: the next button turns the page.
        t.Game.World.Click(help.pages.NextButton!);
        t.Game.Frames(60);
        // Shows that clicks still land on the button where it is drawn after scaling, not where it
        // would be at full size.
        Assert.Equal(1, help.pages.CurrentPage);
    }
}
