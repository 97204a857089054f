/*
 * Checks how a TextInput takes keys and characters, and when it reports changes. Setup builds the
 * field with its two labels, a test gives it focus by a click or by Focus, and then World.Type and
 * PressKey feed it. Where the order of events inside one frame matters, the events are queued on
 * World.Input and run by a single Step. Results are read from input.Text, the label, and the
 * values passed to OnValueChanged and OnEndEdit.
 */
using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.UI;

namespace Spinvale.Engine.Tests.UI;

public class TextInputTests
{
    /// <summary>
    /// Builds an empty field of 300 by 40 in the middle of the canvas, with text and hint labels as
    /// children. A limit of 0 means no limit.
    /// </summary>
    private static (UiWorld ui, TextInput input, Label label, Label placeholder) Setup(int limit = 0)
    {
        var ui = new UiWorld();
        var node = ui.Node("Name", size: new Vector2(300, 40));
        node.AddComponent<Image>();
        var input = node.AddComponent<TextInput>();
        input.CharacterLimit = limit;
        input.TextLabel = ui.Node("Text", node).AddComponent<Label>();
        input.Placeholder = ui.Node("Hint", node).AddComponent<Label>();
        input.Placeholder.Text = "Your name";
        // Set before the caller can attach a listener, so the recorded changes start with the
        // first typed character.
        input.Text = "";
        return (ui, input, input.TextLabel, input.Placeholder);
    }

    [Fact]
    public void A_click_focuses_and_typing_appends_and_backspace_deletes()
    {
        var (ui, input, label, placeholder) = Setup();
        var changes = new List<string>();
        input.OnValueChanged.AddListener(changes.Add);

        // Without focus the characters are dropped, not kept for later: the first change recorded
        // after the click is "B".
        ui.World.Type("ignored");
        Assert.Equal("", input.Text);

        ui.World.Click(input);
        Assert.True(input.IsFocused);
        ui.World.Type("Bob");
        Assert.False(placeholder.Enabled);
        ui.World.PressKey(Key.Backspace);
        Assert.Equal("Bo", input.Text);
        Assert.Equal("Bo", label.Text);
        // Each typed character raises its own change with the whole text so far, and so does each
        // deletion.
        Assert.Equal(new[] { "B", "Bo", "Bob", "Bo" }, changes);

        ui.World.PressKey(Key.Backspace);
        ui.World.PressKey(Key.Backspace);
        ui.World.PressKey(Key.Backspace); // nothing left to delete: no change raised
        Assert.Equal("", input.Text);
        Assert.True(placeholder.Enabled);
        // Four changes came before; deleting "Bo" adds "B" and the empty text, and the third
        // backspace adds none, which makes six.
        Assert.Equal(6, changes.Count);
    }

