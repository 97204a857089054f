/*
 * Checks how paylines are told apart in the two WIN LINES modes and how the mode itself is chosen
 * and kept. The drawing tests fix the mode in Preferences first, then call
 * PreviewAfterLinesChange, which makes the machine show its previews and returns the visible ones.
 * The others cover the default taken from the system's contrast setting and the suits on the
 * double-up's colour bets.
 */
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Tests.Winning;

/// <summary>WIN LINES: PATTERN draws every payline apart by its dashes and its numbered ends, not by colour alone.</summary>
public class PatternLinesTests
{
    /// <summary>
    /// Takes one line off and puts it back, so previews appear while the line count ends where it
    /// began. A preview counts only if its name starts with "Preview" and at least one segment is
    /// visible, which leaves out hidden ones.
    /// </summary>
    private static List<HighlightLine> PreviewAfterLinesChange(TempGame t)
    {
        var m = SlotMachine.Instance!;
        m.MinusLine();
        t.Game.Frame();
        m.PlusLine();
        t.Game.Frame();
        t.Game.Frame();
        var lines = new List<HighlightLine>();
        t.Game.World.ActiveScene!.Roots.ToList().ForEach(r => r.GetComponentsInChildren(lines));
        return lines.Where(l => l.Node.Name.StartsWith("Preview", StringComparison.Ordinal) && l.lineRenderers.Any(r => r.Visible)).ToList();
    }

    [Fact]
    public void In_PATTERN_every_payline_has_a_dash_pattern_of_its_own_and_runs_to_its_two_markers()
    {
        using var t = new TempGame();
        t.Game.Advance(0.5);
        Preferences.Of(t.Game.World).PatternLines = true;
        var shown = PreviewAfterLinesChange(t);
        Assert.Equal(PayData.LineCount, shown.Count);
        var markers = PaylineMarkers.Of(t.Game.World)!;
        var patterns = new HashSet<string>();
        for (int l = 0; l < shown.Count; l++)
        {
            var h = shown[l];
            var visible = h.lineRenderers.Where(r => r.Visible).ToList();
            Assert.Equal(6, visible.Count); // marker, five cells, marker
            // The position in the list doubles as the payline number, so this relies on the
            // previews being found in payline order.
            var (left, right) = markers.Ends(l)!.Value;
            Assert.Equal(left.X, visible[0].GetPosition(0).X, 3);
            Assert.Equal(right.X, visible[^1].GetPosition(1).X, 3);
            Assert.Equal(left.Y, visible[0].GetPosition(0).Y, 3);
            Assert.Equal(right.Y, visible[^1].GetPosition(1).Y, 3);
            patterns.Add(h.dashes == null ? "whole" : string.Join("/", h.dashes));
            // One pattern carried on along the line: each segment starts where the last left off.
            for (int k = 1; k < visible.Count; k++) Assert.True(visible[k].DashPhase > visible[k - 1].DashPhase);
        }
        // The set drops duplicates, so it reaches LineCount only if no two lines share a pattern.
        // A line without dashes enters as "whole", which leaves room for one such line at most.
        Assert.Equal(PayData.LineCount, patterns.Count);
    }

    [Fact]
    public void In_COLOUR_the_lines_are_whole_between_the_cells_and_the_choice_is_stored()
    {
        using var t = new TempGame();
        t.Game.Advance(0.5);
        Assert.False(Preferences.Of(t.Game.World).PatternLines);
        var shown = PreviewAfterLinesChange(t);
        Assert.All(shown, h =>
        {
            Assert.Null(h.dashes);
            // Five cells leave four gaps; the two segments out to the markers must stay hidden
            // here.
            Assert.Equal(4, h.lineRenderers.Count(r => r.Visible));
        });
        Preferences.Of(t.Game.World).PatternLines = true;
        t.Game.Restart();
        Assert.True(Preferences.Of(t.Game.World).PatternLines);
    }

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, false, false)]
    [InlineData(false, null, false)]
    [InlineData(false, true, true)]
    public void PATTERN_is_the_default_where_the_system_asks_for_higher_contrast_and_the_player_s_choice_wins(bool system, bool? chosen, bool expected)
    {
        // A folder of its own for each case, so no choice stored by another run can decide the
        // result.
        var dir = Path.Combine(Path.GetTempPath(), "spinvale-test-" + Guid.NewGuid().ToString("N"));
        using var g = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = 3, HighContrast = system });
        var p = Preferences.Of(g.World);
        // A null leaves the preference untouched, so the system setting shows through; false must
        // still beat a system that asks for contrast.
        if (chosen is { } c) p.PatternLines = c;
        Assert.Equal(expected, p.PatternLines);
    }

    [Fact]
    public void The_double_up_s_colour_bets_carry_their_suits_in_PATTERN_only()
    {
        using var t = new TempGame();
        t.Game.Advance(0.5);
        var marks = t.Game.World.Find("Canvas")!.FindDeep("DoubleUp")!.GetComponentInChildren<SuitMarks>(includeInactive: true)!;
        var m = SlotMachine.Instance!;
        m.SetWin(100_000);
        t.Game.Frame();
        Assert.True(m.butRisk!.GetComponent<Spinvale.Engine.UI.Button>()!.SimulateClick());
        t.Game.Advance(0.6);
        // Checked with the table already open, so it is the mode that hides the suits and not a
        // closed table.
        Assert.False(marks.Shown);
        Assert.All(marks.marks, i => Assert.False(i.Node.ActiveInHierarchy));
        Preferences.Of(t.Game.World).PatternLines = true;
        t.Game.Frame();
        Assert.Equal(["Bet red", "Bet black"], marks.marks.Select(i => i.Node.Parent!.Name));
        Assert.All(marks.marks, i => Assert.True(i.Node.ActiveInHierarchy));
        Assert.Equal(["suits_red", "suits_black"], marks.marks.Select(i => i.Sprite!.Name));
    }
}
