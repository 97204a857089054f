/*
 * Draws the gamepad button glyphs, the focus ring and the paired suit marks, all written to the
 * Pad folder. PadGlyphs.Write sends the face buttons, shoulders and triggers, middle buttons and
 * D-pad through one helper per kind, each of which registers or paints a picture in fixed
 * coordinates. Within a glyph the order is shadow, body, rim, then symbol, since later strokes
 * cover earlier ones. SuitMarks has its own Write and takes its shapes and colours from Suits.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The pad's buttons as the hints name them, and the ring drawn round the control the pad's
/// focus is on. Every glyph carries its letter or shape, so none is told apart by colour alone.
/// </summary>
public static class PadGlyphs
{
    /// <summary>
    /// The helpers' coordinates assume this size, with the centre at 32, 32; changing it alone
    /// enlarges the canvas without scaling the drawing.
    /// </summary>
    public const int Size = 64;

    public static void Write(Assets a)
    {
        a.Group("Pad");
        Face(a, "a", "A", "#3fae49");
        Face(a, "b", "B", "#d8413a");
        Face(a, "x", "X", "#2f73d8");
        Face(a, "y", "Y", "#e8b21c");
        Bumper(a, "lb", "LB", trigger: false);
        Bumper(a, "rb", "RB", trigger: false);
        Bumper(a, "lt", "LT", trigger: true);
        Bumper(a, "rt", "RT", trigger: true);
        // Three bars 4 px high and 8 px apart, at y 22, 30 and 38, so the stack is centred on 32.
        Middle(a, "start", "Start (menu) button", c => { for (int i = -1; i <= 1; i++) using (var p = RoundRect(new SKRect(21, 30 + i * 8, 43, 34 + i * 8), 2)) using (var f = Fill(SKColors.White)) c.DrawPath(p, f); });
        Middle(a, "back", "Back (view) button", c =>
        {
            // Two outlined rectangles that overlap; together they span x 20 to 44 and y 22 to 42,
            // centred on the disc.
            using var s = Stroke(SKColors.White, 3.5f);
            c.DrawRect(new SKRect(20, 22, 36, 36), s);
            c.DrawRect(new SKRect(28, 28, 44, 42), s);
        });
        // Angles turn clockwise from up, because y grows downwards; they must equal the values
        // DPad loops over for an arrow to light.
        foreach (var (name, angle) in new[] { ("up", 0f), ("right", 90f), ("down", 180f), ("left", 270f) })
            a.Png($"Pad/pad_dpad_{name}.png", Size, Size, $"The D-pad, {name} lit", c => DPad(c, angle));
        a.Png("Pad/pad_dpad.png", Size, Size, "The D-pad", c => DPad(c, null));
        a.Png("Pad/focus_ring.png", 48, 48, "The ring round the control the pad's focus is on (nine-slice, 16 px borders)", FocusRing);
    }

    private static void Face(Assets a, string name, string letter, string colour)
    {
        a.Png($"Pad/pad_{name}.png", Size, Size, $"The {letter} face button", c =>
        {
            var col = Hex(colour);
            using var disc = Circle(32, 32, 27);
            Shadow(c, disc, 3, 0, 2, 0.5f);
            // The gradient's centre lies up and to the left of the disc's, so the button looks lit
            // from that side.
            using (var f = Fill(Radial(new SKPoint(26, 24), 34, [Lighter(col, 0.35f), col, Darker(col, 0.35f)]))) c.DrawPath(disc, f);
            using (var s = Stroke(SKColors.White.WithAlpha(0.9f), 3)) c.DrawPath(disc, s);
            using var t = TextPath(letter, Fonts.Bold, 34, 32, 32);
            // The outline is centred on the letter's edge and the white fill then hides its inner
            // half, leaving a 2 px dark border that keeps the letter legible on light colours.
            using (var o = Stroke(Darker(col, 0.6f), 4)) c.DrawPath(t, o);
            using (var f = Fill(SKColors.White)) c.DrawPath(t, f);
        });
    }

    private static void Bumper(Assets a, string name, string text, bool trigger)
    {
        a.Png($"Pad/pad_{name}.png", Size, Size, trigger ? $"The {text} trigger" : $"The {text} shoulder button", c =>
        {
            // Triggers are tall (40 x 52) and shoulder buttons wide (56 x 32), so they differ in
            // shape as well as text. Both are centred on 32, 32, which lets the text use one
            // position.
            using var body = trigger ? RoundRect(new SKRect(12, 6, 52, 58), 16) : RoundRect(new SKRect(4, 16, 60, 48), 12);
            Shadow(c, body, 3, 0, 2, 0.5f);
            using (var f = Fill(Vertical(body.Bounds, Hex("#5c5f6e"), Hex("#2a2c36")))) c.DrawPath(body, f);
            using (var s = Stroke(SKColors.White.WithAlpha(0.9f), 3)) c.DrawPath(body, s);
            using var t = TextPath(text, Fonts.Bold, 22, 32, 32, 44);
            using (var f = Fill(SKColors.White)) c.DrawPath(t, f);
        });
    }

    private static void Middle(Assets a, string name, string what, Action<SKCanvas> mark)
    {
        a.Png($"Pad/pad_{name}.png", Size, Size, "The pad's " + what, c =>
        {
            using var body = Circle(32, 32, 24);
            Shadow(c, body, 3, 0, 2, 0.5f);
            using (var f = Fill(Vertical(body.Bounds, Hex("#5c5f6e"), Hex("#2a2c36")))) c.DrawPath(body, f);
            using (var s = Stroke(SKColors.White.WithAlpha(0.9f), 3)) c.DrawPath(body, s);
            // The mark goes last, on top of the finished disc, and draws in the same 64 px
            // coordinates; it should stay inside the radius of 24.
            mark(c);
        });
    }

    private static void DPad(SKCanvas c, float? lit)
    {
        using var h = RoundRect(new SKRect(6, 22, 58, 42), 5);
        using var v = RoundRect(new SKRect(22, 6, 42, 58), 5);
        // Joining the bars into one path gives a single outline; stroking them separately would
        // draw rim lines across the middle.
        using var cross = h.Op(v, SKPathOp.Union);
        Shadow(c, cross, 3, 0, 2, 0.5f);
        using (var f = Fill(Vertical(cross.Bounds, Hex("#5c5f6e"), Hex("#2a2c36")))) c.DrawPath(cross, f);
        using (var s = Stroke(SKColors.White.WithAlpha(0.9f), 2.5f)) c.DrawPath(cross, s);
        foreach (var angle in new[] { 0f, 90f, 180f, 270f })
        {
            // The arrow is defined on the upper arm and turned about the centre: at 90 degrees its
            // tip moves from (32, 10) to (54, 32), on the right arm.
            using var arrow = Polygon(new(32, 10), new(38, 18), new(26, 18));
            arrow.Transform(SKMatrix.CreateRotationDegrees(angle, 32, 32));
            // Exact float comparison works because both sides come from the same literals. A null
            // lit matches no angle, so all four arrows are nearly opaque white; otherwise the
            // three unlit ones drop to 0.45.
            using var f = Fill(angle == lit ? Hex("#ffd84a") : SKColors.White.WithAlpha(lit == null ? 0.95f : 0.45f));
            c.DrawPath(arrow, f);
        }
    }

    /// <summary>A thick cyan ring between a dark and a white edge: seen on gold, purple and green alike.</summary>
    private static void FocusRing(SKCanvas c)
    {
        // Strokes of 10, 6 and 1.5 px share this path, from widest to narrowest, so each leaves
        // the edges of the one before visible. The widest just reaches the 48 px canvas edge, and
        // the corner curves end at 15 px, inside the 16 px nine-slice borders.
        using var ring = RoundRect(new SKRect(5, 5, 43, 43), 10);
        Glow(c, ring, SKColors.White, 3, 6);
        using (var s = Stroke(Hex("#0b0614"), 10)) c.DrawPath(ring, s);
        using (var s = Stroke(Hex("#3ee6ff"), 6)) c.DrawPath(ring, s);
        using (var s = Stroke(SKColors.White, 1.5f)) c.DrawPath(ring, s);
    }
}

/// <summary>
/// The suits of a colour as one mark, set on the double-up's colour buttons in PATTERN mode: the
/// red button carries a heart and a diamond, the black a spade and a club, white-rimmed on any face.
/// </summary>
public static class SuitMarks
{
    public static void Write(Assets a)
    {
        a.Group("Pad");
        a.Png("Pad/suits_red.png", 64, 32, "Heart and diamond: the red bet's suits, for PATTERN mode", c => Pair(c, "Hearts", "Diamonds"));
        a.Png("Pad/suits_black.png", 64, 32, "Spade and club: the black bet's suits, for PATTERN mode", c => Pair(c, "Spade", "Clubs"));
    }

    private static void Pair(SKCanvas c, string first, string second)
    {
        foreach (var (suit, x) in new[] { (first, 17f), (second, 47f) })
        {
            using var p = Suits.Path(suit, x, 16, 24);
            // The fill covers the inner half of this stroke, which leaves a 2 px white rim outside
            // the suit.
            using (var rim = Stroke(SKColors.White, 4)) c.DrawPath(p, rim);
            using (var f = Fill(Suits.Color(suit))) c.DrawPath(p, f);
        }
    }
}
