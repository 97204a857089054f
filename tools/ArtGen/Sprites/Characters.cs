/*
 * Draws two flying figures, each as a single animation frame set by phase and coloured partly from
 * the theme. Both methods turn phase into a sine, flap, that makes one full swing as phase goes
 * from 0 to 1, and they move wings, cape, hat or sparkles by it. Bodies and faces stay at fixed
 * coordinates, and the parts are painted from back to front.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The two flyers of the wild show, drawn simply and cutely so they read when small and moving.</summary>
public static class Characters
{
    public static void Fairy(SKCanvas c, float phase, Theme t)
    {
        float flap = MathF.Sin(phase * MathF.PI * 2);
        // Wings behind the body: their spread follows the flap.
        foreach (var (dy, scale) in new[] { (-1f, 1f), (1f, 0.75f) })
        {
            // Each wing has its own Save and Restore, as the second would otherwise be placed
            // relative to the first one's shifted, turned and stretched axes.
            c.Save();
            c.Translate(86, 88);
            // The sign of dy mirrors the pair: at flap 1 the wings sit at 8 and -8 degrees, at
            // flap -1 at 52 and -52.
            c.RotateDegrees(-30 * dy + flap * 22 * dy);
            // The height factor is 0.8 at mid-swing and 1.025 at either extreme, so the wing never
            // folds flat.
            c.Scale(1, 0.55f + 0.45f * MathF.Abs(flap) * 0.5f + 0.25f);
            using var wing = new SKPath();
            wing.AddOval(new SKRect(-70 * scale, -22 * scale, 6, 22 * scale));
            using var f = Fill(Radial(new SKPoint(-30, 0), 70, [SKColors.White.WithAlpha(0.9f), Lighter(t.WildLight, 0.3f).WithAlpha(0.7f), t.WildLight.WithAlpha(0.3f)]));
            c.DrawPath(wing, f);
            using var s = Stroke(SKColors.White.WithAlpha(0.9f), 2);
            c.DrawPath(wing, s);
            c.Restore();
        }
        using (var dress = Polygon(new(96, 92), new(70, 150), new(126, 150))) Glossy(c, dress, Lighter(t.WildLight, 0.2f), t.WildDark, Darker(t.WildDark, 0.5f), 2.5f, 0.4f);
        using (var head = Circle(98, 72, 24)) Glossy(c, head, Hex("#ffe0c8"), Hex("#e8a080"), Hex("#6a3a20"), 2.5f, 0.4f);
        using (var hair = new SKPath()) { hair.AddArc(new SKRect(72, 44, 124, 92), 180, 180); hair.Close(); Glossy(c, hair, Hex("#ffe066"), Hex("#c08000"), Hex("#5a3a00"), 2, 0.5f, shadow: false); }
        using (var eye = Fill(Hex("#2a1a3a"))) { c.DrawCircle(106, 74, 3.5f, eye); c.DrawCircle(94, 74, 3.5f, eye); }
        using (var smile = Stroke(Hex("#a03a3a"), 2)) { using var m = new SKPath(); m.AddArc(new SKRect(94, 76, 108, 88), 20, 140); c.DrawPath(m, smile); }
        // A wand with a star trailing sparkles.
        using (var wand = Stroke(Hex("#ffe6a0"), 4)) c.DrawLine(118, 110, 150, 80, wand);
        // A five-pointed star looks the same after 72 degrees, so phase 1 matches phase 0 and the
        // spin has no visible jump.
        using (var star = Star(154, 76, 16, 7, 5, phase * 72)) Glossy(c, star, Hex("#fff6a0"), Hex("#ffb000"), Hex("#5a3a00"), 2, 0.5f, shadow: false);
        Sparkle(c, 170 - 20 * phase, 60 + 40 * phase, 10, t.Glow);
        Sparkle(c, 40 + 10 * flap, 150, 8, t.Glow, 0.7f);
    }

    public static void Wizard(SKCanvas c, float phase, Theme t)
    {
        float flap = MathF.Sin(phase * MathF.PI * 2);
        // The cape billows behind him; its tail follows the flap.
        using (var cape = new SKPath())
        {
            cape.MoveTo(92, 70);
            // The tail swings further than the control point beside it, 14 against 10, so the cape
            // bends instead of sliding. At phase 0.25 its tip is at (14, 164).
            cape.CubicTo(60, 80, 30 + flap * 10, 120, 14, 150 + flap * 14);
            cape.CubicTo(50, 150, 80, 156, 110, 160);
            cape.Close();
            Glossy(c, cape, Hex("#6a4aff"), Hex("#1a0a6a"), Hex("#0a0030"), 2.5f, 0.3f);
        }
        using (var robe = Polygon(new(96, 74), new(76, 166), new(132, 166), new(118, 74))) Glossy(c, robe, Hex("#4a7aff"), Hex("#0a1a7a"), Hex("#000a30"), 2.5f, 0.3f);
        using (var beard = Polygon(new(92, 86), new(124, 86), new(110, 132))) Glossy(c, beard, Hex("#ffffff"), Hex("#c0c0d0"), Hex("#606070"), 2, 0.4f, shadow: false);
        using (var face = Circle(108, 76, 18)) Glossy(c, face, Hex("#ffe0c8"), Hex("#e8a080"), Hex("#6a3a20"), 2.5f, 0.4f, shadow: false);
        using (var eye = Fill(Hex("#2a1a3a"))) { c.DrawCircle(114, 74, 3, eye); c.DrawCircle(104, 74, 3, eye); }
        // Only the two upper points move; the base stays at y 64, where the brim drawn next covers
        // it.
        using (var hat = Polygon(new(82, 64), new(134, 64), new(124, 14 + flap * 3), new(150, 6 + flap * 4))) Glossy(c, hat, Hex("#6a4aff"), Hex("#1a0a6a"), Hex("#0a0030"), 2.5f, 0.4f, shadow: false);
        using (var brim = RoundRect(new SKRect(76, 58, 140, 68), 5)) Glossy(c, brim, Hex("#8a6aff"), Hex("#2a1a8a"), Hex("#0a0030"), 2, 0.4f, shadow: false);
        using (var star = Star(112, 40, 8, 3.5f, 5, 0)) { using var f = Fill(Hex("#ffe066")); c.DrawPath(star, f); }
        using (var staff = Stroke(Hex("#8a5a20"), 6)) c.DrawLine(140, 168, 160, 70, staff);
        // The absolute value makes the glow swell twice per cycle, from 8 to 12. It is drawn
        // before the orb so that the halo stays behind it.
        using (var orb = Circle(162, 64, 12)) { Glow(c, orb, t.Glow, 8 + 4 * MathF.Abs(flap)); Glossy(c, orb, Lighter(t.Glow, 0.5f), t.Glow, Darker(t.Glow, 0.5f), 2, 0.7f, shadow: false); }
        Sparkle(c, 176, 50 + 10 * flap, 10, t.Glow);
    }
}
