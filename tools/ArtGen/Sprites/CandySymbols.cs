/*
 * Draws one sweet, chosen by name, on a canvas the caller supplies. Draw sends the name to a
 * method of its own, and these methods use fixed coordinates that fit a square of about 256 units,
 * so the canvas must be scaled to match. Pieces are painted back to front, so swapping two steps
 * changes what covers what. Several surface patterns are clipped to the shape just drawn, and the
 * Save and Restore around each clip keep it from cutting later pieces.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The sweets machine: round, saturated shapes with sugar-glossy highlights.</summary>
public static class CandySymbols
{
    /// <summary>
    /// Names must match exactly, including case; an unknown one throws, so a misspelt symbol stops
    /// the run instead of leaving an empty picture.
    /// </summary>
    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "lollipop": Lollipop(c); break;
            case "cupcake": Cupcake(c); break;
            case "donut": Donut(c); break;
            case "wrapped": Wrapped(c); break;
            case "gumdrop": Gumdrop(c); break;
            case "icecream": IceCream(c); break;
            case "candycane": CandyCane(c); break;
            case "macaron": Macaron(c); break;
            default: throw new ArgumentException("unknown candy symbol " + name);
        }
    }

    private static void Lollipop(SKCanvas c)
    {
        // The stick comes first because its top, at 140, has to vanish behind the disc, which
        // reaches down to 184.
        using (var stick = RoundRect(new SKRect(120, 140, 136, 246), 8)) Glossy(c, stick, Hex("#ffffff"), Hex("#c8c0d0"), Hex("#6a5a7a"), 3, 0.4f);
        using var disc = Circle(128, 100, 84);
        Glossy(c, disc, Hex("#ff7ac8"), Hex("#b0106a"), Hex("#5a0030"), 5, 0);
        c.Save();
        // The swirl runs out to radius 88 with a 16-wide stroke while the disc's radius is 84, so
        // without this clip the arms would spill over the edge.
        c.ClipPath(disc, antialias: true);
        // Swirl arms: spirals of alternating colour.
        var colors = new[] { Hex("#fff0fa"), Hex("#7ad8ff"), Hex("#fff0fa"), Hex("#ffe36a") };
        for (int arm = 0; arm < 4; arm++)
        {
            using var sp = new SKPath();
            for (int k = 0; k <= 60; k++)
            {
                float t = k / 60f;
                // Arms start a quarter turn apart and each winds 1.1 turns while its radius grows
                // evenly. Arm 0 at t = 0.5 has an angle of 198 degrees and a radius of 44, which
                // puts the point near (86, 86).
                double a = arm * Math.PI / 2 + t * Math.PI * 2.2;
                float r = t * 88;
                var pt = new SKPoint(128 + (float)Math.Cos(a) * r, 100 + (float)Math.Sin(a) * r);
                if (k == 0) sp.MoveTo(pt); else sp.LineTo(pt);
            }
            using var p = Stroke(colors[arm], 16);
            c.DrawPath(sp, p);
        }
        // Still inside the clip and painted over the arms, so the swirl darkens toward the lower
        // right along with the disc.
        using (var shade = Fill(Radial(new SKPoint(100, 70), 120, [SKColors.Transparent, Hex("#5a0030").WithAlpha(0.45f)]))) c.DrawCircle(128, 100, 84, shade);
        c.Restore();
        Shine(c, 96, 64, 60, 26, -35, 0.9f);
        // Both halves of the bow meet at (128, 170), and the knot drawn last hides the join.
        using (var bow = Polygon(new(128, 170), new(96, 152), new(96, 190))) Glossy(c, bow, Hex("#7ad8ff"), Hex("#1a6ab0"), null, 3, 0.4f, shadow: false);
        using (var bow2 = Polygon(new(128, 170), new(160, 152), new(160, 190))) Glossy(c, bow2, Hex("#7ad8ff"), Hex("#1a6ab0"), null, 3, 0.4f, shadow: false);
        using (var knot = Circle(128, 170, 9)) Glossy(c, knot, Hex("#aee8ff"), Hex("#1a6ab0"), null, 2, 0.5f, shadow: false);
    }

    private static void Cupcake(SKCanvas c)
    {
        using var wrapper = Polygon(new(52, 140), new(204, 140), new(184, 232), new(72, 232));
        Glossy(c, wrapper, Hex("#6ad0ff"), Hex("#1a5ab0"), Hex("#0a2a5a"), 4, 0.2f);
        c.Save();
        c.ClipPath(wrapper, antialias: true);
        // Each pleat's lower end moves 15% of the way toward the middle line, x = 128, to follow
        // the taper of the wrapper: the first runs from 64 to 73.6, the last from 190 to 180.7.
        using (var pleat = Stroke(Hex("#ffffff").WithAlpha(0.45f), 6))
            for (int i = 0; i < 8; i++) { float x = 64 + i * 18; c.DrawLine(x, 140, x + (128 - x) * 0.15f, 232, pleat); }
        c.Restore();
        // Each entry is centre x, centre y, half width and half height. They run from the bottom
        // up so that every tier overlaps the one below, and the first also covers the wrapper's
        // top edge at 140.
        var blobs = new[] { (128f, 136f, 84f, 34f), (128f, 108f, 68f, 30f), (128f, 82f, 48f, 26f) };
        foreach (var (x, y, rx, ry) in blobs)
        {
            using var b = new SKPath();
            b.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            Glossy(c, b, Hex("#ffd0ec"), Hex("#ff5aa8"), Hex("#8a0a4a"), 4, 0.55f, shadow: false);
        }
        var rng = Rng.For("cupcake");
        string[] sprinkle = ["#ffe36a", "#7ad8ff", "#8affc0", "#ffffff"];
        for (int i = 0; i < 16; i++)
        {
            // Position is drawn before the angle, and both come from the same generator, so an
            // added or moved call changes the sprinkles after it. Angles cover only half a turn,
            // which already gives a line every possible slant.
            float x = rng.Range(64, 192), y = rng.Range(96, 156);
            using var p = Stroke(Hex(sprinkle[i % 4]), 5);
            float a = rng.Range(0, MathF.PI);
            c.DrawLine(x, y, x + MathF.Cos(a) * 8, y + MathF.Sin(a) * 8, p);
        }
        using (var cherry = Circle(128, 48, 22)) Glossy(c, cherry, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 4, 0.0f);
        Shine(c, 120, 40, 14, 9, -35, 0.95f);
        using (var stem = Stroke(Hex("#4a7a0a"), 5)) { using var s = new SKPath(); s.MoveTo(130, 28); s.QuadTo(136, 12, 150, 10); c.DrawPath(s, stem); }
    }

    private static void Donut(SKCanvas c)
    {
        // Even-odd filling is what turns the second oval into a hole, whichever way the two ovals
        // are wound.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddOval(new SKRect(24, 40, 232, 224));
        ring.AddOval(new SKRect(100, 106, 156, 156));
        Glossy(c, ring, Hex("#f0b870"), Hex("#9a5a1a"), Hex("#4a2400"), 5, 0.2f);
        using var icing = new SKPath { FillType = SKPathFillType.EvenOdd };
        int n = 14;
        for (int i = 0; i <= n * 4; i++)
        {
            double a = i * 2 * Math.PI / (n * 4);
            // The sine steps through 0, 1, 0, -1, so four points make one wave and the 56 steps
            // give 14 scallops, with the radius swinging between 0.95 and 1.05 of its base.
            float wob = 1 + 0.05f * MathF.Sin(i * MathF.PI / 2);
            var pt = new SKPoint(128 + (float)Math.Cos(a) * 90 * wob, 130 + (float)Math.Sin(a) * 80 * wob);
            if (i == 0) icing.MoveTo(pt); else icing.LineTo(pt);
        }
        // Closes the scalloped edge before the oval goes in as a contour of its own, which
        // even-odd filling then cuts out as the hole.
        icing.Close();
        icing.AddOval(new SKRect(92, 98, 164, 162));
        Glossy(c, icing, Hex("#ffb0e0"), Hex("#e0408a"), Hex("#8a0a4a"), 3, 0.5f, shadow: false);
        var rng = Rng.For("donut");
        string[] sprinkle = ["#ffe36a", "#7ad8ff", "#8affc0", "#ffffff", "#a06aff"];
        for (int i = 0; i < 28; i++)
        {
            double a = rng.Range(0, MathF.PI * 2);
            // Sprinkles start on the icing: the hole is at most 36 from the centre and the
            // scalloped edge at least 85 sideways. The 0.88 on y flattens the ring to suit the
            // oval.
            float r = rng.Range(46, 80);
            float x = 128 + (float)Math.Cos(a) * r, y = 130 + (float)Math.Sin(a) * r * 0.88f;
            using var p = Stroke(Hex(sprinkle[i % 5]), 5);
            float d = rng.Range(0, MathF.PI);
            c.DrawLine(x, y, x + MathF.Cos(d) * 9, y + MathF.Sin(d) * 9, p);
        }
        Shine(c, 84, 80, 54, 20, -35, 0.7f);
    }

    private static void Wrapped(SKCanvas c)
    {
        foreach (var dir in new[] { -1f, 1f })
        {
            // Multiplying by dir mirrors the tail about x = 128, so its inner end is at 66 or 190.
            // The body spans 54 to 202 and is drawn afterwards, which tucks both ends under it.
            using var tail = Polygon(new(128 + dir * 62, 128), new(128 + dir * 122, 76), new(128 + dir * 112, 128), new(128 + dir * 122, 180));
            Glossy(c, tail, Hex("#ffe36a"), Hex("#c07a00"), Hex("#5a3400"), 4, 0.4f);
        }
        using var body = new SKPath();
        body.AddOval(new SKRect(54, 74, 202, 182));
        Glossy(c, body, Hex("#ff6a6a"), Hex("#a00a1a"), Hex("#4a0008"), 5, 0);
        c.Save();
        c.ClipPath(body, antialias: true);
        // Stripes are 34 apart and lean 80 to the right on the way down. They run from y 60 to
        // 200, past the body's 74 to 182, and the clip trims the ends.
        using (var stripe = Stroke(Hex("#fff4e0"), 14))
            for (int i = -3; i <= 3; i++) c.DrawLine(128 + i * 34 - 40, 60, 128 + i * 34 + 40, 200, stripe);
        c.Restore();
        Shine(c, 106, 96, 70, 22, -10, 0.85f);
    }

    private static void Gumdrop(SKCanvas c)
    {
        using var drop = new SKPath();
        drop.MoveTo(40, 210);
        drop.CubicTo(40, 120, 70, 46, 128, 46);
        drop.CubicTo(186, 46, 216, 120, 216, 210);
        drop.QuadTo(128, 230, 40, 210);
        drop.Close();
        Glossy(c, drop, Hex("#8affa0"), Hex("#0a8a3a"), Hex("#044a1a"), 5, 0.5f);
        var rng = Rng.For("gumdrop");
        c.Save();
        c.ClipPath(drop, antialias: true);
        // Grains are scattered over the bounding box, so those that fall beside the rounded top
        // are clipped away and fewer than 90 may show.
        using (var sugar = Fill(SKColors.White.WithAlpha(0.55f)))
            for (int i = 0; i < 90; i++) c.DrawRect(rng.Range(40, 216), rng.Range(46, 220), 3, 3, sugar);
        c.Restore();
        Shine(c, 96, 96, 30, 70, 20, 0.8f);
    }

    private static void IceCream(SKCanvas c)
    {
        using var cone = Polygon(new(68, 128), new(188, 128), new(128, 244));
        Glossy(c, cone, Hex("#f0c070"), Hex("#a0601a"), Hex("#4a2400"), 4, 0.2f);
        c.Save();
        c.ClipPath(cone, antialias: true);
        // The two sets of lines mirror each other about x = 128, since 40 + 24i and 216 - 24i
        // always add up to 256; together they make the waffle pattern.
        using (var grid = Stroke(Hex("#8a4a0a").WithAlpha(0.6f), 4))
            for (int i = -4; i <= 6; i++) { c.DrawLine(40 + i * 24, 120, 140 + i * 24, 250, grid); c.DrawLine(216 - i * 24, 120, 116 - i * 24, 250, grid); }
        c.Restore();
        // The lower scoop reaches down to 174 and so hides the flat top of the cone at 128; drip,
        // upper scoop and cherry then each cover part of what came before.
        using (var low = Circle(128, 112, 62)) Glossy(c, low, Hex("#b0ffd8"), Hex("#1ab07a"), Hex("#0a4a2a"), 4, 0.4f);
        using (var drip = RoundRect(new SKRect(70, 116, 186, 146), 14)) Glossy(c, drip, Hex("#b0ffd8"), Hex("#1ab07a"), Hex("#0a4a2a"), 4, 0.3f, shadow: false);
        using (var top = Circle(128, 62, 50)) Glossy(c, top, Hex("#ffc0e0"), Hex("#e0408a"), Hex("#8a0a4a"), 4, 0.5f);
        using (var cherry = Circle(128, 14 + 6, 14)) Glossy(c, cherry, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 3, 0.6f, shadow: false);
    }

    private static void CandyCane(SKCanvas c)
    {
        using var cane = new SKPath();
        cane.MoveTo(110, 240);
        cane.LineTo(110, 96);
        cane.CubicTo(110, 30, 206, 30, 206, 96);
        cane.LineTo(206, 116);
        using (var shadow = Stroke(SKColors.Black.WithAlpha(0.5f), 44)) { shadow.MaskFilter = Blur(6); c.Save(); c.Translate(0, 8); c.DrawPath(cane, shadow); c.Restore(); }
        // The same open path is stroked again and again instead of being filled. A 46-wide dark
        // stroke under a 36-wide white one leaves an outline of 5 on each side.
        using (var ol = Stroke(Hex("#5a0010"), 46)) c.DrawPath(cane, ol);
        using (var white = Stroke(Hex("#fff8f4"), 36)) c.DrawPath(cane, white);
        using (var red = Stroke(Hex("#e0102a"), 36))
        {
            // Butt caps keep each dash 16 long. Round or square caps on a 36-wide stroke would add
            // 18 at both ends and close the 16-long white gaps.
            red.StrokeCap = SKStrokeCap.Butt;
            red.PathEffect = SKPathEffect.CreateDash([16, 16], 0);
            c.DrawPath(cane, red);
        }
        // Light is shifted up and left, and the shade below it down and right, which makes the
        // flat strokes look like a round bar.
        using (var hl = Stroke(SKColors.White.WithAlpha(0.65f), 8)) { c.Save(); c.Translate(-9, -4); c.DrawPath(cane, hl); c.Restore(); }
        using (var shade = Stroke(Hex("#5a0010").WithAlpha(0.3f), 10)) { c.Save(); c.Translate(10, 6); c.DrawPath(cane, shade); c.Restore(); }
    }

    private static void Macaron(SKCanvas c)
    {
        void Shell(float y)
        {
            using var s = RoundRect(new SKRect(36, y, 220, y + 64), 32);
            Glossy(c, s, Hex("#d0b0ff"), Hex("#7a3ad0"), Hex("#2a0a5a"), 4, 0.45f);
            using var foot = Stroke(Hex("#f0e0ff").WithAlpha(0.7f), 4);
            foot.PathEffect = SKPathEffect.CreateDash([6, 5], 0);
            c.DrawLine(46, y + 58, 210, y + 58, foot);
        }
        // Bottom shell first, then the filling over its upper edge, then the top shell over the
        // filling: they span 142 to 206, 120 to 150 and 62 to 126.
        Shell(142);
        using (var filling = RoundRect(new SKRect(44, 120, 212, 150), 15)) Glossy(c, filling, Hex("#fff8e0"), Hex("#e0c890"), Hex("#6a4a20"), 3, 0.3f, shadow: false);
        Shell(62);
    }
}
