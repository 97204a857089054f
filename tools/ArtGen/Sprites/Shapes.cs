/*
 * Supplies leaves and ribbons for symbols to share. LeafPath returns bare geometry that the caller
 * must dispose, while Leaf and Ribbon paint straight onto the given canvas and release what they
 * create. Leaf builds on LeafPath and repeats its placement for the midrib, so the two must keep
 * the same idea of where a leaf starts and how it turns.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Small pieces several symbols share: leaves, stems, ribbons.</summary>
public static class Shapes
{
    public static readonly SKColor LeafLight = Hex("#8ef04a");
    public static readonly SKColor LeafDark = Hex("#1f7a12");

    public static SKPath LeafPath(float x, float y, float length, float width, float angleDeg)
    {
        var p = new SKPath();
        p.MoveTo(0, 0);
        // These are control points, which the curve does not reach: the leaf bulges only about
        // 0.68 of width to each side, so width = 20 gives a leaf roughly 27 across.
        p.CubicTo(length * 0.25f, -width, length * 0.75f, -width * 0.8f, length, 0);
        p.CubicTo(length * 0.75f, width * 0.8f, length * 0.25f, width, 0, 0);
        p.Close();
        // Rotates about the leaf's base at the origin, then moves that base to (x, y), so (x, y)
        // is the stalk end and not the middle.
        var m = SKMatrix.CreateRotationDegrees(angleDeg).PostConcat(SKMatrix.CreateTranslation(x, y));
        p.Transform(m);
        return p;
    }

    public static void Leaf(SKCanvas c, float x, float y, float length, float width, float angleDeg)
    {
        using var leaf = LeafPath(x, y, length, width, angleDeg);
        Glossy(c, leaf, LeafLight, LeafDark, Hex("#0c3a06"), 3.5f, 0.4f);
        // Midrib along the leaf.
        c.Save();
        // Canvas calls apply to the drawing in reverse order, so this too rotates first and then
        // moves, and the rib lands on the leaf's axis.
        c.Translate(x, y);
        c.RotateDegrees(angleDeg);
        using var rib = Stroke(Hex("#d8ffb0").WithAlpha(0.8f), 2.5f);
        c.DrawLine(length * 0.08f, 0, length * 0.85f, 0, rib);
        c.Restore();
    }

    /// <summary>A banner ribbon with folded tails, with a label on it.</summary>
    public static void Ribbon(SKCanvas c, float cx, float cy, float w, float h, SKColor light, SKColor dark, string text, float textSize)
    {
        // Each tail sticks out by half of h, so the whole ribbon is w + h wide. With h = 40 a tail
        // is 20 px long and its notch 9 px deep.
        float tail = h * 0.5f;
        // The tails are painted before the band, which hides the 6 px tucked under each end. They
        // sit 0.2 h lower than the band, so they look folded behind it.
        using (var left = Polygon(new(cx - w / 2 - tail, cy - h * 0.3f), new(cx - w / 2 + 6, cy - h * 0.3f), new(cx - w / 2 + 6, cy + h * 0.7f),
                   new(cx - w / 2 - tail, cy + h * 0.7f), new(cx - w / 2 - tail * 0.55f, cy + h * 0.2f)))
            Glossy(c, left, Darker(light, 0.25f), Darker(dark, 0.35f), null, 3, 0.2f);
        using (var right = Polygon(new(cx + w / 2 + tail, cy - h * 0.3f), new(cx + w / 2 - 6, cy - h * 0.3f), new(cx + w / 2 - 6, cy + h * 0.7f),
                   new(cx + w / 2 + tail, cy + h * 0.7f), new(cx + w / 2 + tail * 0.55f, cy + h * 0.2f)))
            Glossy(c, right, Darker(light, 0.25f), Darker(dark, 0.35f), null, 3, 0.2f);
        using (var band = RoundRect(new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), h * 0.18f))
        {
            Glossy(c, band, light, dark, Hex("#2a1400"), 3.5f, 0.45f);
            using var gold = Stroke(SKColors.White, 3);
            gold.Shader = Gold(band.Bounds);
            // The gold line runs 5 px inside the band, so w and h must both be above 10.
            using var inset = RoundRect(new SKRect(cx - w / 2 + 5, cy - h / 2 + 5, cx + w / 2 - 5, cy + h / 2 - 5), h * 0.14f);
            c.DrawPath(inset, gold);
        }
        Label(c, text, cx, cy, textSize, Hex("#fffbe0"), Hex("#ffcf40"), Hex("#3a1a00"), 4, w - 18);
    }
}
