/*
 * Paints eight fruit-machine symbols as vector shapes, laid out around the point (128, 128). Draw
 * picks the painter by name, and each painter works back to front, so the order of its statements
 * decides what covers what. The painters share no state; Lemon and Orange both pass their outline
 * to Pores for the peel texture. Random placement is confined to Pores, which takes a seed from
 * its caller.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The fruit machine: cherries, citrus, plum, grapes, bell, BAR and the lucky seven.</summary>
public static class ClassicSymbols
{
    public static void Draw(SKCanvas c, string name)
    {
        switch (name)
        {
            case "cherry": Cherry(c); break;
            case "lemon": Lemon(c); break;
            case "orange": Orange(c); break;
            case "plum": Plum(c); break;
            case "grapes": Grapes(c); break;
            case "bell": Bell(c); break;
            case "bar": Bar(c); break;
            case "seven": Seven(c); break;
            // An unknown name stops the run with the name in the message instead of leaving a
            // blank symbol.
            default: throw new ArgumentException("unknown classic symbol " + name);
        }
    }

    private static void Cherry(SKCanvas c)
    {
        using (var stem = new SKPath())
        {
            // The two stems are separate contours of one path that both end at (160, 46), where
            // the leaf is attached. Their lower ends lie inside the berries, which are painted
            // later and cover them.
            stem.MoveTo(84, 150); stem.CubicTo(92, 110, 120, 70, 160, 46);
            stem.MoveTo(172, 162); stem.CubicTo(170, 120, 166, 80, 160, 46);
            using var dark = Stroke(Hex("#2d4a0a"), 13);
            c.DrawPath(stem, dark);
            // The 7-wide green runs down the middle of the 13-wide dark stroke, leaving a 3-unit
            // outline on each side.
            using var green = Stroke(Hex("#7cc23a"), 7);
            c.DrawPath(stem, green);
        }
        Shapes.Leaf(c, 160, 46, 70, 24, -20);
        foreach (var (x, y) in new[] { (82f, 178f), (172f, 186f) })
        {
            using var berry = new SKPath();
            berry.AddOval(new SKRect(x - 52, y - 48, x + 52, y + 52));
            Glossy(c, berry, Hex("#ff4a5a"), Hex("#8a0012"), Hex("#3a0008"), 5, 0.0f);
            Shine(c, x - 20, y - 20, 34, 20, -35, 0.95f);
            Shine(c, x + 22, y + 22, 14, 8, -35, 0.35f);
        }
    }

    private static void Lemon(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(26, 140);
        body.CubicTo(40, 60, 200, 40, 232, 120);
        // This short curve and the last one before Close form the blunt tips at the right and left
        // ends. The two long curves between them make the belly.
        body.CubicTo(236, 124, 238, 128, 236, 134);
        body.CubicTo(214, 214, 56, 224, 28, 150);
        body.CubicTo(22, 146, 22, 142, 26, 140);
        body.Close();
        Glossy(c, body, Hex("#fff36b"), Hex("#d99a00"), Hex("#5a3a00"), 5, 0.5f);
        // Pores go on after the body, which would otherwise hide them, and before the highlight,
        // so the shine lies over the dimples.
        Pores(c, body, Hex("#b07a00"), 70, "lemon");
        Shapes.Leaf(c, 120, 64, 62, 20, -150);
        Shine(c, 96, 98, 70, 24, -14, 0.8f);
    }

    private static void Orange(SKCanvas c)
    {
        using var body = Circle(128, 138, 94);
        Glossy(c, body, Hex("#ffb23c"), Hex("#c24a00"), Hex("#4a1a00"), 5, 0.45f);
        Pores(c, body, Hex("#a83a00"), 110, "orange");
        // The circle's top is at y 44, so a star centred at y 52 sits just inside the peel, under
        // the base of the leaf painted next.
        using (var navel = Star(128, 52, 9, 4, 5, 0)) { using var p = Fill(Hex("#5a7a10")); c.DrawPath(navel, p); }
        Shapes.Leaf(c, 130, 50, 66, 22, -30);
        Shine(c, 92, 96, 56, 30, -35, 0.8f);
    }

    private static void Plum(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(128, 62);
        body.CubicTo(200, 40, 236, 120, 214, 170);
        body.CubicTo(196, 224, 70, 236, 44, 176);
        body.CubicTo(22, 120, 60, 44, 128, 62);
        body.Close();
        Glossy(c, body, Hex("#c77dff"), Hex("#3a0a6a"), Hex("#1a0030"), 5, 0.3f);
        using (var crease = new SKPath())
        {
            // The crease runs from just under the notch at the top, y 62, to near the bottom. It
            // is translucent, so the body's shading shows through.
            crease.MoveTo(128, 66); crease.CubicTo(104, 110, 106, 170, 130, 214);
            using var p = Stroke(Hex("#2a0050").WithAlpha(0.6f), 5);
            c.DrawPath(crease, p);
        }
        using (var stem = Stroke(Hex("#4a2a0a"), 9)) c.DrawLine(128, 64, 140, 30, stem);
        Shapes.Leaf(c, 138, 40, 64, 20, -20);
        Shine(c, 90, 110, 40, 64, 20, 0.7f);
    }

    private static void Grapes(SKCanvas c)
    {
        using (var stem = Stroke(Hex("#4a2a0a"), 10)) c.DrawLine(128, 70, 136, 26, stem);
        Shapes.Leaf(c, 134, 40, 76, 26, -25);
        Shapes.Leaf(c, 124, 44, 60, 20, -170);
        // Rows from top to bottom, widest first, so the bunch reads as a cone.
        var rows = new[] { (4, 80f), (3, 118f), (3, 152f), (2, 186f), (1, 216f) };
        foreach (var (count, y) in rows)
        {
            // Rows are centred on x 128: four grapes start at 128 - 3 * 22 = 62 and two start at
            // 106. Grapes have radius 26, so a spacing of 44 makes neighbours overlap by 8 and
            // leaves no gaps. Rows lie at most 38 apart, so each also overlaps the one above.
            float spacing = 44;
            float start = 128 - (count - 1) * spacing / 2 + (count == 3 && y > 140 ? 0 : 0);
            for (int i = 0; i < count; i++)
            {
                float x = start + i * spacing;
                using var g = Circle(x, y, 26);
                Glossy(c, g, Hex("#a66bff"), Hex("#2a0a6a"), Hex("#14002e"), 3.5f, 0, shadow: false);
                Shine(c, x - 9, y - 10, 16, 10, -35, 0.9f);
            }
        }
    }

    private static void Bell(SKCanvas c)
    {
        // The hanging loop is painted first so that the bell's top, at y 48, covers its lower
        // part. The wide dark ring under the narrow gold one leaves an outline on both sides.
        using (var loop = Stroke(Hex("#7a4a00"), 12)) c.DrawCircle(128, 40, 14, loop);
        using (var loop2 = Stroke(Hex("#ffd75e"), 6)) c.DrawCircle(128, 40, 14, loop2);
        using var bell = new SKPath();
        bell.MoveTo(128, 48);
        bell.CubicTo(180, 48, 186, 100, 188, 140);
        bell.CubicTo(190, 176, 214, 186, 226, 196);
        bell.LineTo(30, 196);
        bell.CubicTo(42, 186, 66, 176, 68, 140);
        bell.CubicTo(70, 100, 76, 48, 128, 48);
        bell.Close();
        // The clapper must come before the bell and rim. It spans y 190 to 230, and the rim covers
        // it down to 206, so it seems to hang from inside.
        using (var clapper = Circle(128, 210, 20)) Glossy(c, clapper, Hex("#ffe680"), Hex("#9a5a00"), Hex("#3a2000"), 4, 0.6f);
        Glossy(c, bell, Hex("#ffe27a"), Hex("#b06a00"), Hex("#4a2a00"), 5, 0.1f);
        using (var rim = RoundRect(new SKRect(24, 188, 232, 206), 9)) Glossy(c, rim, Hex("#fff0a0"), Hex("#b07000"), Hex("#4a2a00"), 4, 0.5f, shadow: false);
        using (var band = Stroke(Hex("#b06a00").WithAlpha(0.7f), 5)) { using var b = new SKPath(); b.MoveTo(72, 150); b.QuadTo(128, 162, 184, 150); c.DrawPath(b, band); }
        Shine(c, 98, 104, 22, 80, 8, 0.85f);
    }

    private static void Bar(SKCanvas c)
    {
        var r = new SKRect(18, 66, 238, 190);
        using var plate = RoundRect(r, 22);
        Shadow(c, plate, 8, 0, 8);
        GoldFrame(c, r, 14, 22, shadow: false);
        // The inset of 14 equals the 14 given to GoldFrame, so change both together. The gradient
        // is measured over the whole plate, so the inner panel starts a little way into it.
        using (var inner = RoundRect(SKRect.Inflate(r, -14, -14), 12))
        using (var f = Fill(Vertical(r, Hex("#2a2a3a"), Hex("#050510"))))
            c.DrawPath(inner, f);
        Label(c, "BAR", 128, 128, 96, Hex("#ff5a5a"), Hex("#b00010"), Hex("#ffffff"), 4, 186, Fonts.Bold, shadow: true);
        Shine(c, 96, 86, 120, 16, 0, 0.35f);
    }

    private static void Seven(SKCanvas c)
    {
        using var seven = TextPath("7", Fonts.Serif, 250, 130, 128, 0);
        Shadow(c, seven, 8, 0, 8);
        // Strokes straddle the outline: 22 wide reaches 11 units outside and the dark 8 reaches 4,
        // leaving a 7-unit gold rim once the fill covers the inner halves. White is there for its
        // full alpha, as the shader supplies the colour.
        using (var gold = Stroke(SKColors.White, 22)) { gold.Shader = Gold(seven.Bounds); c.DrawPath(seven, gold); }
        using (var dark = Stroke(Hex("#4a0008"), 8)) c.DrawPath(seven, dark);
        Glossy(c, seven, Hex("#ff4040"), Hex("#8a0010"), Hex("#4a0008"), 0, 0.55f, shadow: false);
        Sparkle(c, 196, 52, 22, Hex("#fff2a0"));
        Sparkle(c, 60, 200, 14, Hex("#fff2a0"));
    }

    /// <summary>Fine dimples of citrus peel, seeded so each run puts them in the same place.</summary>
    private static void Pores(SKCanvas c, SKPath body, SKColor color, int count, string seed)
    {
        // Each dimple takes three numbers in a fixed order: x, y, radius. Adding or reordering a
        // call would move the dimples that follow.
        var rng = Rng.For(seed);
        var b = body.Bounds;
        c.Save();
        // Points are drawn from the bounding box, so some land outside the fruit. The clip cuts
        // those away, which means that fewer than count may show. Save and Restore keep the clip
        // from affecting later drawing.
        c.ClipPath(body, antialias: true);
        using var p = Fill(color.WithAlpha(0.22f));
        for (int i = 0; i < count; i++)
            c.DrawCircle(rng.Range(b.Left, b.Right), rng.Range(b.Top, b.Bottom), rng.Range(1.2f, 2.6f), p);
        c.Restore();
    }
}
