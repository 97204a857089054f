/*
 * Produces the lobby's images through the Assets object: a background, the title logo and a card
 * for each entry of Theme.All. Write is the entry point and passes a drawing callback with each
 * image; Logo and Card paint in layers on the canvas they are given, so the order of their calls
 * decides what covers what. Card uses the same symbol drawers as the reel symbols, so a changed
 * symbol also changes its card.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The lobby: its background, the SPINVALE logo and one card per machine.</summary>
public static class Lobby
{
    public static void Write(Assets a)
    {
        a.Group("Lobby (Resources/Lobby)");
        a.Png("Lobby/background.png", 1024, 640, "Lobby background", c => Backdrops.Background(c, 1024, 640, Hex("#3a1a7a"), Hex("#0a0420"), Hex("#ffd45a"), Hex("#ff9be0"), "lobby", 1));
        a.Png("Lobby/logo.png", 800, 240, "Title logo SPINVALE", Logo);
        foreach (var t in Theme.All)
            a.Png($"Lobby/card_{t.Folder.ToLowerInvariant()}.png", 320, 420, $"Machine card for {t.Folder} ({t.Title})", c => Card(c, t));
    }

    private static void Logo(SKCanvas c)
    {
        using var path = TextPath("SPINVALE", Fonts.Bold, 150, 400, 112, 740);
        Glow(c, path, Hex("#ffcf40").WithAlpha(0.8f), 18, 8);
        // Strokes are centred on the letter edge, so half of each lies outside: 11 px dark, then 6
        // px gold over it, leaving a 5 px dark rim. The fill comes last and hides the inner
        // halves.
        using (var ol = Stroke(Hex("#2a0a20"), 22)) c.DrawPath(path, ol);
        using (var gold = Stroke(SKColors.White, 12)) { gold.Shader = GoldVertical(path.Bounds); c.DrawPath(path, gold); }
        using (var f = Fill(Vertical(path.Bounds, Hex("#ffb0e0"), Hex("#ff3a8a"), Hex("#8a0a4a")))) c.DrawPath(path, f);
        c.Save();
        // The clip keeps the gloss inside the letters; without the Restore below it would also cut
        // off the sparkles and the lower label.
        c.ClipPath(path, antialias: true);
        using (var g = Fill(Vertical(new SKRect(0, path.Bounds.Top, 800, path.Bounds.MidY), SKColors.White.WithAlpha(0.7f), SKColors.White.WithAlpha(0.05f))))
            c.DrawRect(0, path.Bounds.Top, 800, path.Bounds.Height / 2, g);
        c.Restore();
        Sparkle(c, 70, 50, 30, Hex("#fff2a0")); Sparkle(c, 740, 190, 24, Hex("#fff2a0")); Sparkle(c, 610, 40, 16, Hex("#fff2a0"));
        Label(c, "★ SLOTS ★", 400, 214, 34, Hex("#fff6a0"), Hex("#ffb000"), Hex("#2a1400"), 3, 300);
    }

    private static void Card(SKCanvas c, Theme t)
    {
        var r = new SKRect(10, 10, 310, 410);
        using var card = RoundRect(r, 28);
        Shadow(c, card, 10, 0, 8);
        c.Save();
        c.ClipPath(card, antialias: true);
        Backdrops.Background(c, 320, 420, t.BgTop, t.BgBottom, t.Ray, t.Glow, t.Folder + "card", 0);
        c.Restore();
        // Three of the machine's own symbols, redrawn small, show what is inside.
        var names = t.Normals;
        (string Name, float X, float Y, float S)[] shown = [(names[7], 160, 150, 0.72f), (names[0], 78, 230, 0.5f), (names[5], 242, 230, 0.5f)];
        // Reversed so that the first entry, the large middle symbol, is painted last and overlaps
        // its neighbours.
        foreach (var (name, x, y, s) in shown.Reverse())
        {
            c.Save();
            // Puts the centre of the 256 px symbol, (128, 128), on (x, y). For the large one the
            // offset is 160 - 92.16 = 67.84. Translating before scaling keeps this offset in card
            // pixels.
            c.Translate(x - 128 * s, y - 128 * s);
            c.Scale(s);
            if (t == Theme.Classic) ClassicSymbols.Draw(c, name);
            else if (t == Theme.Gems) GemSymbols.Draw(c, name);
            else CandySymbols.Draw(c, name);
            c.Restore();
        }
        using (var band = RoundRect(new SKRect(24, 300, 296, 390), 18)) { using var f = Fill(SKColors.Black.WithAlpha(0.55f)); c.DrawPath(band, f); }
        Label(c, t.Title, 160, 333, 40, Hex("#fff6a0"), Hex("#ffb000"), Hex("#2a1400"), 4, 250);
        Label(c, "PLAY", 160, 371, 28, SKColors.White, Lighter(t.Glow, 0.4f), Hex("#1a0a20"), 3, 200);
        // Drawn last so that the gold covers the clipped edge of the background.
        GoldFrame(c, r, 12, 28, shadow: false);
    }
}
