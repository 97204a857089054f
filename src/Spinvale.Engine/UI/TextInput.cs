using Spinvale.Engine.Components;
using Spinvale.Engine.Input;

namespace Spinvale.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it; typed characters append, Backspace deletes the
/// last character, Ctrl+A selects the whole text (the next character replaces it, Backspace or
/// Delete clears it), Enter ends the edit, Escape ends it and restores the text it had before.
/// What reaches the label is escaped, so a player cannot write markup.
/// </summary>
public sealed class TextInput : Selectable
{
    private string _text = "";
    private string _beforeEdit = "";
    private double _focusTime;
    private readonly List<int> _typedWithEnter = new();

    public TextInput()
    {
        OnValueChanged = new UIEvent<string>(this);
        OnEndEdit = new UIEvent<string>(this);
        OnSubmit = new UIEvent<string>(this);
    }

    public UIEvent<string> OnValueChanged { get; private set; }
    public UIEvent<string> OnEndEdit { get; private set; }
    /// <summary>Enter ended the edit: the field has used the key, so whoever answers Enter listens here.</summary>
    public UIEvent<string> OnSubmit { get; private set; }

    /// <summary>Characters (UTF-16 units) allowed; 0 for no limit.</summary>
    public int CharacterLimit;
    public Label? TextLabel;
    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder;
    /// <summary>A full on-and-off cycle of the caret, in seconds.</summary>
    public float CaretBlinkPeriod = 1.06f;

    public bool IsFocused { get; private set; }

    /// <summary>The whole text is selected (Ctrl+A): for the renderer, and for what the next key does.</summary>
    public bool AllSelected { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>For the renderer: draw a caret after the text now.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            double t = (World.Time - _focusTime) % CaretBlinkPeriod;
            return t < CaretBlinkPeriod * 0.5;
        }
    }

    public void Focus() => EventSystem.Get(World).SetFocus(this);

    /// <summary>Ends the edit as Enter does.</summary>
    public void Unfocus()
    {
        if (IsFocused) EventSystem.Get(World).SetFocus(null);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            // Never cut between the halves of a character outside the basic plane.
            int cut = char.IsHighSurrogate(value[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
            value = value[..cut];
        }
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextLabel != null) TextLabel.Text = TextLabel.RichText ? LabelMarkup.Escape(_text) : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    // ---------- what the event system calls ----------

    internal void BeginEdit()
    {
        IsFocused = true;
        AllSelected = false;
        _beforeEdit = _text;
        _focusTime = World.Time;
    }

    /// <summary>Focus moved away (or Enter): the edit ends with the text as it is.</summary>
    internal void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        AllSelected = false;
        OnEndEdit.Invoke(_text);
    }

    internal void HandleKey(Key key)
    {
        // A quick Ctrl+A can press and release Ctrl within the frame, ahead of the A: pressed counts too.
        var input = World.Input;
        if (key == Key.A && (input.IsKeyDown(Key.Control) || input.WasKeyPressed(Key.Control) || input.IsConsumed(Key.Control)))
        {
            AllSelected = _text.Length > 0;
            _focusTime = World.Time;
            return;
        }
        if (AllSelected && key is Key.Backspace or Key.Delete)
        {
            AllSelected = false;
            SetText("", notify: true);
            _focusTime = World.Time;
            return;
        }
        if (key is Key.Left or Key.Right or Key.Home or Key.End) AllSelected = false;
        switch (key)
        {
            case Key.Backspace when _text.Length > 0:
                {
                    int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
                    SetText(_text[..^cut], notify: true);
                    _focusTime = World.Time;
                    break;
                }
            case Key.Enter:
                // The host hands over a frame's keys before its characters: the last characters
                // typed together with Enter are still queued, and belong to the text.
                _typedWithEnter.Clear();
                World.Input.TakeQueuedText(_typedWithEnter);
                foreach (var c in _typedWithEnter) HandleCharacter(c);
                Unfocus();
                OnSubmit.Invoke(_text);
                break;
            case Key.Escape:
                SetText(_beforeEdit, notify: true);
                Unfocus();
                break;
        }
    }

    internal void HandleCharacter(int codepoint)
    {
        if (codepoint < 32 || codepoint == 127 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) return;
        var s = char.ConvertFromUtf32(codepoint);
        // Ctrl+A then a character: the character replaces the text.
        var kept = AllSelected ? "" : _text;
        AllSelected = false;
        if (CharacterLimit > 0 && kept.Length + s.Length > CharacterLimit) return;
        SetText(kept + s, notify: true);
        _focusTime = World.Time;
    }

    protected override void OnClicked() => Focus();

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        Unfocus();
        base.OnDisable();
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = OnValueChanged.CloneFor(this, map);
        OnEndEdit = OnEndEdit.CloneFor(this, map);
        OnSubmit = OnSubmit.CloneFor(this, map);
        IsFocused = false;
    }
}
