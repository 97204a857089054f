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
    private string _text = "";
    private readonly List<TextRun> _runs = new();
    private readonly List<(int Start, int Length)> _lines = new();
    private string? _runsText;
    private Color _runsColor;
    private bool _runsRich, _runsBold;
    private string _plain = "";
    private (string? Text, float Size, float Min, bool Bold, bool Wrap, bool Fit, Vector2 Rect, ITextMeasurer? M) _fitKey;
    private float _fitted;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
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
            return _runs;
        }
    }

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return _plain;
        }
    }

    /// <summary>The font size to draw at: <see cref="FontSize"/>, or smaller when best fit needs it.</summary>
    public float ResolveFontSize(ITextMeasurer measurer)
    {
        Refresh();
        var rect = RectTransform.Rect.Size;
        bool bold = AnyBold();
        var key = (_text, FontSize, MinFontSize, bold, Wrap, BestFit, rect, measurer);
        if (key == _fitKey) return _fitted;
        _fitKey = key;
        _fitted = Fit(measurer, rect, bold);
        return _fitted;
    }

    public float ResolveFontSize() => ResolveFontSize(ApproximateTextMeasurer.For(World));

    /// <summary>Lines of <see cref="PlainText"/> at a size, broken to the rect's width when wrapping.</summary>
    public IReadOnlyList<(int Start, int Length)> LinesAt(float fontSize, ITextMeasurer measurer)
    {
        _lines.Clear();
        TextLayout.BreakLines(PlainText, fontSize, AnyBold(), Wrap ? RectTransform.Rect.Width : float.PositiveInfinity, measurer, _lines);
        return _lines;
    }

    private float Fit(ITextMeasurer m, Vector2 rect, bool bold)
    {
        if (!BestFit || _plain.Length == 0) return FontSize;
        float maxWidth = Wrap ? rect.X : float.PositiveInfinity;
        float size = FontSize, floor = MathF.Min(MinFontSize, FontSize);
        while (size > floor)
        {
            var s = TextLayout.Measure(_plain, size, bold, maxWidth, m, _lines);
            if (s.X <= rect.X + 0.01f && s.Y <= rect.Y + 0.01f) return size;
            size = MathF.Max(floor, size - 1f);
        }
        return floor;
    }

    private bool AnyBold()
    {
        if (Bold) return true;
        foreach (var r in _runs)
            if (r.Bold) return true;
        return false;
    }

    private void Refresh()
    {
        if (ReferenceEquals(_runsText, _text) && _runsColor == Color && _runsRich == RichText && _runsBold == Bold) return;
        _runsText = _text;
        _runsColor = Color;
        _runsRich = RichText;
        _runsBold = Bold;
        _runs.Clear();
        if (RichText) LabelMarkup.Parse(_text, Color, _runs);
        else if (_text.Length > 0) _runs.Add(new TextRun(_text, Color, false));
        if (Bold)
            for (int i = 0; i < _runs.Count; i++) _runs[i] = _runs[i] with { Bold = true };
        _plain = RichText ? LabelMarkup.StripTags(_text) : _text;
    }

    protected internal override void OnCloned(Spinvale.Engine.Components.CloneMap map)
    {
        _runsText = null;
        _fitKey = default;
    }
}
