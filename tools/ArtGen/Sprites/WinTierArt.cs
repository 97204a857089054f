/*
 * Paints the win celebration pictures: a ribbon for a nice win, three large titles, a light burst
 * and a band for the amount. Write registers them all; the titles share one Title method fed from
 * the Titles table, and the rest have a method each. Coordinates are fixed for the canvas sizes
 * given in Write, and layers are painted from back to front.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The win celebrations by size: the nice-win ribbon, the big/mega/epic titles and the burst behind them.</summary>
public static class WinTierArt
{
    /// <summary>
    /// Name becomes the file name, Word is both the lettering and the key for the sparkle
    /// positions, and the three colours are hex strings parsed in Write.
    /// </summary>
    private static readonly (string Name, string Word, string Top, string Bottom, string Glow)[] Titles =
    [
        ("big_title", "BIG WIN", "#a0ffb0", "#10b040", "#7dff5a"),
        ("mega_title", "MEGA WIN", "#ffb0f0", "#d020b0", "#ff6ad5"),
        ("epic_title", "EPIC WIN", "#fff6a0", "#ff5000", "#ffcf40"),
    ];

    public static void Write(Assets a)
    {
        a.Group("Win celebrations");
        a.Png("WinTiers/nice_banner.png", 560, 150, "Nice win (5x to 15x the total bet): ribbon over the win plate", NiceBanner);
        foreach (var (name, word, top, bottom, glow) in Titles)
            a.Png($"WinTiers/{name}.png", 800, 260, $"Full-screen \"{word}\" title", c => Title(c, word, Hex(top), Hex(bottom), Hex(glow)));
        a.Png("WinTiers/rays.png", 512, 512, "Light burst turning behind a big-win title", Rays);
        a.Png("WinTiers/amount_band.png", 600, 110, "Band under the title where the win counts up", AmountBand);
    }

    private static void NiceBanner(SKCanvas c)
    {
        // A ribbon with folded tails, the words on its face.
        using (var tailL = Polygon(new(10, 60), new(90, 50), new(90, 120), new(10, 130), new(40, 95)))
            Glossy(c, tailL, Hex("#ff7a90"), Hex("#8a0a24"), Hex("#2a0008"), 2, 0.3f);
        using (var tailR = Polygon(new(550, 60), new(470, 50), new(470, 120), new(550, 130), new(520, 95)))
            Glossy(c, tailR, Hex("#ff7a90"), Hex("#8a0a24"), Hex("#2a0008"), 2, 0.3f);
        var face = new SKRect(60, 22, 500, 118);
        // The plate spans x 60 to 500 and is painted after the tails, so it hides their inner ends
        // at 90 and 470 and they seem to come from behind it.
        using var plate = RoundRect(face, 20);
        Glow(c, plate, Hex("#ffcf40").WithAlpha(0.8f), 10);
        Glossy(c, plate, Hex("#ff4a66"), Hex("#a00a2a"), Hex("#2a0008"), 3, 0.4f);
        GoldFrame(c, face, 8, 20, shadow: false);
        Label(c, "NICE WIN", 280, 72, 66, Hex("#fff6a0"), Hex("#ffb000"), Hex("#3a1000"), 5, 400);
        Sparkle(c, 70, 26, 16, Hex("#fff6a0")); Sparkle(c, 492, 112, 14, Hex("#fff6a0")); Sparkle(c, 470, 24, 10, Hex("#ffffff"));
    }

    private static void Title(SKCanvas c, string word, SKColor top, SKColor bottom, SKColor glow)
    {
        // A star behind the word, then the word large in gold-rimmed lettering.
        using (var star = Star(400, 130, 128, 70, 12, 0))
        {
            Glow(c, star, glow.WithAlpha(0.7f), 18);
            using var f = Fill(Radial(new SKPoint(400, 130), 128, [SKColors.White.WithAlpha(0.9f), glow.WithAlpha(0.6f), glow.WithAlpha(0.1f)]));
            c.DrawPath(star, f);
        }
        using var path = TextPath(word, Fonts.Bold, 150, 400, 130, 740);
        Glow(c, path, glow.WithAlpha(0.8f), 14, 14);
        Shadow(c, path, 8, 0, 8, 0.7f);
        // Widest stroke first: the gold covers the middle of the dark one and the fill covers the
        // inner half of both, which leaves 5 px of gold and then 5 px of dark round each letter.
        using (var ol = Stroke(Hex("#2a0a00"), 20)) c.DrawPath(path, ol);
        using (var gold = Stroke(SKColors.White, 10)) { gold.Shader = GoldVertical(path.Bounds); c.DrawPath(path, gold); }
        using (var f = Fill(Vertical(path.Bounds, Lighter(top, 0.5f), top, bottom))) c.DrawPath(path, f);
        c.Save();
        // Keeps the white sheen, a plain rectangle over the upper half, inside the letters;
        // Restore lifts the clip so that the sparkles can fall anywhere on the picture.
        c.ClipPath(path, antialias: true);
        var b = path.Bounds;
        using (var g = Fill(Vertical(new SKRect(b.Left, b.Top, b.Right, b.MidY), SKColors.White.WithAlpha(0.65f), SKColors.White.WithAlpha(0.05f))))
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.MidY), g);
        c.Restore();
        var rng = Rng.For(word);
        for (int i = 0; i < 8; i++) Sparkle(c, rng.Range(40, 760), rng.Range(20, 240), rng.Range(10, 22), SKColors.White);
    }

    private static void Rays(SKCanvas c)
    {
        c.Translate(256, 256);
        for (int i = 0; i < 18; i++)
        {
            // The rotation adds up from beam to beam: 18 steps of 20 degrees make a full circle. A
            // beam is about 15 degrees wide, so gaps of about 5 degrees stay between them.
            c.RotateDegrees(20);
            using var beam = Polygon(new(0, 0), new(-34, -256), new(34, -256));
            // Fades to nothing at 256, the distance from the centre to the canvas edge, so no hard
            // ends show when the picture is turned.
            using var p = Fill(Linear(new SKPoint(0, 0), new SKPoint(0, -256), [Hex("#fff6c0").WithAlpha(0.7f), Hex("#ffcf40").WithAlpha(0.25f), Hex("#ffcf40").WithAlpha(0)]));
            c.DrawPath(beam, p);
        }
        using var core = Fill(Radial(new SKPoint(0, 0), 140, [SKColors.White.WithAlpha(0.6f), Hex("#ffcf40").WithAlpha(0)]));
        c.DrawCircle(0, 0, 140, core);
    }

    private static void AmountBand(SKCanvas c)
    {
        var r = new SKRect(10, 10, 590, 100);
        using var band = RoundRect(r, 40);
        Glow(c, band, Hex("#ffcf40").WithAlpha(0.6f), 10);
        using (var f = Fill(Vertical(r, Hex("#2a0a40").WithAlpha(0.95f), Hex("#0a0214").WithAlpha(0.95f)))) c.DrawPath(band, f);
        using var s = Stroke(SKColors.White, 6);
        // The gradient replaces the white of the stroke and spans the whole band, so the rim
        // shades as one piece.
        s.Shader = Gold(r);
        c.DrawPath(band, s);
    }
}
