/*
 * Registers the feature art of one machine: single pictures through a.Png, six-frame loops through
 * a.Frames. Write pairs each output path and pixel size with a callback that draws in the theme's
 * colours. The drawing methods keep no state and mostly use fixed pixel coordinates, so a size
 * given in Write and the numbers in its method have to change together. Caption instead works in a
 * 480 by 160 space and scales it down.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Feature pieces of a machine: free-games banners and card, booster, big win, captions, characters.</summary>
public static class FeatureArt
{
    /// <summary>
    /// Word is both the lettering and the key for the sparkle positions, so rewording a caption
    /// also moves its sparkles. Keep the order in step with the numeric prefixes.
    /// </summary>
    private static readonly (string Folder, string Word, string Top, string Bottom)[] CaptionList =
    [
        ("1_win", "WIN", "#fff6a0", "#ffb000"),
        ("2_bigwin", "BIG WIN", "#a0ffb0", "#10b040"),
        ("3_hugewin", "HUGE WIN", "#a0e8ff", "#1080ff"),
        ("4_megawin", "MEGA WIN", "#ffb0f0", "#d020b0"),
        ("5_jackpot", "JACKPOT", "#fff6a0", "#ff5000"),
    ];

    public static void Write(Assets a, Theme t)
    {
        string f = t.Folder;
        a.Group($"{f} — free games, booster, big win");
        a.Png($"{f}/Features/freegames_banner.png", 640, 240, "Free-games banner, first award (spritesRandom[0])", c => Banner(c, t, "FREE GAMES", "10 FREE SPINS"));
        a.Png($"{f}/Features/freegames_retrigger.png", 640, 240, "Free-games banner, retrigger (spritesRandom[1])", c => Banner(c, t, "RETRIGGER", "+10 FREE SPINS"));
        a.Png($"{f}/Features/expand_card.png", 240, 300, "Expanding-symbol card: draw the symbol (about 180 px) in its centre", c => ExpandCard(c, t));
        a.Png($"{f}/Features/booster_marker.png", 160, 160, "Booster marker: x2 XP badge shown while the booster runs", c => BoosterMarker(c, t));
        a.Png($"{f}/Features/booster_timer.png", 600, 80, "Booster timer strip: bolt at the left, a long dark field (x 76-588) where the game writes the time left", c => TimerPanel(c, t));
        a.Png($"{f}/Features/bigwin_panel.png", 680, 320, "Big-win panel; the amount counts up in the lower dark band", c => BigWinPanel(c, t));
        a.Png($"{f}/Features/bigwin_panel_mega.png", 680, 320, "The big-win panel for a win of 50x the total bet and up", c => BigWinPanel(c, t, "MEGA WIN", 104));
        a.Png($"{f}/Features/bigwin_panel_epic.png", 680, 320, "The big-win panel for a win of 100x the total bet and up", c => BigWinPanel(c, t, "EPIC WIN", 104));
        a.Png($"{f}/Features/freegames_total_panel.png", 680, 320, "The same panel summing up a series of free games; the total counts up in the lower band", c => BigWinPanel(c, t, "FREE GAMES WIN", 76));

        a.Group($"{f} — win captions (pathTextWin; the fifth is the jackpot)");
        foreach (var (folder, word, top, bottom) in CaptionList)
            a.Frames($"{f}/Captions/{folder}", 6, 300, 100, $"Caption \"{word}\": pulse and a shine sweeping across",
                (c, i, p) => Caption(c, p, word, Hex(top), Hex(bottom), t));

        a.Group($"{f} — wild show characters");
        a.Frames($"{f}/Characters/fairy", 6, 192, 192, "Fairy (character 0): wing-flap cycle, faces right", (c, i, p) => Characters.Fairy(c, p, t));
        a.Frames($"{f}/Characters/wizard", 6, 192, 192, "Wizard (character 1): cape-flap cycle, faces right", (c, i, p) => Characters.Wizard(c, p, t));
    }

    private static void Banner(SKCanvas c, Theme t, string title, string line)
    {
        var r = new SKRect(20, 40, 620, 210);
        using var plate = RoundRect(r, 40);
        Glow(c, plate, t.Glow.WithAlpha(0.7f), 16);
        Glossy(c, plate, Lighter(t.BgTop, 0.2f), Darker(t.BgBottom, 0.2f), Hex("#1a0a00"), 2, 0.3f);
        GoldFrame(c, r, 14, 40, shadow: false);
        using (var star = Star(320, 42, 46, 20, 5, 0)) Glossy(c, star, Hex("#fff6a0"), Hex("#d09000"), Hex("#4a2a00"), 3, 0.5f);
        Label(c, title, 320, 108, 72, Hex("#fff6a0"), Hex("#ffb000"), Hex("#3a1400"), 6, 540);
        Label(c, line, 320, 172, 40, SKColors.White, Lighter(t.Glow, 0.3f), Hex("#1a0a20"), 4, 500);
        Sparkle(c, 60, 60, 18, t.Glow); Sparkle(c, 590, 200, 16, t.Glow); Sparkle(c, 560, 56, 12, t.Glow);
    }

    private static void ExpandCard(SKCanvas c, Theme t)
    {
        var r = new SKRect(8, 8, 232, 292);
        using var card = RoundRect(r, 22);
        Glow(c, card, t.Glow.WithAlpha(0.6f), 8);
        using (var f = Fill(Radial(new SKPoint(120, 140), 170, [Lighter(t.BgTop, 0.45f), t.BgTop, t.BgBottom]))) c.DrawPath(card, f);
        c.Save();
        c.ClipPath(card, antialias: true);
        c.Translate(120, 140);
        // The turns add up, as nothing is restored inside the loop: 16 steps of 22.5 degrees make
        // a full circle. A beam is 200 long, past the farthest card corner at about 189, and the
        // clip trims the rest.
        for (int i = 0; i < 16; i++)
        {
            c.RotateDegrees(22.5f);
            using var beam = Polygon(new(0, 0), new(-20, -200), new(20, -200));
            using var p = Fill(Linear(new SKPoint(0, 0), new SKPoint(0, -200), [t.Ray.WithAlpha(0.35f), t.Ray.WithAlpha(0)]));
            c.DrawPath(beam, p);
        }
        c.Restore();
        GoldFrame(c, r, 12, 22, shadow: false);
        Label(c, "EXPANDING", 120, 272, 24, Hex("#fff6a0"), Hex("#ffb000"), Hex("#2a1400"), 3, 190);
    }

    private static void BoosterMarker(SKCanvas c, Theme t)
    {
        using var hex = RegularPolygon(80, 80, 70, 6, 0);
        Glow(c, hex, t.BoostLight.WithAlpha(0.8f), 10);
        // A stroke is centred on its path, so 6 of the 12 pixels lie outside the hexagon and stay
        // visible once the body covers the inner half. With a shader set, the paint's own colour
        // gives only the opacity.
        using (var gold = Stroke(SKColors.White, 12)) { gold.Shader = Gold(hex.Bounds); c.DrawPath(hex, gold); }
        Glossy(c, hex, t.BoostLight, t.BoostDark, Hex("#001a2a"), 2, 0.5f, shadow: false);
        Label(c, "x2", 80, 70, 62, Hex("#fff6a0"), Hex("#ffa000"), Hex("#2a1400"), 4, 110);
        Label(c, "XP", 80, 118, 30, SKColors.White, Hex("#e0f0ff"), Hex("#0a1a3a"), 3, 80);
    }

    private static void TimerPanel(SKCanvas c, Theme t)
    {
        var r = new SKRect(4, 4, 596, 76);
        using var p = RoundRect(r, 36);
        Glossy(c, p, Hex("#2a2a40"), Hex("#05050c"), Hex("#000000"), 2, 0.2f);
        using (var gold = Stroke(SKColors.White, 4)) { gold.Shader = Gold(r); c.DrawPath(p, gold); }
        using (var icon = Polygon(new(46, 12), new(22, 44), new(38, 44), new(30, 70), new(58, 34), new(42, 34), new(52, 12)))
            Glossy(c, icon, Lighter(t.BoostLight, 0.5f), t.BoostLight, Hex("#001a2a"), 2, 0.5f, shadow: false);
        // Spans x 76 to 588, the field named in this asset's description in Write, so moving it
        // means updating that text too. The bolt ends at x 58, clear of the slot.
        using (var slot = RoundRect(new SKRect(76, 12, 588, 68), 24)) { using var f = Fill(Hex("#000000").WithAlpha(0.6f)); c.DrawPath(slot, f); }
    }

    private static void BigWinPanel(SKCanvas c, Theme t, string title = "BIG WIN", float size = 110)
    {
        var r = new SKRect(20, 30, 660, 300);
        using var p = RoundRect(r, 36);
        Glow(c, p, t.Glow.WithAlpha(0.8f), 20);
        using (var f = Fill(Radial(new SKPoint(340, 120), 400, [Lighter(t.BgTop, 0.35f), t.BgTop, t.BgBottom]))) c.DrawPath(p, f);
        GoldFrame(c, r, 16, 36, shadow: false);
        Label(c, title, 340, 118, size, Hex("#fff6a0"), Hex("#ff9a00"), Hex("#3a1000"), 8, 560);
        // Left empty for the running amount, and centred under the title: (110 + 570) / 2 = 340.
        using (var band = RoundRect(new SKRect(110, 196, 570, 270), 30)) { using var f = Fill(SKColors.Black.WithAlpha(0.55f)); c.DrawPath(band, f); using var s = Stroke(SKColors.White, 3); s.Shader = Gold(band.Bounds); c.DrawPath(band, s); }
        foreach (var (x, y, s) in new[] { (60f, 50f, 26f), (630f, 60f, 20f), (40f, 280f, 18f), (640f, 280f, 24f), (200f, 40f, 14f) }) Sparkle(c, x, y, s, t.Glow);
    }

    private static void Caption(SKCanvas c, float phase, string word, SKColor top, SKColor bottom, Theme t)
    {
        // Rises from 1 to 1.06 at phase 0.25, falls to 0.94 at 0.75 and returns to 1, so the loop
        // closes without a jump.
        float pulse = 1 + 0.06f * MathF.Sin(phase * MathF.PI * 2);
        // Both factors are 0.625, so the letters are not distorted. The scale is set before the
        // first Save and therefore still holds for the sparkles at the end.
        c.Scale(300f / 480f, 100f / 160f);
        c.Save();
        c.Scale(pulse, pulse, 240, 80);
        using var path = TextPath(word, Fonts.Bold, 92, 240, 80, 440);
        Glow(c, path, t.Glow.WithAlpha(0.7f), 10, 10);
        // Widest stroke first: the dark one reaches 7 units beyond the letters and the gold one
        // 3.5, which leaves a dark edge of 3.5 outside the gold. The fill comes last and covers
        // the inner halves.
        using (var ol = Stroke(Hex("#2a0a00"), 14)) c.DrawPath(path, ol);
        using (var gold = Stroke(SKColors.White, 7)) { gold.Shader = GoldVertical(path.Bounds); c.DrawPath(path, gold); }
        using (var f = Fill(Vertical(path.Bounds, Lighter(top, 0.4f), top, bottom))) c.DrawPath(path, f);
        // The shine: a slanted white band that crosses the word once per loop.
        c.Save();
        c.ClipPath(path, antialias: true);
        // Runs from -120 at phase 0 to 600 at phase 1, both outside the 480-wide space, so the
        // shine is out of sight where the loop closes.
        float x = -120 + phase * 720;
        using (var band = Fill(Linear(new SKPoint(x - 40, 0), new SKPoint(x + 40, 0), [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0.85f), SKColors.White.WithAlpha(0)])))
        {
            c.Skew(-0.4f, 0);
            c.DrawRect(x - 40 + 40, 0, 80, 160, band);
        }
        // The first Restore ends the skew and the clip, the second the pulse, so the sparkles can
        // fall outside the letters and do not swell with them.
        c.Restore();
        c.Restore();
        // Made anew from the word for every frame, so the phase does not enter into the positions.
        // Each sparkle draws offset, x and y in that order; one more draw in the loop would shift
        // those that follow.
        var rng = Rng.For(word);
        for (int i = 0; i < 6; i++)
        {
            float off = rng.Next();
            // Each sparkle swells and fades once per loop at its own offset: phase 0.5 with offset
            // 0.75 wraps to 0.25, and sin(0.25π) is about 0.71, which sets the opacity and a size
            // of about 10.
            float a = MathF.Sin(((phase + off) % 1f) * MathF.PI);
            Sparkle(c, rng.Range(40, 440), rng.Range(20, 140), 14 * a, t.Glow, a);
        }
    }
}
