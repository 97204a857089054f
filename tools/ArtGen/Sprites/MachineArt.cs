/*
 * Paints one theme's machine art: backdrops, cabinet, reel window, win-line pieces, symbol frames
 * and glows. Write is the entry point; it hands Assets a path, a size, a description and a lambda
 * for each picture, and the private helpers paint on the canvas that lambda receives. Colours come
 * mostly from the Theme. Geometry comes either from the cell constants or from fixed numbers that
 * match the canvas size given in Write, so a size and its helper have to change together. The
 * animated helpers work out a whole frame from its phase and keep no state between frames.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// The machine itself: backgrounds, the gold cabinet frame and reel window, win-line art,
/// payline markers, symbol frame animations, the symbol effect and the anticipation glow.
/// Reel cells are 160 x 160 px; symbols are meant to be drawn at about 0.9 of a cell (144 px).
/// </summary>
public static class MachineArt
{
    /// <summary>
    /// Border is both the cabinet's thickness and the x and y of the reel opening, so frame.png is
    /// 800 + 2 * 44 = 888 px wide and 480 + 88 + 40 = 608 px high.
    /// </summary>
    public const int Cell = 160, Reels = 5, Rows = 3, Border = 44;
    public const int WindowW = Cell * Reels, WindowH = Cell * Rows;

    /// <summary>Distinct colours of the nine paylines, used for markers and line art alike.</summary>
    public static readonly string[] LineColors = ["#ff3b3b", "#3bff5a", "#3b8cff", "#ffd23b", "#ff3bd8", "#3bfff0", "#ff8a1f", "#b06aff", "#c8ff3b"];

    public static void Write(Assets a, Theme t)
    {
        string f = t.Folder;
        a.Group($"{f} — {t.Title} (machine)");
        for (int v = 0; v < 2; v++)
        {
            // A for variable is shared by all passes of its loop, so the lambda captures this copy
            // and keeps its own value whenever it runs.
            int variant = v;
            // The second backdrop differs by the accent mixed into its top colour and by the key
            // and variant passed on; those count from 0 while the file names count from 1.
            a.Png($"{f}/Backgrounds/bg_{v + 1}.png", 1024, 640, $"Background {v + 1} (rotates every 180 s)",
                c => Backdrops.Background(c, 1024, 640, variant == 0 ? t.BgTop : Mix(t.BgTop, t.Accent, 0.25f), t.BgBottom, t.Ray, t.Glow, f + "bg" + variant, variant));
        }
        a.Png($"{f}/Machine/frame.png", WindowW + Border * 2, WindowH + Border * 2 + 40,
            $"Gold cabinet frame; transparent {WindowW}x{WindowH} reel window at ({Border}, {Border}); title plate along the bottom 40 px", c => Frame(c, t));
        a.Png($"{f}/Machine/reel_window.png", WindowW, WindowH, $"Reel window backing: five {Cell}-px columns with separators, draw below the symbols", c => Window(c, t));
        a.Png($"{f}/Machine/title.png", 640, 120, $"Machine title \"{t.Title}\"", c => Label(c, t.Title, 320, 60, 84, Lighter(t.Glow, 0.5f), t.Glow, Hex("#2a0a1a"), 6, 600, Fonts.Bold));

        a.Group($"{f} — win lines and markers");
        a.Png($"{f}/WinLines/line_segment.png", 64, 32, "Win-line body: white core, soft glow; stretch along x and tint with the payline colour", c => LineSegment(c, SKColors.White));
        a.Png($"{f}/WinLines/line_cap.png", 32, 32, "Round glowing cap/joint for the win line ends and corners (tint like the segment)", c => LineCap(c, SKColors.White));
        // The bound has to match the length of LineColors: a shorter array would throw here, and
        // extra colours would get no marker or line.
        for (int i = 0; i < 9; i++)
        {
            // Both n and col are declared inside the loop, so each pair of lambdas captures its
            // own number and colour.
            int n = i + 1;
            var col = Hex(LineColors[i]);
            a.Png($"{f}/WinLines/marker_{n}.png", 56, 56, $"Payline {n} marker ({LineColors[i]})", c => Marker(c, n, col));
            a.Png($"{f}/WinLines/line_{n}.png", 64, 32, $"Win-line segment already coloured for payline {n}", c => LineSegment(c, col));
        }

        a.Group($"{f} — symbol frames and effects (gifPath folders)");
        // The last argument is SymbolFrame's style, which sets the number of running lights: 1
        // gives two, 2 gives four, 3 gives three plus a pulsing inner border.
        a.Frames($"{f}/Frames/normal", 12, 160, 160, "Framed normal symbol: gold glowing border with a light running round", (c, i, p) => SymbolFrame(c, p, t.Glow, Hex("#ffd24a"), 1));
        a.Frames($"{f}/Frames/wild", 12, 160, 160, "Framed wild: pulsing border with orbiting sparkles", (c, i, p) => SymbolFrame(c, p, t.WildLight, Hex("#ffe066"), 2));
        a.Frames($"{f}/Frames/feature", 12, 160, 160, "Framed scatter / bonus / boost: bright pulse", (c, i, p) => SymbolFrame(c, p, t.ScatterLight, t.BonusLight, 3));
        a.Png($"{f}/Fx/fxsquare.png", 256, 256, "fxSquare: soft square glow with corner twinkles, placed inside a tile's frame", c => FxSquare(c, t));
        a.Frames($"{f}/Anticipation", 12, 120, 360, "Anticipation glow: tall pulsing column highlight; stretch over one reel (160x480 cell column)", (c, i, p) => Anticipation(c, p, t, i));
    }

    internal static void Frame(SKCanvas c, Theme t)
    {
        // The height leaves out the 40 px title strip that Write adds to the canvas, so h = 568 is
        // the cabinet's lower edge and the plate can hang below it.
        int w = WindowW + Border * 2, h = WindowH + Border * 2;
        var outer = new SKRect(4, 4, w - 4, h - 4);
        GoldFrame(c, outer, Border - 4, 30);
        // Theme-coloured inlay in the middle of the gold.
        using (var inlay = RoundRect(SKRect.Inflate(outer, -Border / 2f + 4, -Border / 2f + 4), 22))
        using (var p = Stroke(t.Accent, 6)) { p.Shader = Vertical(outer, Lighter(t.Accent, 0.4f), Darker(t.Accent, 0.3f)); c.DrawPath(inlay, p); }
        var rng = Rng.For(t.Folder + "studs");
        // Bulbs along the top and bottom.
        for (int i = 0; i < 14; i++)
        {
            // Dividing by 13, one less than the bulb count, puts the first bulb at x = 40 and the
            // last at 848, equally far from both sides. The rows sit at y = 24 and 544, near the
            // middle of the gold.
            float x = 40 + i * (w - 80) / 13f;
            foreach (var y in new[] { Border / 2f + 2, h - Border / 2f - 2 })
            {
                using var g = Fill(Radial(new SKPoint(x, y), 14, [SKColors.White, t.Glow.WithAlpha(0.8f), t.Glow.WithAlpha(0)]));
                c.DrawCircle(x, y, 14, g);
            }
        }
        _ = rng;
        // Spans y 550 to 604: it overlaps the cabinet by 18 px and ends inside the 608 px canvas.
        // It is drawn after the bulbs, so it covers the lower edge of those behind it.
        var plate = new SKRect(w / 2f - 190, h - 18, w / 2f + 190, h + 36);
        using (var pp = RoundRect(plate, 16))
        {
            Glossy(c, pp, t.Accent, Darker(t.Accent, 0.5f), Hex("#2a1400"), 3, 0.4f);
            using var gold = Stroke(SKColors.White, 5);
            // The shader supplies the stroke's colour; the opaque white of the paint only keeps it
            // at full strength.
            gold.Shader = Gold(plate);
            c.DrawPath(pp, gold);
        }
        Label(c, t.Title, plate.MidX, plate.MidY, 34, Hex("#fffbe0"), Hex("#ffcf40"), Hex("#2a1400"), 3, plate.Width - 40);
    }

    private static void Window(SKCanvas c, Theme t)
    {
        var r = new SKRect(0, 0, WindowW, WindowH);
        using (var f = Fill(Vertical(r, Hex("#0a0a14").WithAlpha(0.9f), Mix(t.BgBottom, Hex("#20202a"), 0.5f).WithAlpha(0.9f), Hex("#0a0a14").WithAlpha(0.9f)))) c.DrawRect(r, f);
        for (int i = 0; i < Reels; i++)
        {
            // Each column stops 3 px short of its cell on both sides, leaving room for the 6 px
            // separators: reel 1 fills x 163 to 317, between bars at 157 to 163 and 317 to 323.
            var col = new SKRect(i * Cell + 3, 0, (i + 1) * Cell - 3, WindowH);
            using var f = Fill(Linear(new SKPoint(col.Left, 0), new SKPoint(col.Right, 0), [SKColors.Black.WithAlpha(0.4f), Lighter(t.BgTop, 0.2f).WithAlpha(0.25f), SKColors.Black.WithAlpha(0.4f)]));
            c.DrawRect(col, f);
            // Reel 0 has no bar on its left, so the five reels get four separators and the outer
            // edges are left to the cabinet.
            if (i > 0)
            {
                using var sep = Fill(Gold(new SKRect(i * Cell - 3, 0, i * Cell + 3, WindowH)));
                c.DrawRect(i * Cell - 3, 0, 6, WindowH, sep);
            }
        }
        // Curved-glass shading: darker at the top and bottom rows.
        using (var glass = Fill(Vertical(r, SKColors.Black.WithAlpha(0.55f), SKColors.Transparent, SKColors.Transparent, SKColors.Black.WithAlpha(0.55f))))
            c.DrawRect(r, glass);
    }

    private static void LineSegment(SKCanvas c, SKColor col)
    {
        // The gradients run only from top to bottom, so stretching the picture along x does not
        // change its look.
        using (var glow = Fill(Vertical(new SKRect(0, 0, 64, 32), col.WithAlpha(0), col.WithAlpha(0.55f), col.WithAlpha(0))))
            c.DrawRect(0, 0, 64, 32, glow);
        // The gradient reaches 1 px past the drawn core on both sides (11 to 21 against 12 to 20).
        using var core = Fill(Vertical(new SKRect(0, 11, 64, 21), Lighter(col, 0.5f), SKColors.White, Lighter(col, 0.5f)));
        c.DrawRect(0, 12, 64, 8, core);
    }

    private static void LineCap(SKCanvas c, SKColor col)
    {
        // White holds to a quarter of the radius, 4 px, which is half of the segment's 8 px core;
        // the glow then starts at the segment's peak alpha of 0.55 and fades out at 16 px, half
        // the segment's height. Change these stops together with LineSegment or the joints will
        // show.
        using var g = Fill(Radial(new SKPoint(16, 16), 16, [SKColors.White, SKColors.White, col.WithAlpha(0.55f), col.WithAlpha(0)], [0, 0.25f, 0.4f, 1]));
        c.DrawCircle(16, 16, 16, g);
    }

    private static void Marker(SKCanvas c, int n, SKColor col)
    {
        using var disc = Circle(28, 27, 22);
        // The gold circle is 3 px wider in radius than the disc painted over it, and that
        // difference is the visible rim.
        using (var gold = Fill(Gold(disc.Bounds))) { Shadow(c, disc, 2, 0, 2); c.DrawCircle(28, 27, 25, gold); }
        Glossy(c, disc, Lighter(col, 0.2f), Darker(col, 0.45f), Darker(col, 0.7f), 1.5f, 0.5f, shadow: false);
        Label(c, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, 27, 30, SKColors.White, Hex("#f0f0f0"), Hex("#1a1a1a"), 2.5f, 0, Fonts.Bold, shadow: false);
    }

    /// <summary>A framed-symbol frame: a rounded border that pulses, with lights orbiting it.</summary>
    private static void SymbolFrame(SKCanvas c, float phase, SKColor glow, SKColor core, int style)
    {
        // Runs from 0 to 1 and makes one full sine wave per cycle: 0.5 at phase 0, 1 at 0.25 and 0
        // at 0.75, so phase 1 meets phase 0 without a jump.
        float pulse = 0.5f + 0.5f * MathF.Sin(phase * MathF.PI * 2);
        // Everything below is laid out on a 256-unit square and shrunk to the 160 px frame; the
        // border at 12 lands at 7.5 px.
        c.Scale(160f / 256f);
        var r = new SKRect(12, 12, 244, 244);
        using var border = RoundRect(r, 28);
        Glow(c, border, glow.WithAlpha(0.5f + 0.4f * pulse), 8 + 6 * pulse, 12);
        using (var s = Stroke(core, 8)) { s.Shader = Linear(new SKPoint(0, 0), new SKPoint(256, 256), [Lighter(core, 0.6f), core, Darker(core, 0.3f), Lighter(core, 0.5f)]); c.DrawPath(border, s); }
        using (var inner = Stroke(SKColors.White.WithAlpha(0.5f + 0.4f * pulse), 2.5f)) c.DrawPath(border, inner);
        // Running lights: points at fixed arc-length spacing, moved along by the phase.
        using var measure = new SKPathMeasure(border, true);
        int lights = style == 1 ? 2 : style == 2 ? 4 : 3;
        for (int k = 0; k < lights; k++)
        {
            // Lights are spread evenly round the border and wrap at its end: with four lights at
            // phase 0.5, light 1 stands at 0.75 of the length and light 2 is back at 0.
            float d = (phase + k / (float)lights) % 1f * measure.Length;
            if (measure.GetPosition(d, out var pos)) Sparkle(c, pos.X, pos.Y, style == 2 ? 20 : 16, glow);
            // The fainter trail follows 3% of the border behind. The length is added before the
            // remainder because % keeps the sign in C#: at d = 0 this gives 0.97 of the length
            // instead of a negative distance.
            float d2 = (d - measure.Length * 0.03f + measure.Length) % measure.Length;
            if (measure.GetPosition(d2, out var trail)) Sparkle(c, trail.X, trail.Y, 9, glow, 0.6f);
        }
        if (style == 3)
        {
            using var inset = RoundRect(SKRect.Inflate(r, -10, -10), 22);
            // The alpha is scaled by pulse alone, so this inner border vanishes at the low point
            // while the outer one only dims.
            using var p = Stroke(core.WithAlpha(0.6f * pulse), 4);
            p.MaskFilter = Blur(4);
            c.DrawPath(inset, p);
        }
    }

    private static void FxSquare(SKCanvas c, Theme t)
    {
        var r = new SKRect(20, 20, 236, 236);
        using var sq = RoundRect(r, 24);
        // The glow gathers at the rim: alpha is 0.05 at 90 px from the centre, about 0.17 at the
        // middle of an edge and about 0.4 at the rounded corners, which leaves the symbol area
        // nearly clear.
        using (var f = Fill(Radial(new SKPoint(128, 128), 150, [t.Glow.WithAlpha(0), t.Glow.WithAlpha(0.05f), t.Glow.WithAlpha(0.45f)], [0, 0.6f, 1])))
        {
            // The clip rounds off the filled rectangle and must be undone before the glow and
            // twinkles, which spread past the square's outline.
            c.Save(); c.ClipPath(sq, antialias: true); c.DrawRect(r, f); c.Restore();
        }
        Glow(c, sq, t.Glow.WithAlpha(0.6f), 6, 4);
        foreach (var (x, y) in new[] { (24f, 24f), (232f, 24f), (24f, 232f), (232f, 232f) }) Sparkle(c, x, y, 18, t.Glow);
    }

    private static void Anticipation(SKCanvas c, float phase, Theme t, int i)
    {
        // Stays between 0.1 and 1, so the column dims but does not go out.
        float pulse = 0.55f + 0.45f * MathF.Sin(phase * MathF.PI * 2);
        // Coordinates below are in a 180 x 520 space; the two factors differ slightly, so shapes
        // come out a little taller than drawn.
        c.Scale(120f / 180f, 360f / 520f);
        var r = new SKRect(14, 14, 166, 506);
        using var col = RoundRect(r, 24);
        Glow(c, col, t.Glow.WithAlpha(0.7f * pulse), 10, 18);
        using (var f = Fill(Vertical(r, t.Glow.WithAlpha(0.35f * pulse), t.Glow.WithAlpha(0.08f), t.Glow.WithAlpha(0.35f * pulse)))) c.DrawPath(col, f);
        using (var s = Stroke(Lighter(t.Glow, 0.6f), 4)) c.DrawPath(col, s);
        // The key is the same for every frame, so each sparkle keeps its column, speed, offset and
        // size while only the phase moves it. That holds as long as the values are drawn in the
        // same order in each frame.
        var rng = Rng.For(t.Folder + "ant");
        for (int k = 0; k < 10; k++)
        {
            float x = rng.Range(24, 156), speed = rng.Range(0.6f, 1.4f), off = rng.Next();
            // Sparkles rise from 506 at the bottom to 14 at the top and then wrap: offset 0.8,
            // speed 1 and phase 0.5 give 1.3, wrapped to 0.3, so y is about 358.
            float y = 506 - ((off + phase * speed) % 1f) * 492;
            Sparkle(c, x, y, rng.Range(6, 14), t.Glow, 0.8f);
        }
        _ = i;
    }
}
