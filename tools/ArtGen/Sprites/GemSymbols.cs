/*
 * Paints eight treasure symbols around the point (128, 130). Draw picks one by name: five gems go
 * through Round, Octagon or Heart, which return an outline as points, and then Gem, which shades
 * any such outline. The diamond, gold bars and crown have painters of their own. The outline
 * builders list their points clockwise on screen, and Gem relies on neighbouring points being
 * neighbours on the edge.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The treasure machine: cut gems, a gold bar and a crown. A gem is an outline and a smaller
/// "table" inside it; the ring of facets between them is shaded by which way each faces, with
/// light from the top left, which is what makes flat polygons read as cut stone.
/// </summary>
public static class GemSymbols
{
    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "ruby": Gem(c, Round(128, 130, 100, 100, 8, 22.5f), Hex("#ff3b5c"), Hex("#6a0018")); break;
            case "sapphire": Gem(c, Round(128, 130, 96, 96, 8, 0), Hex("#4a8cff"), Hex("#081a6a")); break;
            case "emerald": Gem(c, Octagon(128, 130, 78, 104, 26), Hex("#3cf08a"), Hex("#045a2a")); break;
            case "amethyst": Gem(c, Heart(128, 134, 104), Hex("#c77dff"), Hex("#3a0a6a")); break;
            case "topaz": Gem(c, Round(128, 130, 78, 106, 12, 0), Hex("#ffc23c"), Hex("#8a4000")); break;
            case "diamond": Diamond(c); break;
            case "goldbar": GoldBars(c); break;
            case "crown": Crown(c); break;
            default: throw new ArgumentException("unknown gem symbol " + name);
        }
    }

    /// <summary>
    /// Spaces n points evenly on an ellipse, starting from the top because of the -90; y grows
    /// downward, so rising angles run clockwise. Ruby's 22.5 is half of its 45-degree step, which
    /// puts a flat edge at the top: its first point is about (166, 38). Sapphire, with rot 0, has a
    /// corner there instead.
    /// </summary>
    private static SKPoint[] Round(float cx, float cy, float rx, float ry, int n, float rot)
    {
        var pts = new SKPoint[n];
        for (int i = 0; i < n; i++)
        {
            double a = (rot - 90 + i * 360.0 / n) * Math.PI / 180;
            pts[i] = new SKPoint(cx + (float)Math.Cos(a) * rx, cy + (float)Math.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>
    /// Takes half-width and half-height and slices cut off each corner, starting at the left end of
    /// the top edge. The emerald's top edge runs from x 76 to 180. A cut larger than either
    /// half-size would make the sides cross.
    /// </summary>
    private static SKPoint[] Octagon(float cx, float cy, float hw, float hh, float cut) =>
    [
        new(cx - hw + cut, cy - hh), new(cx + hw - cut, cy - hh), new(cx + hw, cy - hh + cut), new(cx + hw, cy + hh - cut),
        new(cx + hw - cut, cy + hh), new(cx - hw + cut, cy + hh), new(cx - hw, cy + hh - cut), new(cx - hw, cy - hh + cut),
    ];

    private static SKPoint[] Heart(float cx, float cy, float size)
    {
        var pts = new SKPoint[20];
        for (int i = 0; i < pts.Length; i++)
        {
            // Starting at pi puts the first point on the bottom tip, and the left side follows.
            // There x is 0 and the curve's y is 17, which for the amethyst lands at about y 238.
            // Point 10 is the notch at the top.
            double t = Math.PI + i * 2 * Math.PI / pts.Length;
            double x = 16 * Math.Pow(Math.Sin(t), 3);
            double y = -(13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t));
            // The curve's x runs from -16 to 16, so dividing by 16 makes size the half-width of
            // the heart.
            pts[i] = new SKPoint(cx + (float)x * size / 16, cy + (float)y * size / 16 - 6);
        }
        return pts;
    }

    private static void Gem(SKCanvas c, SKPoint[] outline, SKColor light, SKColor dark)
    {
        // The centre is the mean of the corners, so the outline must have at least one point;
        // Average throws on an empty array.
        float cx = outline.Average(p => p.X), cy = outline.Average(p => p.Y);
        // The table is the outline shrunk to 52 percent and moved 4 left and 6 up, toward the
        // light. It keeps the order of the points, so table[i] always pairs with outline[i] in the
        // facets below.
        var table = outline.Select(p => new SKPoint(cx + (p.X - cx) * 0.52f - 4, cy + (p.Y - cy) * 0.52f - 6)).ToArray();
        using var body = Polygon(outline);
        Shadow(c, body, 8, 0, 8);
        Glow(c, body, light.WithAlpha(0.5f), 14);
        using (var ol = Stroke(Darker(dark, 0.6f), 10)) c.DrawPath(body, ol);
        for (int i = 0; i < outline.Length; i++)
        {
            // The remainder joins the last corner to the first and closes the ring.
            int j = (i + 1) % outline.Length;
            // The direction from the centre to the middle of an edge tells which way its facet
            // faces. The weights 0.6 and 0.8 form a unit vector, so lit stays within 0 to 1: an
            // edge straight above the centre scores 0.9 and one straight below 0.1.
            var mid = new SKPoint((outline[i].X + outline[j].X) / 2 - cx, (outline[i].Y + outline[j].Y) / 2 - cy);
            float len = MathF.Sqrt(mid.X * mid.X + mid.Y * mid.Y);
            // Facing the light (top-left) is bright; facing away is dark.
            float lit = (-(mid.X) * 0.6f - mid.Y * 0.8f) / len * 0.5f + 0.5f;
            var col = Mix(Darker(dark, 0.2f), Lighter(light, 0.35f), lit);
            using var facet = Polygon(outline[i], outline[j], table[j], table[i]);
            using var f = Fill(col);
            c.DrawPath(facet, f);
            using var edge = Stroke(Lighter(light, 0.6f).WithAlpha(0.5f), 1.5f);
            c.DrawPath(facet, edge);
        }
        using (var top = Polygon(table))
        {
            var b = top.Bounds;
            // The gradient runs from the top left corner to the bottom right, in step with the
            // light on the facets.
            using var f = Fill(Linear(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom), [Lighter(light, 0.55f), light, Darker(light, 0.25f)]));
            c.DrawPath(top, f);
            using var e = Stroke(SKColors.White.WithAlpha(0.7f), 2);
            c.DrawPath(top, e);
        }
        Shine(c, table[0].X - 4, table[0].Y + 18, 44, 18, -30, 0.8f);
        // Integer division picks corner 1 for outlines of 8 or 12 points and corner 2 for the
        // heart's 20.
        Sparkle(c, outline[outline.Length / 8].X, outline[outline.Length / 8].Y, 22, light);
    }

    private static void Diamond(SKCanvas c)
    {
        // Side view of a brilliant cut: a crown of trapezoids over a pavilion of triangles.
        float top = 62, girdle = 110, bottom = 222, l = 28, r = 228, tl = 82, tr = 174;
        using var outline = Polygon(new(tl, top), new(tr, top), new(r, girdle), new(128, bottom), new(l, girdle));
        Shadow(c, outline, 8, 0, 8);
        Glow(c, outline, Hex("#bff4ff").WithAlpha(0.6f), 16);
        using (var ol = Stroke(Hex("#0a2a4a"), 10)) c.DrawPath(outline, ol);
        // The points zigzag between the girdle and the top, so any three in a row form a triangle.
        // Seven points give five triangles that fill the crown without gaps, and shades needs a
        // colour for each.
        var crownPts = new[] { new SKPoint(l, girdle), new SKPoint(tl, top), new SKPoint(105, girdle), new SKPoint(128, top), new SKPoint(151, girdle), new SKPoint(tr, top), new SKPoint(r, girdle) };
        var shades = new[] { "#e8fbff", "#9fd8f0", "#ffffff", "#b8e8fa", "#7ec4e6", "#d8f6ff" };
        for (int i = 0; i < crownPts.Length - 2; i++)
        {
            using var f = Fill(Hex(shades[i]));
            using var tri = Polygon(crownPts[i], crownPts[i + 1], crownPts[i + 2]);
            c.DrawPath(tri, f);
        }
        using (var crownTop = Polygon(new(tl, top), new(tr, top), new(128, top + 2)))
        using (var f = Fill(Hex("#ffffff"))) c.DrawPath(crownTop, f);
        // Neighbouring x values on the girdle form triangles that meet at the bottom point. Seven
        // values make six triangles, so adding one here needs another entry in pshades.
        var pav = new[] { l, 72f, 105f, 128f, 151f, 184f, r };
        var pshades = new[] { "#5aa8d8", "#a8e0f8", "#2a78b8", "#e0f8ff", "#6ab8e0", "#1a5a98" };
        for (int i = 0; i < pav.Length - 1; i++)
        {
            using var f = Fill(Hex(pshades[i]));
            using var tri = Polygon(new(pav[i], girdle), new(pav[i + 1], girdle), new(128, bottom));
            c.DrawPath(tri, f);
        }
        // The facet lines follow both sets of triangles, which would otherwise cover them.
        using (var lines = Stroke(SKColors.White.WithAlpha(0.6f), 1.5f))
        {
            for (int i = 0; i < crownPts.Length - 1; i++) c.DrawLine(crownPts[i], crownPts[i + 1], lines);
            foreach (var x in pav) c.DrawLine(x, girdle, 128, bottom, lines);
            c.DrawLine(l, girdle, r, girdle, lines);
        }
        Sparkle(c, 92, 70, 30, Hex("#bff4ff"));
        Sparkle(c, 196, 120, 16, Hex("#bff4ff"));
    }

    private static void GoldBars(SKCanvas c)
    {
        void Bar(float x, float y, float w, float h, float depth)
        {
            // The front narrows by 10 at each lower corner, and the top face narrows by 18 at its
            // back edge, which gives the bar its depth. Its full height is depth + h, or 86 here.
            using var front = Polygon(new(x, y + depth), new(x + w, y + depth), new(x + w - 10, y + depth + h), new(x + 10, y + depth + h));
            using var topFace = Polygon(new(x + 18, y), new(x + w - 18, y), new(x + w, y + depth), new(x, y + depth));
            Shadow(c, front, 8, 0, 8);
            // Both outlines go down before either fill, so the fills cover the dark line along the
            // edge the two faces share.
            using (var ol = Stroke(Hex("#4a2a00"), 8)) { c.DrawPath(front, ol); c.DrawPath(topFace, ol); }
            using (var f = Fill(Vertical(front.Bounds, Hex("#ffd24a"), Hex("#b87400"), Hex("#e09a10")))) c.DrawPath(front, f);
            using (var f = Fill(Vertical(topFace.Bounds, Hex("#fff8c8"), Hex("#ffdc6a")))) c.DrawPath(topFace, f);
            using (var emboss = RoundRect(new SKRect(x + 26, y + depth + 10, x + w - 26, y + depth + h - 10), 6))
            using (var e = Stroke(Hex("#8a5600").WithAlpha(0.7f), 3)) c.DrawPath(emboss, e);
            Label(c, "999.9", x + w / 2, y + depth + h / 2, h * 0.42f, Hex("#fff3b0"), Hex("#c88a10"), Hex("#6a4000"), 2, w - 60, Fonts.Condensed, shadow: false);
            Shine(c, x + w * 0.35f, y + depth * 0.5f, w * 0.5f, depth * 0.5f, 0, 0.8f);
        }
        Bar(30, 128, 120, 60, 26);
        Bar(106, 128, 120, 60, 26);
        // The top bar comes last because it rests on the others: its base is at y 62 + 86 = 148,
        // within their top faces, which span y 128 to 154.
        Bar(68, 62, 120, 60, 26);
        Sparkle(c, 196, 70, 20, Hex("#fff2a0"));
    }

    private static void Crown(SKCanvas c)
    {
        using var crown = new SKPath();
        crown.MoveTo(40, 196);
        crown.LineTo(28, 84); crown.LineTo(84, 132); crown.LineTo(128, 54); crown.LineTo(172, 132); crown.LineTo(228, 84);
        crown.LineTo(216, 196);
        crown.Close();
        Glossy(c, crown, Hex("#ffe680"), Hex("#b06a00"), Hex("#4a2a00"), 5, 0.35f);
        // The band covers the crown's lower edge at y 196, so the body seems to rise out of it.
        using (var band = RoundRect(new SKRect(36, 180, 220, 214), 10)) Glossy(c, band, Hex("#fff0a0"), Hex("#a86200"), Hex("#4a2a00"), 4, 0.5f, shadow: false);
        // Each ball is centred 4 units above one of the three spikes and hides its sharp tip.
        foreach (var (x, y) in new[] { (28f, 80f), (128f, 50f), (228f, 80f) })
        {
            using var ball = Circle(x, y, 14);
            Glossy(c, ball, Hex("#fff6c0"), Hex("#c08000"), Hex("#4a2a00"), 3, 0.7f, shadow: false);
        }
        // Three stones sit at y 197, the middle of the band, and one on the body at y 140. The y >
        // 180 test below gives those on the band the smaller radius of 13, which fits its 34-unit
        // height.
        var gems = new[] { (84f, 197f, "#ff3b5c", "#6a0018"), (128f, 197f, "#4a8cff", "#081a6a"), (172f, 197f, "#3cf08a", "#045a2a"), (128f, 140f, "#ff3b5c", "#6a0018") };
        foreach (var (x, y, l, d) in gems)
        {
            using var g = RegularPolygon(x, y, y > 180 ? 13 : 20, 4, 0);
            Glossy(c, g, Hex(l), Hex(d), Hex("#2a0a00"), 2.5f, 0.6f, shadow: false);
        }
        Sparkle(c, 196, 120, 18, Hex("#fff2a0"));
    }
}
