using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The double-up table's dealer area: a felt with a gold rim and the dealer's card spot.</summary>
public static class DoubleUpArt
{
    public static void Write(Assets a)
    {
        a.Group("Double-up table");
        a.Png("Panels/du_felt.png", 720, 180, "Double-up dealer area: green felt, gold rim, the spot where the card is dealt large in the middle", Felt);
        a.Group("Coin store badges");
        a.Png("Store/ribbon_best.png", 300, 80, "Store pack badge \"BEST VALUE\" (most coins for the price)", c => Shapes.Ribbon(c, 150, 40, 260, 50, Hex("#7dff5a"), Hex("#127a1a"), "BEST VALUE", 26));
        a.Png("Store/ribbon_popular.png", 300, 80, "Store pack badge \"MOST POPULAR\"", c => Shapes.Ribbon(c, 150, 40, 260, 50, Hex("#ff7a90"), Hex("#a00a2a"), "MOST POPULAR", 24));
    }

    private static void Felt(SKCanvas c)
    {
        var r = new SKRect(6, 6, 714, 174);
        using var p = RoundRect(r, 80);
        Shadow(c, p, 8, 0, 4, 0.5f);
        using (var f = Fill(Radial(new SKPoint(360, 80), 420, [Hex("#2f9a5a"), Hex("#17683a"), Hex("#0a3a1e")]))) c.DrawPath(p, f);
        // A faint weave, so the felt reads as cloth and not as a flat colour.
        c.Save();
        c.ClipPath(p, antialias: true);
        using (var weave = Stroke(SKColors.White.WithAlpha(0.035f), 1))
            for (int x = -200; x < 920; x += 6) c.DrawLine(x, 0, x + 180, 180, weave);
        c.Restore();
        using (var rim = Stroke(SKColors.White, 7)) { rim.Shader = Gold(r); c.DrawPath(p, rim); }
        using (var inner = RoundRect(SKRect.Inflate(r, -16, -14), 68)) { using var s = Stroke(Hex("#f0d890").WithAlpha(0.4f), 2); c.DrawPath(inner, s); }
        // The dealer's spot, where the card lands face up.
        using (var spot = RoundRect(new SKRect(300, 18, 420, 162), 12))
        {
            using var s = Stroke(Hex("#f0d890").WithAlpha(0.55f), 3);
            s.PathEffect = SKPathEffect.CreateDash([10, 7], 0);
            c.DrawPath(spot, s);
        }
    }
}
