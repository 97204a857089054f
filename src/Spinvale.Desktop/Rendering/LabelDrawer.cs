/*
 * Turns one label into textured quads. Draw stores the label, matrix and sizes in fields and
 * builds the table of run ends, then DrawText walks the text once per pass: shadow, eight outline
 * copies, and last the text itself. Each pass goes through DrawGlyph to Quads.DrawRect. The
 * private instance helpers read those fields, so they are valid only within Draw, and one instance
 * handles one label at a time. LastLineWidth and CaretAt use just the label and the measurer, so
 * they need no earlier Draw.
 */
using System.Numerics;
using System.Text;
using Spinvale.Desktop.Text;
using Spinvale.Engine.UI;
using EngineColor = Spinvale.Engine.Drawing.Color;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// Draws a label's runs line by line with glyphs from an atlas at the pixel size shown. Glyphs
/// are placed with the measuring font's advances, so what is drawn is exactly what best fit and
/// wrapping measured; on an unrotated label each glyph is snapped to whole pixels.
/// </summary>
internal sealed class LabelDrawer
{
    private static readonly Vector2[] OutlineDirections = BuildDirections();

    private readonly FontLibrary _fonts;
    private readonly ITextMeasurer _measurer;
    /// <summary>
    /// Exclusive end index of each run in the plain text: runs of length 3, 0 and 4 give 3, 3, 7.
    /// </summary>
    private readonly List<int> _runEnds = new(8);

    // per label, set in Draw
    private Label _label = null!;
    /// <summary>
    /// _pixelScale includes the node's own scale and picks the atlas size; _canvasScale leaves it
    /// out, because Snap applies the matrix scale itself.
    /// </summary>
    private float _size, _pixelScale, _canvasScale;
    private int _width, _height;
    private bool _snap;
    private Matrix4x4 _m;

    public LabelDrawer(FontLibrary fonts, ITextMeasurer measurer)
    {
        _fonts = fonts;
        _measurer = measurer;
    }

    public void Draw(Label label, in Matrix4x4 m, float canvasScale, int width, int height)
    {
        var runs = label.RunStyles;
        if (runs.Count == 0) return;
        float groupAlpha = CanvasGroup.AlphaOf(label.Node);
        // A zero group alpha hides everything. Invisible text alone is not enough to stop, since
        // shadow and outline ignore the state tint and may still show.
        if (groupAlpha <= 0 || label.Color.A * label.StateTint.A <= 0 && label.OutlineWidth <= 0 && !label.Shadow) return;

        _label = label;
        _m = m;
        _size = label.ResolveFontSize(_measurer);
        _canvasScale = canvasScale;
        _width = width;
        _height = height;
        // The length of the matrix's Y row is the vertical scale whatever the rotation. With a
        // canvas scale of 2 and a node scale of 1.5, a size 20 font asks for a 60 pixel atlas.
        float nodeScale = new Vector3(m.M21, m.M22, m.M23).Length();
        _pixelScale = canvasScale * nodeScale;
        // Snapping works on x and y separately, so it needs axes that don't mix; the positive
        // scales also keep Snap's division away from zero.
        _snap = MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && MathF.Abs(m.M13) < 1e-5f && MathF.Abs(m.M23) < 1e-5f && m.M11 > 0 && m.M22 > 0;
        RunEnds(runs);

        var tint = label.StateTint;
        if (label.Shadow)
        {
            var c = label.ShadowColor;
            DrawText(label.ShadowOffset, c with { A = c.A * groupAlpha * label.Color.A }, overrideColor: true, tint, groupAlpha);
        }
        if (label.OutlineWidth > 0)
        {
            var c = label.OutlineColor;
            var oc = c with { A = c.A * groupAlpha * label.Color.A };
            foreach (var d in OutlineDirections) DrawText(d * label.OutlineWidth, oc, overrideColor: true, tint, groupAlpha);
        }
        DrawText(Vector2.Zero, default, overrideColor: false, tint, groupAlpha);
    }

    /// <summary>The width of the last line of the label's text, as drawn (for a selection behind it).</summary>
    public float LastLineWidth(Label label)
    {
        float size = label.ResolveFontSize(_measurer);
        var lines = label.LinesAt(size, _measurer);
        if (lines.Count == 0) return 0;
        var (s, l) = lines[^1];
        return _measurer.Measure(label.PlainSpan.Slice(s, l), size, label.Bold).X;
    }

    /// <summary>End of the text in the label's space (x, y of the last line's middle) and the line height, for a caret.</summary>
    public (Vector2 End, float Height) CaretAt(Label label)
    {
        float size = label.ResolveFontSize(_measurer);
        var lines = label.LinesAt(size, _measurer);
        var r = label.RectTransform.Rect;
        float lineH = size * ApproximateTextMeasurer.LineHeight;
        // An empty label counts as one line, so the caret still has a place.
        int count = Math.Max(1, lines.Count);
        var n = label.Alignment.Normalized();
        float top = r.Y + lineH * count + (r.Height - lineH * count) * n.Y;
        float w = 0;
        if (lines.Count > 0)
        {
            var (s, l) = lines[^1];
            w = _measurer.Measure(label.PlainSpan.Slice(s, l), size, label.Bold).X;
        }
        float x = r.X + (r.Width - w) * n.X + w;
        return (new Vector2(x, top - (count - 0.5f) * lineH), size);
    }

    private void RunEnds(IReadOnlyList<TextRunStyle> runs)
    {
        _runEnds.Clear();
        int end = 0;
        for (int i = 0; i < runs.Count; i++)
        {
            end += runs[i].Length;
            _runEnds.Add(end);
        }
    }

