/*
 * Draws the parts of two prize wheels as separate pictures: disc, ring and pointer for both, a hub
 * for the first, a rim pin and two bulb states for the second. Write registers them with Assets,
 * and the two wheels share Disc, Ring and Pointer with different sizes and colours. The sizes
 * belong together: the inner radius given to Ring is half the size of its disc, 300 for 600 px and
 * 260 for 520 px.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The bonus wheel and the coin wheel. Discs have 12 segments starting with segment 0 centred
/// straight up and going clockwise; labels are left to the game, so segments carry colour only.
/// </summary>
public static class Wheels
{
    /// <summary>
    /// Sets the angle and number of the wedges in Disc, while the descriptions spell out 12 as
    /// plain text. The palettes of 6 and 4 colours both divide 12; with 13 segments the last would
    /// repeat the first one's colour beside it.
    /// </summary>
    public const int Segments = 12;

    public static void Write(Assets a)
    {
        a.Group("Bonus wheel (Resources/Wheel)");
        a.Png("Wheel/disc.png", 600, 600, "Bonus wheel disc, 12 blank segments, segment 0 centred at the top, clockwise", c => Disc(c, 600, ["#ff4a5a", "#ffd24a", "#4a8cff", "#5cff6a", "#c78aff", "#ff9a3c"]));
        a.Png("Wheel/frame.png", 680, 680, "Gold ring around the disc with bulbs; transparent centre of 600 px", c => Ring(c, 680, 300));
        a.Png("Wheel/pointer.png", 90, 120, "Pointer, tip at the bottom centre", Pointer);
        a.Png("Wheel/hub.png", 140, 140, "Centre hub (place over the disc centre; the spin button can sit on it)", c => Hub(c, 140));

        a.Group("Coin wheel (Resources/CoinWheel)");
        a.Png("CoinWheel/disc.png", 520, 520, "Coin wheel disc, 12 blank segments, segment 0 at the top, clockwise", c => Disc(c, 520, ["#2a6aff", "#fff0c0", "#ff3a7a", "#fff0c0"]));
        a.Png("CoinWheel/pin.png", 24, 24, "Rim pin (ticks against the pointer)", c => { using var p = Circle(12, 12, 9); Glossy(c, p, Hex("#ffffff"), Hex("#a0a0b0"), Hex("#303040"), 1.5f, 0.6f); });
        a.Png("CoinWheel/pointer.png", 72, 100, "Pointer, tip at the bottom centre", Pointer);
        a.Png("CoinWheel/bulb_off.png", 40, 40, "Bulb, unlit (illuminatiDots[0])", c => Bulb(c, false));
        a.Png("CoinWheel/bulb_on.png", 40, 40, "Bulb, lit (illuminatiDots[1])", c => Bulb(c, true));
        a.Png("CoinWheel/frame.png", 600, 600, "Ring around the coin wheel disc; transparent centre of 520 px", c => Ring(c, 600, 260));
    }

    private static void Disc(SKCanvas c, int size, string[] colors)
    {
        float cx = size / 2f, r = size / 2f - 4;
        float seg = 360f / Segments;
        using var rim = Circle(cx, cx, r);
        Shadow(c, rim, 8, 0, 6);
        for (int i = 0; i < Segments; i++)
        {
            var col = Hex(colors[i % colors.Length]);
            using var p = new SKPath();
            p.MoveTo(cx, cx);
            // Angle 0 points right and angles grow clockwise, so -90 is straight up. Half a
            // segment is taken off to centre segment 0 there: it spans -105 to -75, and segment 3
            // spans -15 to 15. Passing false joins the arc to the centre with a line, which makes
            // a wedge.
            p.ArcTo(new SKRect(cx - r, cx - r, cx + r, cx + r), -90 - seg / 2 + i * seg, seg, false);
            p.Close();
            using var f = Fill(Radial(new SKPoint(cx, cx), r, [Darker(col, 0.3f), col, Lighter(col, 0.25f)], [0, 0.6f, 1]));
            c.DrawPath(p, f);
            using var s = Stroke(Hex("#fff0b0"), 3);
            // The gradient covers the whole disc and not one wedge, so the gold runs on evenly
            // from border to border.
            s.Shader = Gold(new SKRect(0, 0, size, size));
            c.DrawPath(p, s);
        }
        // The highlight is centred up and to the left, at (240, 180) on the 600 px disc, and comes
        // after the wedges so that it lies over them all.
        using (var gloss = Fill(Radial(new SKPoint(cx * 0.8f, cx * 0.6f), r, [SKColors.White.WithAlpha(0.25f), SKColors.White.WithAlpha(0)]))) c.DrawCircle(cx, cx, r, gloss);
        using (var edge = Stroke(Hex("#4a2a00"), 4)) c.DrawCircle(cx, cx, r, edge);
    }

    private static void Ring(SKCanvas c, int size, float inner)
    {
        float cx = size / 2f;
        // Both circles are added in the same direction, so the default winding rule would fill the
        // middle too. Even-odd leaves the inner circle open for the disc to show through.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(cx, cx, cx - 4);
        ring.AddCircle(cx, cx, inner);
        Shadow(c, ring, 10, 0, 8);
        using (var f = Fill(Gold(new SKRect(0, 0, size, size)))) c.DrawPath(ring, f);
        using (var s = Stroke(Hex("#4a2a00"), 3)) { c.DrawCircle(cx, cx, cx - 4, s); c.DrawCircle(cx, cx, inner, s); }
        using (var bevel = Stroke(SKColors.White.WithAlpha(0.5f), 3)) c.DrawCircle(cx, cx, (cx - 4 + inner) / 2 + 6, bevel);
        for (int i = 0; i < 24; i++)
        {
            double a = i * Math.PI * 2 / 24;
            // Puts the bulbs halfway across the band: at size 680 it runs from 300 to 336, so they
            // sit at 318. With 24 bulbs there is one every 15 degrees, on each segment's centre
            // line and each border.
            float x = cx + (float)Math.Cos(a) * (cx + inner - 4) / 2, y = cx + (float)Math.Sin(a) * (cx + inner - 4) / 2;
            using var g = Fill(Radial(new SKPoint(x, y), 10, [SKColors.White, Hex("#ffe066"), Hex("#ffb000").WithAlpha(0.6f)]));
            c.DrawCircle(x, y, 8, g);
        }
    }

    private static void Pointer(SKCanvas c)
    {
        // The size comes from the canvas, so one method serves both the 90 x 120 and the 72 x 100
        // picture. The clip is measured in device pixels, so this relies on an unscaled canvas
        // clipped to the whole picture.
        float w = c.DeviceClipBounds.Width, h = c.DeviceClipBounds.Height;
        using var p = new SKPath();
        p.MoveTo(w / 2, h - 6);
        p.LineTo(8, h * 0.38f);
        // Goes clockwise over the top from the oval's left end to its right. The oval's middle is
        // at 0.35 h + 3, which is 38 at h 100, the same height as the line's end at 0.38 h.
        p.ArcTo(new SKRect(8, 6, w - 8, h * 0.7f), 180, 180, false);
        p.Close();
        Glossy(c, p, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 3, 0.5f);
        using (var gold = Stroke(SKColors.White, 4)) { gold.Shader = Gold(p.Bounds); using var inset = new SKPath(); c.DrawPath(p, gold); }
        using var dot = Circle(w / 2, h * 0.36f, w * 0.14f);
        Glossy(c, dot, Hex("#fff0a0"), Hex("#c08000"), Hex("#4a2a00"), 2, 0.6f, shadow: false);
    }

    private static void Hub(SKCanvas c, int size)
    {
        using var p = Circle(size / 2f, size / 2f, size / 2f - 8);
        // This circle has a radius 4 px larger than the red one painted over it, so a gold rim is
        // left showing.
        using (var gold = Fill(Gold(p.Bounds))) { Shadow(c, p, 5, 0, 4); c.DrawCircle(size / 2f, size / 2f, size / 2f - 4, gold); }
        Glossy(c, p, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 2, 0.55f, shadow: false);
        using var star = Star(size / 2f, size / 2f, size * 0.3f, size * 0.13f, 5, 0);
        Glossy(c, star, Hex("#fff6a0"), Hex("#ffb000"), Hex("#4a2a00"), 2, 0.5f, shadow: false);
    }

    private static void Bulb(SKCanvas c, bool lit)
    {
        if (lit)
        {
            // The halo fades to nothing at radius 20, exactly the edge of the 40 px picture, so it
            // shows no hard cut. The bulb itself has the same place and size lit or unlit, so
            // swapping the pictures doesn't move it.
            using var g = Fill(Radial(new SKPoint(20, 20), 20, [SKColors.White, Hex("#fff2a0"), Hex("#ffb000").WithAlpha(0)], [0, 0.4f, 1]));
            c.DrawCircle(20, 20, 20, g);
        }
        using var p = Circle(20, 20, 10);
        Glossy(c, p, lit ? Hex("#ffffe0") : Hex("#a08060"), lit ? Hex("#ffc000") : Hex("#4a3020"), Hex("#2a1a00"), 1.5f, 0.6f, shadow: false);
    }
}
