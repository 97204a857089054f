/*
 * Pins down the small markup language of labels: colour and bold tags, and escapes for text that
 * must show as typed. Parse turns a string into runs of text with one colour and weight each, and
 * Render flattens these runs into one line for the tables. Anything that is not a known,
 * well-formed tag has to survive as plain text. Escape, Parse and StripTags are tested against
 * each other, since escaped text must come back unchanged through both of the others.
 */
using Spinvale.Engine.Drawing;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class LabelMarkupTests
{
    /// <summary>Runs as "text|RRGGBB|b" joined by " + ", so a table row shows the whole result.</summary>
    private static string Render(string text, Color? baseColor = null)
    {
        // Parse fills the list it is given. Alpha is left out of the rendered form, so the alpha
        // test reads the runs itself.
        var runs = new List<TextRun>();
        LabelMarkup.Parse(text, baseColor ?? Color.White, runs);
        return string.Join(" + ", runs.Select(r => $"{r.Text}|{r.Color.R8:X2}{r.Color.G8:X2}{r.Color.B8:X2}|{(r.Bold ? "b" : "")}"));
    }

    /// <summary>
    /// Closing a colour returns to the one around it: red r, blue b, red r again, then the base
    /// colour for w. A tag left open lasts to the end of the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|FFFFFF|")]
    [InlineData("", "")]
    [InlineData("a<color=#FF0000>b</color>c", "a|FFFFFF| + b|FF0000| + c|FFFFFF|")]
    [InlineData("<color=yellow>WIN</color>", "WIN|FFFF00|")]
    [InlineData("<color=\"#00FF00\">q</color>", "q|00FF00|")]
    [InlineData("<color=red>r<color=#0000FF>b</color>r</color>w", "r|FF0000| + b|0000FF| + r|FF0000| + w|FFFFFF|")]
    [InlineData("<b>big</b> win", "big|FFFFFF|b +  win|FFFFFF|")]
    [InlineData("<color=red><b>x</b></color>", "x|FF0000|b")]
    [InlineData("<B>x</B>", "x|FFFFFF|b")]
    [InlineData("<color=red>open", "open|FF0000|")]
    public void Tags_colour_and_embolden_their_text(string text, string expected) => Assert.Equal(expected, Render(text));

    /// <summary>
    /// The expected value is a single run, so the pieces of a rejected tag must be joined with the
    /// text around them.
    /// </summary>
    [Theory]
    [InlineData("<color=nope>x</color>")]
    [InlineData("<i>x</i>")]
    [InlineData("</b>x")]
    [InlineData("x</color>")]
    [InlineData("a < b > c")]
    [InlineData("<color=#FF0000 never closed")]
    [InlineData("<>")]
    public void Unknown_or_broken_tags_show_as_written(string text) => Assert.Equal($"{text}|FFFFFF|", Render(text));

    [Fact]
    public void A_broken_tag_beside_a_good_one_keeps_the_good_one()
    {
        Assert.Equal("<x>|FFFFFF| + y|FFFFFF|b", Render("<x><b>y</b>"));
        Assert.Equal("1 <2|FFFFFF| + 3|FF0000|", Render("1 <2<color=red>3"));
        // A new < ends the unfinished tag: what came before it becomes text, and the bold tag
        // after it still works.
        Assert.Equal("<color=|FFFFFF| + x|FFFFFF|b", Render("<color=<b>x"));
    }

    [Fact]
    public void A_colour_tag_keeps_the_label_alpha()
    {
        var runs = new List<TextRun>();
        LabelMarkup.Parse("<color=red>x</color>", Color.White.WithAlpha(0.5f), runs);
        Assert.Equal(0.5f, runs[0].Color.A, 3);
    }

    [Theory]
    [InlineData("<color=red>x</color>")]
    [InlineData("<b>bold</b>")]
    [InlineData("Tom & Jerry")]
    [InlineData("&lt;b&gt; typed as an escape")]
    [InlineData("a<b")]
    [InlineData("plain name")]
    [InlineData("<<<>>>&&&")]
    public void Escaped_player_text_shows_literally(string typed)
    {
        var runs = new List<TextRun>();
        // Typed escapes are the hard case: unless the & is escaped too, a typed &lt; would come
        // back as a plain <.
        LabelMarkup.Parse(LabelMarkup.Escape(typed), Color.White, runs);
        var run = Assert.Single(runs);
        Assert.Equal(typed, run.Text);
        Assert.Equal(Color.White, run.Color);
        Assert.False(run.Bold);
        Assert.Equal(typed, LabelMarkup.StripTags(LabelMarkup.Escape(typed)));
    }

    [Fact]
    public void Escaping_leaves_ordinary_text_alone()
    {
        const string name = "Lucky Player 7";
        // Asks for the same instance, so text with nothing to escape must not cost a new string.
        Assert.Same(name, LabelMarkup.Escape(name));
    }

    /// <summary>
    /// Only tags that Parse would honour are removed, so the unknown italic tag stays, while
    /// escapes are turned back into their characters.
    /// </summary>
    [Theory]
    [InlineData("<color=#FFCC00>+500</color> coins", "+500 coins")]
    [InlineData("<b>x</b><i>y</i>", "x<i>y</i>")]
    [InlineData("&lt;3", "<3")]
    [InlineData("no tags", "no tags")]
    public void Strip_tags_gives_the_text_as_shown(string text, string expected) => Assert.Equal(expected, LabelMarkup.StripTags(text));
}
