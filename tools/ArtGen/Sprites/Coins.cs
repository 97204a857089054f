/*
 * Draws coin art and the level-up burst, and registers the stills and frame sequences with the
 * asset writer. Coin is the shared painter: the icon, the spin and the falling shower differ in
 * the position, radius and turn they give it. The animated painters work out their state from p
 * alone, with no memory of the previous frame.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Gold coins: the balance icon, the flying coin's spin, the falling-coin shower and the level-up burst.</summary>
public static class Coins
{
    public static void Write(Assets a)
    {
        a.Group("Coins and level-up");
        a.Png("Coins/coin.png", 96, 96, "Coin (balance icon, flying-coin template)", c => Coin(c, 48, 48, 42, 1));
        a.Frames("Coins/spin", 8, 96, 96, "Coin turning on its axis (flying coin)", (c, i, p) => Coin(c, 48, 48, 42, MathF.Cos(p * MathF.PI * 2)));
        a.Frames("Coins/falling", 12, 192, 192, "Falling coins over a win (coins drop and tumble through the frame)", Falling);
        a.Frames("LevelUp", 12, 256, 256, "Level-up burst: rays and a LEVEL UP word growing then fading", LevelUp);
    }

    /// <summary>A coin seen edge-on by |turn|: 1 is the face, 0 is the rim.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r, float turn)
    {
        // The floor of 0.08 keeps an edge-on coin visible as a sliver: radius 42 still gives a
        // half-width of about 3.4.
        float sx = Math.Max(0.08f, Math.Abs(turn));
        c.Save();
        c.Translate(cx, cy);
        c.Scale(sx, 1);
        using var edge = Circle(0, 3, r);
        using (var ef = Fill(Hex("#8a5600"))) c.DrawPath(edge, ef);
        using var face = Circle(0, 0, r);
        Glossy(c, face, Hex("#ffe680"), Hex("#c07a00"), Hex("#5a3600"), 2.5f, 0.45f, shadow: false);
        using (var ring = Stroke(Hex("#a86a00"), r * 0.08f)) c.DrawCircle(0, 0, r * 0.78f, ring);
        // The sign of turn picks the side. At 0.5 the coin is half as wide and shows its star; at
        // -0.5 it has the same width but a plain back.
        if (turn > 0)
        {
            using var star = Star(0, 0, r * 0.5f, r * 0.22f, 5, 0);
            Glossy(c, star, Hex("#fff6c0"), Hex("#e0a020"), Hex("#8a5600"), 1.5f, 0.5f, shadow: false);
        }
        c.Restore();
    }

    private static void Falling(SKCanvas c, int i, float p)
    {
        c.Scale(0.75f);
        // The same seed in each frame gives a coin the same column, offset and spin rate, so p
        // alone moves it. The 0.75 scale makes the 192-pixel frame 256 units wide.
        var rng = Core.Rng.For("falling");
        for (int k = 0; k < 9; k++)
        {
            float x = rng.Range(24, 232), off = rng.Next(), spin = rng.Range(1, 3);
            // The remainder wraps a coin back above the top edge. With off 0.8 and p 0.5 it is
            // 0.3, so y is 60.
            float y = ((off + p) % 1f) * 300 - 30;
            Coin(c, x, y, 20, MathF.Cos((p * spin + off) * MathF.PI * 2));
        }
    }

    private static void LevelUp(SKCanvas c, int i, float p)
    {
        // Growth is complete at p of about 0.45; the fade holds at 1 until p 0.7, then falls to 0
        // at p 1.
        float grow = Math.Min(1, p * 2.2f), fade = p < 0.7f ? 1 : 1 - (p - 0.7f) / 0.3f;
        c.Scale(0.8f);
        c.Save();
        c.Translate(160, 160);
        for (int k = 0; k < 16; k++)
        {
            // Rotations add up, and 16 steps of 22.5 degrees make a full turn.
            c.RotateDegrees(22.5f);
            using var ray = Polygon(new(0, 0), new(-10, -150 * grow), new(10, -150 * grow));
            using var f = Fill(Linear(new SKPoint(0, 0), new SKPoint(0, -150), [Hex("#fff6a0").WithAlpha(0.8f * fade), Hex("#ffb000").WithAlpha(0)]));
            c.DrawPath(ray, f);
        }
        c.Restore();
        using (var star = Star(160, 150, 80 * grow, 36 * grow, 5, 0))
        {
            // The layer fades star and words as one image, so the star does not show through the
            // letters. Rays and sparkles lie outside it and apply fade themselves.
            c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha(fade) });
            Glossy(c, star, Hex("#fff6a0"), Hex("#ff9a00"), Hex("#5a2a00"), 3, 0.5f);
            Label(c, "LEVEL UP", 160, 250, 54 * (0.6f + 0.4f * grow), Hex("#a0ffb0"), Hex("#10b040"), Hex("#0a2a10"), 5, 290);
            c.Restore();
        }
        // Steps of 1.05 radians space six sparkles almost evenly round the circle, since 6 * 1.05
        // is about one turn.
        for (int k = 0; k < 6; k++) Sparkle(c, 160 + MathF.Cos(k * 1.05f + p * 3) * 130 * grow, 160 + MathF.Sin(k * 1.05f + p * 3) * 130 * grow, 14 * fade, Hex("#fff2a0"), fade);
    }
}
