using System.Numerics;
using Spinvale.Engine.Drawing;

namespace Spinvale.Engine.UI;

/// <summary>
/// Text in the node's rectangle. With <see cref="BestFit"/> the size shrinks (down to
/// <see cref="MinFontSize"/>) until the text fits, so it never spills out of its panel. The runs
/// and the fitted size are cached and recomputed only when what they depend on changes.
/// </summary>
public sealed class Label : Graphic
{
    // The text is a string, or characters in a buffer that SetText reuses: a count-up changes its
    // figure every frame, and a new string a frame is garbage. The buffer's string is made only
    // when someone reads Text, and kept until the text changes.
    private string? _text = "";
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private int _version;

    private readonly List<TextRunStyle> _styles = new();
    private readonly List<TextRun> _runs = new();
    private bool _runsBuilt;
    private readonly List<(int Start, int Length)> _lines = new();
    private int _stylesVersion = -1;
    private int _refreshes; // counts recomputed runs: the fitted size depends on what they hold
    private Color _runsColor;
    private bool _runsRich, _runsBold;
    // Markup removed; null when the text has no markup and is shown as it stands.
    private string? _plain;
    private (int Runs, float Size, float Min, bool Bold, bool Wrap, bool Fit, Vector2 Rect, ITextMeasurer? M, float Scale) _fitKey = (-1, 0, 0, false, false, false, default, null, 1);
    private float _fitted;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, _text)) return;
            _text = value;
            _version++;
        }
    }

    /// <summary>The text as set, markup included, without making a string of it.</summary>
    public ReadOnlySpan<char> TextSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Sets the text from characters, copied into a buffer the label keeps: no string is made
    /// unless <see cref="Text"/> is read. Characters equal to the text shown change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(TextSpan)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(value.Length, Math.Max(16, 2 * _chars.Length))];
        value.CopyTo(_chars);
        _charCount = value.Length;
        _text = null;
        _version++;
    }

    public float FontSize = 24f;
    public bool Bold;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool RichText = true;
    public bool Wrap;
    public bool BestFit = true;
    public float MinFontSize = 10f;
    public Color OutlineColor = Color.Black;
    /// <summary>Zero draws no outline.</summary>
    public float OutlineWidth;
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.5f);
    public Vector2 ShadowOffset = new(1.5f, -1.5f);

    /// <summary>The runs to draw (markup applied when <see cref="RichText"/>), in the label's colour otherwise.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Refresh();
            if (!_runsBuilt)
            {
                // Text without markup is one run; its string is made only for a reader of runs.
                _runs.Clear();
                if (_styles.Count > 0) _runs.Add(new TextRun(Text, _styles[0].Color, _styles[0].Bold));
                _runsBuilt = true;
            }
            return _runs;
        }
    }

    /// <summary>The runs' lengths, colours and weights over <see cref="PlainSpan"/>: what a drawer needs, with no strings.</summary>
    public IReadOnlyList<TextRunStyle> RunStyles
    {
        get
        {
            Refresh();
            return _styles;
        }
    }

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return _plain ?? Text;
        }
    }

    /// <summary><see cref="PlainText"/> without making a string of it.</summary>
    public ReadOnlySpan<char> PlainSpan
    {
        get
        {
            Refresh();
            return _plain != null ? _plain.AsSpan() : TextSpan;
        }
    }

    /// <summary>The font size to draw at: <see cref="FontSize"/>, or smaller when best fit needs it.</summary>
    public float ResolveFontSize(ITextMeasurer measurer)
    {
        Refresh();
        var rect = RectTransform.Rect.Size;
        bool bold = AnyBold();
        float scale = TextScale;
        var key = (_refreshes, FontSize, MinFontSize, bold, Wrap, BestFit, rect, measurer, scale);
        if (key == _fitKey) return _fitted;
        _fitKey = key;
        _fitted = Fit(measurer, rect, bold, scale);
        return _fitted;
    }

    public float ResolveFontSize() => ResolveFontSize(ApproximateTextMeasurer.For(World));

    /// <summary>Lines of <see cref="PlainText"/> at a size, broken to the rect's width when wrapping.</summary>
    public IReadOnlyList<(int Start, int Length)> LinesAt(float fontSize, ITextMeasurer measurer)
    {
        _lines.Clear();
        TextLayout.BreakLines(PlainSpan, fontSize, AnyBold(), Wrap ? RectTransform.Rect.Width : float.PositiveInfinity, measurer, _lines);
        return _lines;
    }

    /// <summary>The canvas's text size for this label (1 off any canvas).</summary>
    /// <summary>A frame grown for the larger size has grown this text with it already: only the rest is left to the label.</summary>
    public float TextScale
    {
        get
        {
            float grown = 1f;
            for (var n = NodeOrNull; n != null; n = n.Parent)
            {
                if (grown == 1f && n.GetComponent<Spinvale.Engine.Screens.ScreenFrame>() is { } f) grown = f.Grown;
                if (n.GetComponent<Canvas>() is { } c) return MathF.Max(1f, c.TextScale / grown);
            }
            return 1f;
        }
    }

    private float Fit(ITextMeasurer m, Vector2 rect, bool bold, float scale)
    {
        var plain = PlainSpan;
        if (plain.Length == 0 || (!BestFit && scale <= 1)) return FontSize;
        float maxWidth = Wrap ? rect.X : float.PositiveInfinity;
        // Larger text grows only as far as its box allows; a label that never shrinks keeps at least its own size.
        float size = MathF.Round(FontSize * scale), floor = BestFit ? MathF.Min(MinFontSize, FontSize) : FontSize;
        while (size > floor)
        {
            var s = TextLayout.Measure(plain, size, bold, maxWidth, m, _lines);
            if (s.X <= rect.X + 0.01f && s.Y <= rect.Y + 0.01f) return size;
            size = MathF.Max(floor, size - 1f);
        }
        return floor;
    }

    private bool AnyBold()
    {
        if (Bold) return true;
        foreach (var r in _styles)
            if (r.Bold) return true;
        return false;
    }

    private void Refresh()
    {
        if (_stylesVersion == _version && _runsColor == Color && _runsRich == RichText && _runsBold == Bold) return;
        _stylesVersion = _version;
        _refreshes++;
        _runsColor = Color;
        _runsRich = RichText;
        _runsBold = Bold;
        _styles.Clear();
        _runs.Clear();
        var text = TextSpan;
        if (RichText && text.IndexOfAny('<', '&') >= 0)
        {
            LabelMarkup.Parse(Text, Color, _runs);
            for (int i = 0; i < _runs.Count; i++)
            {
                if (Bold) _runs[i] = _runs[i] with { Bold = true };
                _styles.Add(new TextRunStyle(_runs[i].Text.Length, _runs[i].Color, _runs[i].Bold));
            }
            _plain = LabelMarkup.StripTags(Text);
            _runsBuilt = true;
            return;
        }
        // Nothing to parse: one run of the whole text, shown as it stands.
        _plain = null;
        if (text.Length > 0) _styles.Add(new TextRunStyle(text.Length, Color, Bold));
        _runsBuilt = false;
    }

    protected internal override void OnCloned(Spinvale.Engine.Components.CloneMap map)
    {
        _stylesVersion = -1;
        _fitKey.Runs = -1;
    }
}