    [Fact]
    public void Enter_in_the_same_frame_as_the_last_characters_keeps_them_all()
    {
        var (ui, input, _, _) = Setup();
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        input.Focus();
        // These five are already in the field; the other five arrive in the same frame as Enter.
        ui.World.Type("ABCDE");
        // The window hands over a frame's keys before its characters: Enter comes first.
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.Enter));
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.Enter));
        foreach (var c in "FGHIJ") ui.World.Input.Enqueue(InputEvent.Text(c));
        ui.World.Step(1 / 60f);
        // Ending the edit the moment Enter is read would lose "FGHIJ". The field has to take in
        // the frame's characters first and then report the end once, with all ten.
        Assert.False(input.IsFocused);
        Assert.Equal("ABCDEFGHIJ", input.Text);
        Assert.Equal(new[] { "ABCDEFGHIJ" }, ended);
    }

    [Fact]
    public void Ctrl_A_selects_the_whole_text_which_the_next_character_or_backspace_replaces()
    {
        var (ui, input, label, _) = Setup();
        input.Focus();
        ui.World.Type("Old name");
        // Ctrl is queued by hand because it must still be down while A is pressed.
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.Control));
        ui.World.PressKey(Key.A);
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.Control));
        Assert.True(input.AllSelected);
        Assert.Equal("Old name", input.Text); // A with Ctrl held types nothing
        // The single character replaces all eight of the selected text and clears the selection,
        // so typing after it appends again.
        ui.World.Type("N");
        Assert.False(input.AllSelected);
        Assert.Equal("N", label.Text);

        ui.World.Type("ew");
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.Control));
        ui.World.PressKey(Key.A);
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.Control));
        ui.World.PressKey(Key.Backspace);
        Assert.Equal("", input.Text);

        // Ctrl down and up within one frame, ahead of the A, as a quick press is handed over.
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.Control));
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.Control));
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.A));
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.A));
        ui.World.Step(1 / 60f);
        Assert.False(input.AllSelected); // nothing to select
        ui.World.Type("abc");
        // The same quick press as before, now with text to select. Ctrl is already up when A
        // arrives, yet it must still count because both came in the same frame.
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.Control));
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.Control));
        ui.World.Input.Enqueue(InputEvent.KeyDown(Key.A));
        ui.World.Input.Enqueue(InputEvent.KeyUp(Key.A));
        ui.World.Step(1 / 60f);
        Assert.True(input.AllSelected);
        ui.World.Type("x");
        Assert.Equal("x", input.Text);

        ui.World.Type("bc");
        ui.World.PressKey(Key.A); // without Ctrl: no selection; its character would come as text
        Assert.False(input.AllSelected);
        Assert.Equal("xbc", input.Text);
    }

    /// <summary>
    /// The limit counts UTF-16 units, so the emoji takes two: "x😀" needs a limit of 3, and with 2
    /// only "x" stays. Control characters are dropped without using up the limit, which is why "c"
    /// still fits as the third.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefg", "abcde")]
    [InlineData(0, "abcdefg", "abcdefg")]
    [InlineData(3, "a\u0001b\tc", "abc")] // control characters are not text
    [InlineData(2, "x😀", "x")]           // a pair that does not fit is refused whole
    [InlineData(3, "x😀", "x😀")]
    public void Typing_stops_at_the_character_limit(int limit, string typed, string expected)
    {
        var (ui, input, _, _) = Setup(limit);
        input.Focus();
        ui.World.Type(typed);
        Assert.Equal(expected, input.Text);
    }

    /// <summary>
    /// Text set from code passes the same limit by a cut instead of a refusal per character. With a
    /// limit of 3, "x😀y" keeps 1 + 2 units and loses the "y".
    /// </summary>
    [Theory]
    [InlineData(2, "x😀", "x")] // a pair across the limit goes whole
    [InlineData(3, "x😀y", "x😀")]
    [InlineData(4, "abcdef", "abcd")]
    public void Text_set_from_code_is_cut_to_the_limit_without_splitting_a_pair(int limit, string text, string expected)
    {
        var (_, input, _, _) = Setup(limit);
        input.Text = text;
        Assert.Equal(expected, input.Text);
    }

    /// <summary>
    /// The text is three UTF-16 units long and one backspace must remove two of them; removing one
    /// would leave half a pair behind.
    /// </summary>
    [Fact]
    public void Backspace_removes_a_whole_surrogate_pair()
    {
        var (ui, input, _, _) = Setup();
        input.Focus();
        ui.World.Type("a😀");
        ui.World.PressKey(Key.Backspace);
        Assert.Equal("a", input.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_escape_restores_the_text()
    {
        var (ui, input, _, _) = Setup();
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        input.Focus();
        ui.World.Type("Ann");
        ui.World.PressKey(Key.Enter);
        Assert.False(input.IsFocused);
        // Enter took the focus away, so this character must not reach the text.
        ui.World.Type("x");
        Assert.Equal("Ann", input.Text);

        // The second edit starts from "Ann", and that is the text Escape has to bring back.
        input.Focus();
        ui.World.Type("abel");
        ui.World.PressKey(Key.Escape);
        Assert.Equal("Ann", input.Text);
        // Escape also raises OnEndEdit, with the restored text and not the abandoned one, so the
        // same value is listed twice.
        Assert.Equal(new[] { "Ann", "Ann" }, ended);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var (ui, input, _, _) = Setup();
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        input.Focus();
        ui.World.Type("Zed");
        // The field reaches only 20 above and below the centre, so a click at -200 misses it and
        // lands where there is no control.
        ui.World.ClickAt(ui.Screen(0, -200));
        Assert.False(input.IsFocused);
        Assert.Equal(new[] { "Zed" }, ended);
    }

    [Fact]
    public void Typed_markup_reaches_the_label_escaped_and_shows_literally()
    {
        var (ui, input, label, _) = Setup();
        input.Focus();
        ui.World.Type("<color=red>x</color>");
        Assert.Equal("<color=red>x</color>", input.Text);
        // Had the tags been read as markup, the run would hold just "x" in red. One run with the
        // whole typed text in the label's own colour shows that they were escaped, while
        // input.Text keeps them as typed.
        var run = Assert.Single(label.Runs);
        Assert.Equal("<color=red>x</color>", run.Text);
        Assert.Equal(label.Color, run.Color);
    }

    [Fact]
    public void The_caret_blinks_only_while_focused()
    {
        var (ui, input, _, _) = Setup();
        Assert.False(input.CaretVisible);
        input.Focus();
        // A set of booleans holds at most two values, so a count of 2 means the caret was seen
        // both shown and hidden during the 90 rounds.
        var seen = new HashSet<bool>();
        for (int i = 0; i < 90; i++)
        {
            ui.Frames();
            seen.Add(input.CaretVisible);
        }
        Assert.Equal(2, seen.Count);
        input.Unfocus();
        // Read without running a frame, so losing focus must hide the caret at once, in whichever
        // half of the blink it was.
        Assert.False(input.CaretVisible);
    }
}
