using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>
/// How a machine looks while free spins run: the cabinet in the scatter's colours, a backdrop of
/// its own, the counter's header and the glow behind the scatters that began the series.
/// </summary>
public static class FreeGamesSkin
{
    public static void Write(Assets a, Theme t)
    {
        string f = t.Folder;
        a.Group($"{f} — free-games skin");
        var skin = t with { Accent = t.ScatterLight, Glow = Lighter(t.ScatterLight, 0.3f) };
        a.Png($"{f}/FreeGames/frame.png", MachineArt.WindowW + MachineArt.Border * 2, MachineArt.WindowH + MachineArt.Border * 2 + 40,
            "Cabinet frame during free games (same geometry as Machine/frame.png, scatter colours)", c => MachineArt.Frame(c, skin));
        a.Png($"{f}/FreeGames/background.png", 1024, 640, "Backdrop during free games",
            c => Backdrops.Background(c, 1024, 640, Mix(t.ScatterDark, t.BgTop, 0.35f), Darker(t.ScatterDark, 0.7f), Lighter(t.ScatterLight, 0.4f), t.ScatterLight, f + "free", 0));
        a.Png($"{f}/FreeGames/header.png", 560, 96, "Free-games header: the spin counter and the series total are written on it", c => Header(c, t));
        a.Png($"{f}/FreeGames/scatter_glow.png", 200, 200, "Glow behind a scatter that began the series", c => ScatterGlow(c, t));
    }

    private static void Header(SKCanvas c, Theme t)
    {
        var r = new SKRect(6, 6, 554, 90);
        using var p = RoundRect(r, 30);
        Glow(c, p, t.ScatterLight.WithAlpha(0.8f), 12);
        Glossy(c, p, Mix(t.ScatterDark, SKColors.Black, 0.2f), Darker(t.ScatterDark, 0.75f), Hex("#000010"), 2, 0.25f);
        using (var s = Stroke(SKColors.White, 5)) { s.Shader = Gold(r); c.DrawPath(p, s); }
        Sparkle(c, 24, 14, 14, t.ScatterLight); Sparkle(c, 536, 82, 12, t.ScatterLight);
    }

    private static void ScatterGlow(SKCanvas c, Theme t)
    {
        // A ring, clear in the middle: it lies over the reels, so the scatter shows through it.
        using var g = Fill(Radial(new SKPoint(100, 100), 100, [t.ScatterLight.WithAlpha(0), t.ScatterLight.WithAlpha(0), SKColors.White.WithAlpha(0.95f), t.ScatterLight.WithAlpha(0.7f), t.ScatterLight.WithAlpha(0)], [0, 0.55f, 0.7f, 0.82f, 1]));
        c.DrawCircle(100, 100, 100, g);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            Sparkle(c, 100 + MathF.Cos(a) * 76, 100 + MathF.Sin(a) * 76, i % 2 == 0 ? 12 : 8, SKColors.White);
        }
    }
}