    private void DrawText(Vector2 offset, EngineColor fixedColor, bool overrideColor, EngineColor tint, float groupAlpha)
    {
        var label = _label;
        var text = label.PlainSpan;
        var runs = label.RunStyles;
        var lines = label.LinesAt(_size, _measurer);
        var r = label.RectTransform.Rect;
        float lineH = _size * ApproximateTextMeasurer.LineHeight;
        float blockH = lineH * lines.Count;
        var n = label.Alignment.Normalized();
        // Spare height is shared out by n.Y: 0 rests the block on the bottom edge, 1 hangs it from
        // the top. A block taller than the rect makes the spare height negative and overflows in
        // the same proportion.
        float top = r.Y + blockH + (r.Height - blockH) * n.Y;

        FontAtlas? regular = null, bold = null;
        for (int li = 0; li < lines.Count; li++)
        {
            var (start, length) = lines[li];
            float lineW = LineWidth(text, start, length, runs);
            float pen = r.X + (r.Width - lineW) * n.X + offset.X;
            // Glyph boxes are one font size high; centre them in the line.
            float textTop = top - li * lineH - (lineH - _size) * 0.5f + offset.Y;
            int run = RunAt(start);
            int i = start, end = start + length;
            while (i < end)
            {
                while (run < _runEnds.Count - 1 && i >= _runEnds[run]) run++;
                var rr = runs[run];
                // Each weight's atlas is fetched on first use, at most once per pass.
                var atlas = rr.Bold ? bold ??= _fonts.For(true, _size * _pixelScale) : regular ??= _fonts.For(false, _size * _pixelScale);
                var metrics = _fonts.Metrics(rr.Bold);
                if (Rune.DecodeFromUtf16(text[i..end], out var rune, out int used) != System.Buffers.OperationStatus.Done)
                    rune = new Rune('?');
                // A broken surrogate still consumes at least one char, so the loop keeps moving.
                i += Math.Max(1, used);
                var color = overrideColor ? fixedColor : Tinted(rr.Color, tint, groupAlpha);
                if (rune.Value != ' ') DrawGlyph(atlas, rune.Value, pen, textTop, color);
                // The pen advances unsnapped, so pixel rounding in DrawGlyph never builds up along
                // the line.
                pen += RaylibTextMeasurer.Advance(metrics, rune, _size);
            }
        }
    }

    private static EngineColor Tinted(EngineColor c, EngineColor tint, float groupAlpha)
    {
        var t = c * tint;
        return t with { A = t.A * groupAlpha };
    }

    private float LineWidth(ReadOnlySpan<char> text, int start, int length, IReadOnlyList<TextRunStyle> runs)
    {
        float w = 0;
        int run = RunAt(start);
        int i = start, end = start + length;
        while (i < end)
        {
            while (run < _runEnds.Count - 1 && i >= _runEnds[run]) run++;
            // A line from 5 to 12 with run ends 8 and 20 is measured as 5 to 8, then 8 to 12. The
            // run lengths must reach the line's end, or i stops advancing.
            int stop = Math.Min(end, _runEnds[run]);
            w += RaylibTextMeasurer.Width(_fonts.Metrics(runs[run].Bold), text[i..stop], _size);
            i = stop;
        }
        return w;
    }

    private int RunAt(int index)
    {
        // The strict comparison skips zero-length runs: with ends 3, 3, 7, index 3 belongs to run
        // 2.
        for (int r = 0; r < _runEnds.Count; r++)
            if (index < _runEnds[r]) return r;
        return Math.Max(0, _runEnds.Count - 1);
    }

    private void DrawGlyph(FontAtlas atlas, int codepoint, float pen, float textTop, EngineColor color)
    {
        if (color.A <= 0) return;
        int g = atlas.GlyphIndex(codepoint);
        ref var info = ref atlas.Glyph(g);
        ref var rec = ref atlas.Rect(g);
        if (rec.Width <= 0 || rec.Height <= 0) return;
        // k turns atlas pixels into label units. The padding widens the quad on all sides, and the
        // origin moves back by the same amount, so the glyph itself stays in place.
        float k = _size / atlas.Size, pad = atlas.Padding;
        float x = pen + (info.OffsetX - pad) * k;
        float y = textTop - (info.OffsetY - pad) * k;
        float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
        if (_snap)
        {
            x = Snap(x, _m.M11, _m.M41, _width);
            y = Snap(y, _m.M22, _m.M42, _height);
        }
        var tex = atlas.Font.Texture;
        var uv0 = new Vector2((rec.X - pad) / tex.Width, (rec.Y - pad) / tex.Height);
        var uv1 = new Vector2((rec.X + rec.Width + pad) / tex.Width, (rec.Y + rec.Height + pad) / tex.Height);
        Quads.DrawRect(atlas.TextureId, _m, x, y - h, w, h, uv0, uv1, color);
    }

    /// <summary>Moves a local coordinate so that it lands on a whole framebuffer pixel.</summary>
    private float Snap(float local, float scale, float translate, int pixels)
    {
        // With scale 1, translate 0, canvas scale 2 and 800 pixels, 10.3 lands on pixel 420.6,
        // rounds to 421 and comes back as 10.5. Half the pixel count is added because canvas zero
        // is the window's centre.
        float canvas = local * scale + translate;
        float px = canvas * _canvasScale + pixels * 0.5f;
        float snapped = MathF.Round(px);
        return local + (snapped - px) / (_canvasScale * scale);
    }

    private static Vector2[] BuildDirections()
    {
        var d = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            // Steps of 45 degrees at unit length keep diagonal copies as far out as straight ones:
            // about (0.71, 0.71), not (1, 1).
            float a = i * MathF.PI / 4;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }
}
