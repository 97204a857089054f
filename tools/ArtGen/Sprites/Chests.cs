/*
 * Draws the bonus chest from the front and hands the asset writer a closed still plus two 12-frame
 * openings, one ending in coins and one in dust. Write turns each frame index into an opening
 * amount through Open, and Chest paints a complete picture from that amount and the frame number.
 * Nothing is carried from one frame to the next, so smooth motion rests on Open and on a fixed
 * random seed. Painting goes back to front: cavity, body, contents, then the lid.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The pick game's chest opening: the lid swings up over the frames and shows gold or nothing.</summary>
public static class Chests
{
    public const int Size = 200, FrameCount = 12;

    public static void Write(Assets a)
    {
        a.Group("Pick game chests (Resources/Chest)");
        a.Png("Chest/closed.png", Size, Size, "Closed chest (the chest button's closed look)", c => Chest(c, 0, false, 0));
        a.Frames("Chest/Have", FrameCount, Size, Size, "Chest opening onto gold coins", (c, i, p) => Chest(c, Open(i), true, i));
        a.Frames("Chest/Empty", FrameCount, Size, Size, "Chest opening onto nothing (a puff of dust)", (c, i, p) => Chest(c, Open(i), false, i));
    }

    // The lid opens over the first two thirds, with a small overshoot, then rests.
    private static float Open(int i)
    {
        // With 12 frames the divisor is 7.2, so t reaches 1 at frame 8. Frame 3 gives about 0.41,
        // frame 7 peaks near 1.08, and frames 8 to 11 hold at 1.
        float t = Math.Min(1, i / (FrameCount * 0.6f));
        return t < 1 ? t * t * (3 - 2 * t) * 1.08f : 1;
    }

    private static void Chest(SKCanvas c, float open, bool coins, int frame)
    {
        var box = new SKRect(30, 100, 170, 180);
        // The cavity spans y 86 to 120, but the body painted next covers it from y 100 down. The
        // strip left above is what the closed lid hides.
        using (var inside = RoundRect(new SKRect(34, 86, 166, 120), 8)) { using var f = Fill(Hex("#1a0a00")); c.DrawPath(inside, f); }
        using (var body = RoundRect(box, 10)) Glossy(c, body, Hex("#c0702a"), Hex("#5a2a08"), Hex("#2a1000"), 4, 0.2f);
        using (var bands = Fill(Gold(box))) { c.DrawRect(30, 112, 140, 10, bands); c.DrawRect(50, 100, 12, 80, bands); c.DrawRect(138, 100, 12, 80, bands); }
        using (var latch = RoundRect(new SKRect(88, 104, 112, 130), 5)) Glossy(c, latch, Hex("#fff0a0"), Hex("#b07000"), Hex("#3a2000"), 2, 0.6f, shadow: false);
        if (open > 0.3f && coins)
        {
            // Rescales open from 0.3..1 to 0..1, and the clamp absorbs the overshoot. The branch
            // needs open above 0.3, so rise is positive and the glow below gets a real radius.
            float rise = Math.Min(1, (open - 0.3f) / 0.7f);
            // Reseeding in each frame gives a coin the same x and the same lift factor throughout,
            // so rise alone moves it.
            var rng = Rng.For("chestcoins");
            for (int k = 0; k < 9; k++)
            {
                float x = rng.Range(48, 152), y = 104 - rise * rng.Range(6, 26);
                using var coin = new SKPath();
                coin.AddOval(new SKRect(x - 16, y - 10, x + 16, y + 10));
                Glossy(c, coin, Hex("#fff0a0"), Hex("#c08000"), Hex("#4a2a00"), 2, 0.6f, shadow: false);
            }
            using (var glow = Fill(Radial(new SKPoint(100, 96), 90 * rise, [Hex("#fff6a0").WithAlpha(0.8f * rise), Hex("#ffd24a").WithAlpha(0)]))) c.DrawCircle(100, 96, 90, glow);
            if (frame % 3 == 0) Sparkle(c, 70 + frame * 5, 70, 12, Hex("#fff2a0"));
            Sparkle(c, 140 - frame * 3, 60, 10 * rise, Hex("#fff2a0"));
        }
        else if (open > 0.3f)
        {
            float puff = Math.Min(1, (open - 0.3f) / 0.7f);
            for (int k = 0; k < 5; k++)
            {
                // Dust thins as it spreads: alpha falls from 0.35 to 0.14 while the radius grows
                // from 10 to 20. Odd discs climb 24 units and even ones 14.
                using var p = Fill(Hex("#b0a090").WithAlpha(0.35f * (1 - puff * 0.6f)));
                c.DrawCircle(60 + k * 20, 96 - puff * (14 + k % 2 * 10), 10 + puff * 10, p);
            }
        }
        // The lid hinges at its back edge; seen from the front it shortens and lifts.
        float lidH = 56 * (1 - open * 0.75f), lidTop = 100 - lidH - open * 28;
        using var lid = new SKPath();
        // At open 0 the hinge line is y 100 and lidTop is 44; at open 1 they are 72 and 58, a
        // flatter lid sitting higher.
        lid.MoveTo(28, 100 - open * 28);
        lid.CubicTo(28, lidTop, 172, lidTop, 172, 100 - open * 28);
        lid.LineTo(172, 104 - open * 30);
        lid.LineTo(28, 104 - open * 30);
        lid.Close();
        Glossy(c, lid, open > 0.5f ? Hex("#8a4a18") : Hex("#d0803a"), Hex("#5a2a08"), Hex("#2a1000"), 4, 0.4f);
        using (var lb = Fill(Gold(lid.Bounds))) { c.DrawRect(50, lid.Bounds.Top + 4, 12, lid.Bounds.Height - 4, lb); c.DrawRect(138, lid.Bounds.Top + 4, 12, lid.Bounds.Height - 4, lb); }
    }
}
