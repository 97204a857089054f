/*
 * Checks how a Label turns its text into runs, lines and a font size, and that these follow later
 * changes to text, colour and flags. Sizes can be worked out by hand because the approximate
 * measurer gives every character the same width. Text can arrive as a string or as characters
 * through SetText, and both ways must give the same results. Two tests reach beyond the text
 * itself, to alignment values and to the alpha inherited from canvas groups.
 */
using System.Numerics;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Layout runs before the label is returned, so its rect has its size when a test asks for a
    /// font size.
    /// </summary>
    private static Label MakeLabel(UiWorld ui, string text, float width, float height)
    {
        var label = ui.Node("Text", size: new Vector2(width, height)).AddComponent<Label>();
        label.Text = text;
        ui.Canvas.UpdateLayout();
        return label;
    }

    /// <summary>
    /// Labels start with a set size of 24 and a minimum of 10. A height of 30 allows 30 / 1.2 = 25,
    /// so in the first row the width decides. In the wrapped row 20 needs 4 * 24 = 96 px of height,
    /// while 21 would need 100.8.
    /// </summary>
    [Theory]
    // approximate measurer: 0.55 em per character, 1.2 em per line
    [InlineData("0123456789", 100, 30, true, false, 18)]    // 10 chars: 100 / 5.5 = 18.2
    [InlineData("0123456789", 400, 100, true, false, 24)]   // fits at the set size
    [InlineData("0123456789", 100, 30, false, false, 24)]   // best fit off: the size as set
    [InlineData("012345678901234567890123456789", 50, 30, true, false, 10)] // never below the minimum
    [InlineData("aaaa bbbb cccc dddd", 60, 100, true, true, 20)] // one word a line: 4 lines of 1.2 em fit 100 px up to 20
    public void Best_fit_shrinks_text_to_its_rect(string text, float w, float h, bool bestFit, bool wrap, float expected)
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, text, w, h);
        label.BestFit = bestFit;
        label.Wrap = wrap;
        Assert.Equal(expected, label.ResolveFontSize());
    }

    [Fact]
    public void Markup_is_not_measured_and_runs_follow_text_and_colour_changes()
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, "<color=red>0123456789</color>", 100, 30);
        // The same 18 as for ten bare characters, so the tag adds nothing to the width.
        Assert.Equal(18, label.ResolveFontSize());
        Assert.Equal("0123456789", label.PlainText);

        label.Text = "<b>x</b>";
        Assert.Equal("x", Assert.Single(label.Runs).Text);
        Assert.True(label.Runs[0].Bold);

        label.RichText = false;
        Assert.Equal("<b>x</b>", Assert.Single(label.Runs).Text);

        label.Color = Color.Blue;
        // The runs were already built in the old colour, so the change has to reach them too.
        Assert.Equal(Color.Blue, label.Runs[0].Color);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_newlines()
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, "aaaa bbbb cccc\nd", 60, 100);
        label.Wrap = true;
        // At size 10 a character is 5.5 px wide. "aaaa bbbb" is 9 characters and fits; with the
        // next word it would be 14.
        var lines = label.LinesAt(10, ApproximateTextMeasurer.Instance); // 60 px holds 10 characters
        var text = label.PlainText;
        // Lines are given as start and length within the plain text, and the space or newline at a
        // break belongs to neither line.
        Assert.Equal(new[] { "aaaa bbbb", "cccc", "d" }, lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    /// <summary>
    /// x runs from 0 at the left to 1 at the right, y from 0 at the bottom to 1 at the top.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 0, 1)]
    [InlineData(TextAlign.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAlign.LowerRight, 1, 0)]
    [InlineData(TextAlign.UpperRight, 1, 1)]
    [InlineData(TextAlign.MiddleLeft, 0, 0.5f)]
    public void Alignment_names_a_corner_or_edge(TextAlign a, float x, float y) => Assert.Equal(new Vector2(x, y), a.Normalized());

    [Fact]
    public void Draw_colour_multiplies_canvas_group_alpha_down_the_tree()
    {
        var ui = new UiWorld();
        var outer = ui.Node("Outer");
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Node("Inner", outer);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = ui.Panel("Image", inner);
        image.Color = new Color(1, 0, 0, 0.8f);
        // 0.8 * 0.5 * 0.5 = 0.2: both groups count, and only alpha is changed by them.
        Assert.Equal(0.2f, image.DrawColor.A, 4);
        Assert.Equal(1f, image.DrawColor.R, 4);
    }

    [Fact]
    public void Text_set_from_characters_reads_back_measures_and_fits_like_a_string()
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, "", 100, 30);
        Span<char> figure = stackalloc char[16];
        "1,234".CopyTo(figure);
        // Only the first 5 of the 16 characters are passed; the rest of the buffer must not show
        // up in the label.
        label.SetText(figure[..5]);
        "9".CopyTo(figure); // the label holds its own copy
        Assert.Equal("1,234", label.Text);
        Assert.Equal("1,234", label.PlainText);
        Assert.Equal("1,234", label.PlainSpan.ToString());
        Assert.Equal("1,234", Assert.Single(label.Runs).Text);
        // A run style holds a length instead of its own text, here 5 characters.
        Assert.Equal(new TextRunStyle(5, label.Color, false), Assert.Single(label.RunStyles));
        // 5 * 0.55 * 24 = 66 px, which fits in 100, so the set size stays.
        Assert.Equal(24, label.ResolveFontSize());

        // The same figure again changes nothing, not even the string already made.
        var shown = label.Text;
        label.SetText("1,234");
        Assert.Same(shown, label.Text);

        // A longer figure outgrows the buffer; best fit follows it, and back.
        label.SetText("0123456789");
        Assert.Equal("0123456789", label.Text);
        Assert.Equal(18, label.ResolveFontSize());
        // Shorter than the text before it, so leftover characters in the buffer would show up
        // here.
        label.SetText("12");
        Assert.Equal("12", label.PlainText);
        Assert.Equal(24, label.ResolveFontSize());

        // Markup set as characters is parsed; a string set afterwards takes over.
        label.SetText("<b>7</b>");
        Assert.Equal("7", label.PlainText);
        Assert.True(Assert.Single(label.Runs).Bold);
        label.Text = "plain";
        Assert.Equal("plain", label.PlainSpan.ToString());
        // Empty text gives no runs at all, not one run of length zero.
        label.SetText("");
        Assert.Equal("", label.Text);
        Assert.Empty(label.RunStyles);
    }

    [Fact]
    public void A_copied_label_keeps_its_own_characters()
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, "", 100, 30);
        label.SetText("100");
        var copy = label.Node.Clone(ui.Root).GetComponent<Label>()!;
        // Written to the copy only: if the clone shared the character buffer, the first label
        // would now read 250.
        copy.SetText("250");
        Assert.Equal("100", label.Text);
        Assert.Equal("250", copy.Text);
        Assert.Equal("100", label.PlainText);
    }

    [Fact]
    public void Best_fit_follows_markup_being_switched_off()
    {
        var ui = new UiWorld();
        var label = MakeLabel(ui, "<color=red>0123</color>", 100, 30);
        // 4 * 0.55 * 24 = 52.8 px fits. Asking now also means that the second call has to notice
        // the switch and not repeat this answer.
        Assert.Equal(24, label.ResolveFontSize()); // 4 characters shown
        label.RichText = false;                     // 23 shown: 100 / (23 * 0.55) = 7.9, the minimum
        Assert.Equal(10, label.ResolveFontSize());
    }
}
