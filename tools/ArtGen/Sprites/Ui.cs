/*
 * Registers the interface pictures with Assets: Write gives each one a path, a pixel size, a
 * description and a callback that paints it on a canvas. The private methods are those callbacks,
 * or are called from them, and they keep nothing between calls. Nearly all their coordinates are
 * fixed pixels chosen for the size given in Write, so a picture's size and its drawing code have
 * to change together. Only Panel works out its shape from a width and height. Coin piles for the
 * store and for daily rewards both come from Pack, which takes its coin count from StackCount.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Panels, the progress bar, avatars, store packs, daily rewards and small icons.</summary>
public static class Ui
{
    /// <summary>
    /// Goes only into the description texts. Panel draws from its own thickness and radius, so
    /// changing this number alters no pixels.
    /// </summary>
    public const int PanelBorder = 32;

    private static void CardSlot(SKCanvas c)
    {
        // Leaves 6 px free on each side of the 184 x 256 picture. The 4 px rim is centred on this
        // outline and so reaches 2 px beyond it, still inside the picture.
        var r = new SKRect(6, 6, 178, 250);
        using var p = RoundRect(r, 18);
        using (var f = Fill(Vertical(r, Hex("#1a1030").WithAlpha(0.85f), Hex("#08040f").WithAlpha(0.85f)))) c.DrawPath(p, f);
        // A shader replaces the paint's colour and keeps only its alpha, so white here just means
        // full opacity. The other gold strokes work the same way.
        using (var s = Stroke(SKColors.White, 4)) { s.Shader = Gold(r); c.DrawPath(p, s); }
        using var inner = RoundRect(new SKRect(16, 16, 168, 240), 12);
        using var dash = Stroke(Hex("#ffd65c").WithAlpha(0.35f), 2);
        c.DrawPath(inner, dash);
    }

    public static void Write(Assets a)
    {
        a.Group($"Panels (nine-slice: keep a {PanelBorder} px border on every side)");
        a.Png("Panels/panel.png", 256, 256, $"Dialog panel: gold bevelled rim, deep purple body; nine-slice border {PanelBorder} px", c => Panel(c, 256, 256, Hex("#3a1a6a"), Hex("#140628")));
        a.Png("Panels/panel_dark.png", 256, 256, $"Dark inset panel (lists, labels); nine-slice border {PanelBorder} px", c => Panel(c, 256, 256, Hex("#20202e"), Hex("#08080e")));
        a.Png("Panels/header.png", 480, 96, "Panel title plate (nine-slice border 40 px left/right, 24 px top/bottom)", Header);
        a.Png("Panels/label_box.png", 240, 64, "Balance / bet / win value box (nine-slice border 24 px)", LabelBox);
        a.Png("Panels/card_slot.png", 184, 256, "Double-up row slot: a card's place, dark with a thin gold rim (drawn unsliced at this shape)", CardSlot);
        a.Png("Panels/row.png", 640, 96, "Leaderboard row background (nine-slice border 24 px)", c => Panel(c, 640, 96, Hex("#2a2050"), Hex("#140a30"), 10, 20));
        a.Png("Panels/row_first.png", 640, 96, "Leaderboard row for rank 1 (frameFire decoration)", c => { Panel(c, 640, 96, Hex("#ff8a1a"), Hex("#8a2000"), 10, 20); Sparkle(c, 600, 24, 16, Hex("#fff2a0")); Sparkle(c, 30, 70, 12, Hex("#fff2a0")); });

        a.Group("Progress bar (level)");
        a.Png("Progress/bar_bg.png", 400, 40, "Level bar background (nine-slice border 20 px)", c => { using var p = RoundRect(new SKRect(2, 2, 398, 38), 18); Glossy(c, p, Hex("#1a1a2a"), Hex("#000000"), Hex("#000000"), 1, 0.1f, shadow: false); using var s = Stroke(SKColors.White, 3); s.Shader = Gold(p.Bounds); c.DrawPath(p, s); });
        // The fill is 8 px smaller than the 400 x 40 background both ways, which leaves 4 px on
        // each side when centred. It covers its whole picture, so a shadow would have no room.
        a.Png("Progress/bar_fill.png", 392, 32, "Level bar fill, filled horizontally by the game", c => { using var p = RoundRect(new SKRect(0, 0, 392, 32), 15); Glossy(c, p, Hex("#7dff5a"), Hex("#0a8a20"), null, 0, 0.6f, shadow: false); });
        a.Png("Icons/level_badge.png", 120, 120, "Level badge (level number is written on it)", LevelBadge);
        a.Png("Icons/coin.png", 64, 64, "Coin icon for the balance", c => Coins.Coin(c, 32, 32, 27, 1));
        a.Png("Icons/star.png", 64, 64, "Experience star", c => { using var s = Star(32, 33, 28, 12, 5, 0); Glossy(c, s, Hex("#fff6a0"), Hex("#ff9a00"), Hex("#4a2a00"), 2, 0.5f); });

        a.Group("Avatars (Resources/Avatars)");
        // The three arrays are read with the same index, so a new avatar needs an entry in each of
        // them as well as a higher loop limit.
        string[] skins = ["#ffe0c8", "#f0c8a0", "#c89070", "#8a5a3a", "#ffe0c8", "#f0c8a0", "#c89070", "#8a5a3a", "#ffd8b8", "#e0b090"];
        string[] hair = ["#3a2000", "#ffd050", "#101010", "#a03000", "#e0e0e0", "#5a3a20", "#101010", "#ff6ab0", "#3a60ff", "#101010"];
        string[] bgs = ["#ff4a5a", "#4a8cff", "#5cff6a", "#c78aff", "#ffd24a", "#3cf0e0", "#ff9a3c", "#ff7ac8", "#8a9aaa", "#2ad06a"];
        for (int i = 0; i < 10; i++)
        {
            // A for loop has one variable for all its passes, so a callback run after the loop
            // would see i as 10, past the end of the arrays. The copy fixes the value for this
            // pass; n and day below do the same.
            int k = i;
            a.Png($"Avatars/avatar_{i:00}.png", 128, 128, $"Built-in avatar {i}", c => Avatar(c, Hex(skins[k]), Hex(hair[k]), Hex(bgs[k]), k));
        }

        a.Group("Store (coin packs, smallest to largest)");
        for (int i = 1; i <= 6; i++)
        {
            int n = i;
            a.Png($"Store/coins_{i}.png", 160, 160, $"Coin pack {i} of 6: a pile of {StackCount(i)} coins", c => Pack(c, n));
        }
        a.Png("Store/free.png", 160, 160, "Store entry: free coins for a video", c => { using var g = Icons.Gift(80, 84, 110); Glossy(c, g, Hex("#ff5aa8"), Hex("#9a0a4a"), Hex("#3a0018"), 3, 0.5f); });

        a.Group("Daily reward (Resources/Daily)");
        for (int d = 1; d <= 7; d++)
        {
            int day = d;
            a.Png($"Daily/day_{d}.png", 160, 160, $"Daily reward picture, day {d}", c => Day(c, day));
            a.Png($"Daily/daynum_{d}.png", 120, 48, $"Day number label \"DAY {d}\"", c => Label(c, $"DAY {day}", 60, 24, 34, Hex("#fff6a0"), Hex("#ffb000"), Hex("#2a1400"), 3, 110));
        }
    }

    /// <summary>
    /// Triangular numbers, so each pack fills its rows completely: pack 4 has 10 coins, as 4 + 3 +
    /// 2 + 1. The index counts from 1, and anything outside 1 to 6 throws.
    /// </summary>
    private static int StackCount(int i) => new[] { 1, 3, 6, 10, 15, 21 }[i - 1];

    private static void Panel(SKCanvas c, int w, int h, SKColor top, SKColor bottom, float thickness = 14, float radius = 30)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        // The body is drawn in by half the frame's thickness, so the frame, painted last, covers
        // its edge. With thickness 14 at 256 px the body runs from 11 to 245.
        using var body = RoundRect(SKRect.Inflate(r, -thickness / 2, -thickness / 2), radius);
        using (var f = Fill(Vertical(r, top, bottom))) c.DrawPath(body, f);
        // The highlight fades out after 60 px or half the height, whichever is less: 60 px on a
        // 256 px panel, 48 px on a 96 px row.
        using (var gloss = Fill(Vertical(new SKRect(r.Left, r.Top, r.Right, r.Top + Math.Min(60, h / 2f)), SKColors.White.WithAlpha(0.15f), SKColors.White.WithAlpha(0)))) c.DrawPath(body, gloss);
        GoldFrame(c, r, thickness, radius, shadow: false);
    }

    private static void Header(SKCanvas c)
    {
        var r = new SKRect(6, 8, 474, 88);
        using var p = RoundRect(r, 24);
        // No drop shadow: the plate is sliced and stretched, and a shadow cut at the picture's
        // edge would show as a dark box around it.
        Glossy(c, p, Hex("#ff5a8a"), Hex("#9a0a3a"), Hex("#3a0014"), 2, 0.5f, shadow: false);
        GoldFrame(c, r, 8, 24, shadow: false);
    }

    private static void LabelBox(SKCanvas c)
    {
        var r = new SKRect(4, 4, 236, 60);
        using var p = RoundRect(r, 26);
        using (var f = Fill(Vertical(r, Hex("#000000"), Hex("#1a1a2a")))) c.DrawPath(p, f);
        using var s = Stroke(SKColors.White, 4);
        s.Shader = Gold(r);
        c.DrawPath(p, s);
    }

    private static void LevelBadge(SKCanvas c)
    {
        using var star = Star(60, 62, 56, 40, 8, 22.5f);
        using var rounded = new SKPath();
        // Turns the corner rounding into a real path, so that the bounds, the shadow and the fill
        // below all follow the rounded outline and not the sharp star.
        using (var eff = SKPathEffect.CreateCorner(8)) { using var p = new SKPaint { PathEffect = eff }; p.GetFillPath(star, rounded); }
        using (var gold = Fill(Gold(rounded.Bounds))) { Shadow(c, rounded, 4, 0, 3); c.DrawPath(rounded, gold); }
        using var disc = Circle(60, 62, 36);
        Glossy(c, disc, Hex("#5ab8ff"), Hex("#0a3a9a"), Hex("#001a4a"), 2, 0.5f, shadow: false);
    }

    /// <summary>
    /// Paints from back to front inside a circular clip: background, body, long hair, head, top
    /// hair, face. The index i picks the variations, with long hair on odd numbers and glasses
    /// where i % 3 is 2, so avatar 5 has both.
    /// </summary>
    private static void Avatar(SKCanvas c, SKColor skin, SKColor hair, SKColor bg, int i)
    {
        using var frame = Circle(64, 64, 58);
        c.Save();
        c.ClipPath(frame, antialias: true);
        using (var f = Fill(Radial(new SKPoint(64, 40), 90, [Lighter(bg, 0.4f), bg, Darker(bg, 0.4f)]))) c.DrawCircle(64, 64, 60, f);
        // The oval runs down to y 160, below the 128 px picture; the clip leaves only its upper
        // part, as shoulders.
        using (var body = new SKPath()) { body.AddOval(new SKRect(24, 92, 104, 160)); Glossy(c, body, Lighter(bg, 0.1f), Darker(bg, 0.5f), Darker(bg, 0.7f), 2, 0.3f, shadow: false); }
        bool longHair = i % 2 == 1;
        if (longHair) { using var back = RoundRect(new SKRect(34, 34, 94, 100), 24); using var f = Fill(hair); c.DrawPath(back, f); }
        using (var head = Circle(64, 62, 26)) Glossy(c, head, Lighter(skin, 0.1f), Darker(skin, 0.2f), Darker(skin, 0.6f), 2, 0.3f, shadow: false);
        // Half an oval, closed by a straight edge at y 55, the middle of 32 and 78. That keeps the
        // hairline above the eyes, whose tops are at y 61.
        using (var top = new SKPath()) { top.AddArc(new SKRect(36, 32, 92, 78), 180, 180); top.Close(); Glossy(c, top, Lighter(hair, 0.2f), hair, Darker(hair, 0.5f), 1.5f, 0.4f, shadow: false); }
        using (var eye = Fill(Hex("#1a1020"))) { c.DrawCircle(55, 64, 3, eye); c.DrawCircle(73, 64, 3, eye); }
        // Angles run clockwise from the right with y pointing down, so 20 to 160 degrees is the
        // lower part of the oval and curves as a smile.
        using (var smile = Stroke(Hex("#8a2a2a"), 2.5f)) { using var m = new SKPath(); m.AddArc(new SKRect(55, 66, 73, 80), 20, 140); c.DrawPath(m, smile); }
        if (i % 3 == 2) { using var glasses = Stroke(Hex("#1a1020"), 2.5f); c.DrawCircle(55, 64, 7, glasses); c.DrawCircle(73, 64, 7, glasses); c.DrawLine(62, 64, 66, 64, glasses); }
        c.Restore();
        // Drawn after Restore because the 6 px ring is centred on the clip's edge; inside the clip
        // its outer 3 px would be lost.
        using var ring = Stroke(SKColors.White, 6);
        ring.Shader = Gold(frame.Bounds);
        c.DrawPath(frame, ring);
    }

    private static void Pack(SKCanvas c, int size)
    {
        int count = StackCount(size);
        // Coins stacked in a triangle, bottom row first, so bigger packs are visibly bigger piles.
        int rows = 1;
        while (rows * (rows + 1) / 2 < count) rows++;
        // Coins shrink as the pile grows, from 27.6 px at size 1 to 15.6 px at size 6. There the
        // bottom row of six is 156 px wide and just fits the 160 px picture.
        float r = 30 - size * 2.4f;
        int drawn = 0;
        // Stops once count coins are drawn, even if rows remain: a count of 12 would give rows of
        // 5, 4 and 3 and leave the top two empty.
        for (int row = 0; row < rows && drawn < count; row++)
        {
            int inRow = rows - row;
            for (int k = 0; k < inRow && drawn < count; k++, drawn++)
            {
                // Centres the row on x 80: three coins get offsets of -1, 0 and 1 steps. A step of
                // 1.6 r is less than a coin's width, so neighbours overlap, and a row with one
                // coin fewer sits over the gaps below.
                float x = 80 + (k - (inRow - 1) / 2f) * r * 1.6f, y = 128 - row * r * 1.25f;
                Coins.Coin(c, x, y, r, 1);
            }
        }
        if (size >= 5) Sparkle(c, 130, 30, 16, Hex("#fff2a0"));
    }

    private static void Day(SKCanvas c, int day)
    {
        // Integer division raises the pack every second day: days 1 to 6 show packs 2, 2, 3, 3, 4
        // and 4, that is 3, 3, 6, 6, 10 and 10 coins.
        if (day < 7) Pack(c, Math.Min(6, (day + 1) / 2 + 1));
        else
        {
            using var g = Icons.Gift(80, 84, 120);
            Glow(c, g, Hex("#ffd24a"), 10);
            Glossy(c, g, Hex("#ff5aa8"), Hex("#9a0a4a"), Hex("#3a0018"), 3, 0.5f);
        }
    }
}
