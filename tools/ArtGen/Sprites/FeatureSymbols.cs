/*
 * Paints the four special symbols, one public method each, in a space centred near x 128. The
 * methods are independent and keep no state; colours for the main body come from the theme, while
 * ribbons and emblems use fixed ones. Each lays down a glow early, builds the body and its emblem
 * over it, and finishes with the word ribbon, which must stay last to be readable.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The four special symbols. Each has its own silhouette (star, sunburst disc, chest, shield
/// with a bolt) as well as its own colour and word, so they are told apart at a glance and
/// by players who do not see colour well.
/// </summary>
public static class FeatureSymbols
{
    public static void Wild(SKCanvas c, Theme t)
    {
        using var star = Star(128, 116, 116, 52, 5, 0);
        using var rounded = new SKPath();
        // The corner effect is baked into a new path here, rather than set on each paint, so the
        // glow, gold rim and fill below follow exactly the same rounded outline. The paint is
        // needed just for this call.
        using (var eff = SKPathEffect.CreateCorner(14)) { using var p = new SKPaint { PathEffect = eff }; p.GetFillPath(star, rounded); }
        Glow(c, rounded, t.WildLight.WithAlpha(0.7f), 14);
        // Half of the 18-wide stroke falls inside the star and is covered by the fill, which
        // leaves a 9-unit rim.
        using (var gold = Stroke(SKColors.White, 18)) { gold.Shader = Gold(rounded.Bounds); c.DrawPath(rounded, gold); }
        Glossy(c, rounded, t.WildLight, t.WildDark, Hex("#2a0a00"), 3, 0.5f, shadow: false);
        Sparkle(c, 64, 48, 18, t.WildLight);
        Shapes.Ribbon(c, 128, 170, 180, 58, Hex("#ff3a5a"), Hex("#8a0020"), "WILD", 50);
    }

    public static void Scatter(SKCanvas c, Theme t)
    {
        // Sixteen points swing between radius 122 and 94. The gold ring around the disc reaches 84
        // + 8 = 92, so it just fits inside the valleys; enlarging the disc would break through
        // them.
        using var burst = Star(128, 120, 122, 94, 16, 0);
        Glow(c, burst, t.ScatterLight.WithAlpha(0.7f), 12);
        using (var f = Fill(Radial(new SKPoint(128, 120), 122, [SKColors.White, t.ScatterLight, t.ScatterDark]))) c.DrawPath(burst, f);
        using (var ol = Stroke(Darker(t.ScatterDark, 0.5f), 4)) c.DrawPath(burst, ol);
        using var disc = Circle(128, 120, 84);
        using (var gold = Stroke(SKColors.White, 16)) { gold.Shader = Gold(disc.Bounds); c.DrawPath(disc, gold); }
        Glossy(c, disc, t.ScatterLight, t.ScatterDark, Hex("#1a1030"), 3, 0.45f, shadow: false);
        // A compass star in the middle: the scatter pays anywhere, in every direction.
        using (var compass = Star(128, 108, 50, 14, 4, 45)) Glossy(c, compass, Hex("#fff8d0"), Hex("#d09a20"), Hex("#4a2a00"), 3, 0.6f, shadow: false);
        // The second star is turned 45 degrees from the first, half the angle between its points,
        // so the two read as eight points. It is smaller and painted on top, leaving the longer
        // tips of the first in view.
        using (var compass2 = Star(128, 108, 40, 10, 4, 0)) Glossy(c, compass2, Hex("#ffffff"), Hex("#e0c060"), Hex("#4a2a00"), 2, 0.6f, shadow: false);
        Shapes.Ribbon(c, 128, 200, 190, 46, Hex("#4a6aff"), Hex("#101a7a"), "SCATTER", 40);
    }

    public static void Bonus(SKCanvas c, Theme t)
    {
        // A treasure chest, lid up, gold spilling out.
        using var lid = new SKPath();
        // The lid closes along y 112, four units below the top of the box at 108, so no gap opens
        // between them.
        lid.MoveTo(38, 112); lid.CubicTo(38, 52, 218, 52, 218, 112); lid.Close();
        using var box = RoundRect(new SKRect(34, 108, 222, 214), 10);
        Glow(c, box, t.BonusLight.WithAlpha(0.5f), 14);
        Glossy(c, box, t.BonusLight, t.BonusDark, Hex("#2a0a00"), 5, 0.2f);
        Glossy(c, lid, Lighter(t.BonusLight, 0.15f), t.BonusDark, Hex("#2a0a00"), 5, 0.5f);
        // One gradient measured over the whole chest fills the three straps, so their shading runs
        // on from one to the next. The horizontal strap covers y 104 to 118 and hides the seam
        // under the lid.
        using (var gold = Fill(Gold(new SKRect(34, 60, 222, 214))))
        {
            c.DrawRect(34, 104, 188, 14, gold);
            c.DrawRect(58, 66, 16, 148, gold);
            c.DrawRect(182, 66, 16, 148, gold);
        }
        using (var latch = RoundRect(new SKRect(112, 100, 144, 140), 6)) Glossy(c, latch, Hex("#fff0a0"), Hex("#b07000"), Hex("#3a2000"), 3, 0.6f, shadow: false);
        // The coins follow the lid so that they lie in front of it. They are 36 wide and 38 apart,
        // so their ovals do not touch.
        foreach (var (x, y) in new[] { (90f, 74f), (128f, 64f), (166f, 74f) })
        {
            using var coin = new SKPath();
            coin.AddOval(new SKRect(x - 18, y - 12, x + 18, y + 12));
            Glossy(c, coin, Hex("#fff0a0"), Hex("#c08000"), Hex("#4a2a00"), 2.5f, 0.6f, shadow: false);
        }
        Sparkle(c, 200, 56, 18, Hex("#fff2a0"));
        Shapes.Ribbon(c, 128, 196, 180, 54, Hex("#ff8a1a"), Hex("#8a2a00"), "BONUS", 46);
    }

    public static void Boost(SKCanvas c, Theme t)
    {
        using var shield = RegularPolygon(128, 112, 104, 6, 0);
        Glow(c, shield, t.BoostLight.WithAlpha(0.7f), 14);
        using (var gold = Stroke(SKColors.White, 16)) { gold.Shader = Gold(shield.Bounds); c.DrawPath(shield, gold); }
        Glossy(c, shield, t.BoostLight, t.BoostDark, Hex("#001a2a"), 3, 0.45f, shadow: false);
        // The seven points trace the bolt in order around its edge, with notches at y 124 and y
        // 90. It has its own glow, painted over the finished shield, to set it off from the blue
        // or other theme colour behind.
        using var bolt = Polygon(new(142, 22), new(76, 124), new(120, 124), new(100, 200), new(178, 90), new(132, 90), new(158, 22));
        Glow(c, bolt, Hex("#fff6a0"), 10);
        Glossy(c, bolt, Hex("#fff6a0"), Hex("#ff9a00"), Hex("#4a2000"), 4, 0.5f, shadow: false);
        Shapes.Ribbon(c, 128, 206, 180, 48, Hex("#2ad06a"), Hex("#0a5a2a"), "BOOST", 44);
    }
}
