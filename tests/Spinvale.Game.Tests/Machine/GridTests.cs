/*
 * Checks the slot machine's reel grid: where the tiles stand, how a roll step recycles them, and
 * how frames, background and spin button follow the machine's state. Each test first builds a
 * TempGame and then takes the machine from SlotMachine.Instance, so that order matters. Tests
 * change the machine directly and move time on with Frame or Advance, because moves, hides and
 * button updates show only after the game has run. Rolling happens along a tile's local Z, while
 * the window test compares world Y.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Machine;

public class GridTests
{
    [Fact]
    public void The_grid_is_five_reels_of_seven_tiles_named_and_placed_by_their_cells()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        for (int i = 0; i < 5; i++)
        {
            // Node names count from one with three digits, while lists count from zero: i = 0
            // finds Base001 and Line001.
            var holder = m.Node.Find($"Base{i + 1:000}")!;
            var reel = holder.Find($"Line{i + 1:000}")!;
            Assert.Same(reel, m.lines[i]);
            Assert.Equal(i, m.lineList[i].idx);
            // Reels stand 1.6 apart: reel 0 at x = -7.2, reel 4 at x = -0.8.
            Assert.Equal(new Vector3((i - 4.5f) * 1.6f, 0, 1.4f), reel.LocalPosition);
            Assert.Equal(Vector3.One, reel.LocalScale);
            for (int j = 0; j < 7; j++)
            {
                var tile = m.lineList[i].items[j];
                Assert.Equal($"Tile{j + 1:000}", tile.Node.Name);
                Assert.Same(reel, tile.Node.Parent);
                Assert.Equal(j, tile.idx);
                Assert.Equal(new Vector3(0, 0, j * 1.4f), tile.Node.LocalPosition);
                Assert.Equal(m.cellScale, tile.Node.LocalScale);
                // Both ends are included, so this admits twelve symbol indices.
                Assert.InRange(tile.GetTileType(), 0, 11);
                Assert.False(tile.choideRenderer!.ActiveSelf); // every frame hidden after the build
            }
        }
        Assert.Equal(5, m.objsc.Count);
        Assert.All(m.objsc, fx => Assert.False(fx.ActiveSelf));
    }

    [Fact]
    public void The_window_rows_stand_in_order_inside_the_clip_rectangle()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        // These bounds are in world space, so the checks below read Position and not
        // LocalPosition.
        var clip = m.Node.GetComponent<ClipRect>()!.WorldBounds;
        for (int c = 0; c < 5; c++)
        {
            float y0 = m.WindowTile(c, 0).Node.Position.Y, y1 = m.WindowTile(c, 1).Node.Position.Y, y2 = m.WindowTile(c, 2).Node.Position.Y;
            Assert.True(y0 < y1 && y1 < y2, "rows 0 to 2 run up the screen");
            foreach (var y in new[] { y0, y1, y2 }) Assert.InRange(y, clip.Min.Y, clip.Max.Y);
            var x = m.WindowTile(c, 1).Node.Position.X;
            Assert.InRange(x, clip.Min.X, clip.Max.X);
            // Positions 1 and 5 lie outside the window and are clipped away.
            Assert.True(m.lineList[c].items[1].Node.Position.Y < clip.Min.Y);
            Assert.True(m.lineList[c].items[5].Node.Position.Y > clip.Max.Y);
        }
    }

    [Fact]
    public void A_roll_step_wraps_the_first_tile_with_a_new_symbol_never_the_last_record_on_the_outer_reels()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        int last = m.payTable!.settingPays.Count - 1;
        var seenLastOn = new bool[5];
        // Symbols are drawn at random, so the middle reels need many draws before the last record
        // can be expected on each of them.
        for (int step = 0; step < 400; step++)
        {
            for (int c = 0; c < 5; c++)
            {
                var reel = m.lineList[c];
                // Copied because the roll reorders items; the old order is needed to compare
                // against.
                var before = reel.items.ToArray();
                reel.RollCells(true);
                Assert.Same(before[0], reel.items[6]);
                Assert.Equal(6, reel.items[6].idx);
                // The other six tiles move down one place and their idx must follow: the tile from
                // place 4 ends at place 3 with idx 3.
                for (int k = 1; k < 7; k++)
                {
                    Assert.Same(before[k], reel.items[k - 1]);
                    Assert.Equal(k - 1, reel.items[k - 1].idx);
                }
                if (reel.items[6].GetTileType() == last) seenLastOn[c] = true;
            }
            t.Game.Frame();
        }
        Assert.False(seenLastOn[0]);
        Assert.False(seenLastOn[4]);
        Assert.True(seenLastOn[1] && seenLastOn[2] && seenLastOn[3]);
    }

    [Fact]
    public void The_wrapped_tile_enters_from_position_seven_and_moves_one_cell_in_a_tenth_of_a_second()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var reel = m.lineList[2];
        var first = reel.items[0];
        var third = reel.items[3];
        reel.RollCells(true);
        // Checked before any frame runs: the wrapped tile starts at 9.8, one cell beyond the last
        // place at 8.4, so it slides in the same direction as the rest.
        Assert.Equal(new Vector3(0, 0, 7 * 1.4f), first.Node.LocalPosition);
        t.Game.Advance(0.1);
        Assert.Equal(6 * 1.4f, first.Node.LocalPosition.Z, 3);
        // This tile went from place 3 to place 2, so its Z falls from 4.2 to 2.8.
        Assert.Equal(2 * 1.4f, third.Node.LocalPosition.Z, 3);
    }

    [Fact]
    public void The_final_step_hands_the_window_to_the_outcome_rules_then_overshoots_and_settles()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var reel = m.lineList[0];
        // Taken before the roll, since the step shifts these three tiles down to places 2, 3 and
        // 4.
        var expected = new[] { reel.items[3], reel.items[4], reel.items[5] };
        // Emptied so that the comparison sees only what this one reel adds.
        m.result.Clear();
        reel.RollCells(false);
        Assert.Equal(expected, m.result); // positions 2, 3 and 4 after the re-ordering, in order
        var tile = reel.items[3];
        float minZ = float.MaxValue;
        for (int f = 0; f < 15; f++)
        {
            t.Game.Frame();
            // The overshoot is gone by the end, so the lowest Z is gathered frame by frame.
            minZ = Math.Min(minZ, tile.Node.LocalPosition.Z);
        }
        // The tile's place is 4.2 and the overshoot 0.56, giving a low point of 3.64; two decimals
        // leave room for frames that miss the exact turning point.
        Assert.Equal(3 * 1.4f - 0.4f * 1.4f, minZ, 2);  // 0.4 of a cell past its place
        Assert.Equal(3 * 1.4f, tile.Node.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_later_frame_call_replaces_the_pending_hide()
    {
        using var t = new TempGame();
        var tile = SlotMachine.Instance!.lineList[1].items[3];
        var g = t.Game;
        double start = g.Time;
        tile.ShowChoice(5);
        g.Advance(3);
        tile.ShowChoice(1);
        Assert.True(tile.choideRenderer!.ActiveSelf);
        while (tile.choideRenderer.ActiveSelf && g.Time - start < 10) g.Frame();
        // Hidden at 3 + 1 = 4 seconds, where the first call alone would have given 5. The loop
        // gives up at 10 seconds, so a frame that never hides fails here instead of hanging the
        // test.
        Assert.Equal(4.0, g.Time - start, 1);
    }

    [Fact]
    public void Symbols_show_their_picture_and_only_the_wild_frame_draws_over_its_neighbours()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var tile = m.lineList[2].items[3];
        var frame = tile.choideRenderer!.GetComponent<SpriteRenderer>()!;
        tile.SetTileType(m.wildIndex);
        Assert.Equal(1, frame.SortingOrder);
        Assert.Same(m.payTable!.settingPays[m.wildIndex].sprite, tile.shapeRenderer!.Sprite);
        Assert.Equal(1, tile.choideRenderer.ChildCount); // the wild's effect copy
        tile.SetTileType(0);
        // The removed effect copy is destroyed during a frame, so the child count is read only
        // after one has run.
        t.Game.Frame();
        Assert.Equal(0, frame.SortingOrder);
        Assert.Equal(0, tile.choideRenderer.Children.Count(c => !c.IsDestroyed));
        // A negative type leaves the tile reading 0, the type it already held from the call above.
        tile.SetTileType(-1);
        Assert.Equal(0, tile.GetTileType());
    }

    [Fact]
    public void The_background_changes_every_180_seconds_and_never_to_the_one_just_shown()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        // With a single background the rule against repeats could not be met.
        Assert.True(m.background.Count >= 2);
        var shown = new List<int> { m.lastBG };
        for (int i = 0; i < 12; i++)
        {
            // Each round adds up to 180 seconds and looks just before and just after the change,
            // so a timer that drifted over the twelve rounds would show.
            t.Game.Advance(179.5);
            Assert.Equal(shown[^1], m.lastBG);
            t.Game.Advance(0.5);
            shown.Add(m.lastBG);
            Assert.Same(m.background[m.lastBG], m.BG!.Sprite);
        }
        // Only neighbours are compared: 0, 1, 0 is allowed, 0, 0 is not.
        for (int i = 1; i < shown.Count; i++) Assert.NotEqual(shown[i - 1], shown[i]);
    }

    [Fact]
    public void The_spin_button_is_usable_only_when_input_is_open_autoplay_off_and_no_bonus_is_coming()
    {
        using var t = new TempGame();
        var m = SlotMachine.Instance!;
        var button = m.butSpin!.GetComponent<Button>()!;
        // The first case meets all three conditions and each later one breaks a single condition,
        // so only the first expects a usable button.
        foreach (var (input, auto, bonus) in new[] { (true, false, false), (false, false, false), (true, true, false), (true, false, true) })
        {
            m.isInput = input; m.isAuto = auto; m.inBonus = bonus;
            t.Game.Frame();
            Assert.Equal(input && !auto && !bonus, button.Interactable);
        }
    }
}
