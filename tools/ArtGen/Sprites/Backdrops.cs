/*
 * Paints one backdrop straight onto the caller's canvas as a stack of layers: base gradient,
 * centre glow, rotated beams, soft discs, sparkles, and last a dark vignette over them all. The
 * discs and sparkles take their numbers from one generator made from the seed, so the order of the
 * draws shapes the picture.
 */
using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Rich backgrounds: a deep gradient, light rays from a glowing centre, bokeh and a vignette.</summary>
public static class Backdrops
{
    public static void Background(SKCanvas c, int w, int h, SKColor top, SKColor bottom, SKColor ray, SKColor glow, string seed, int variant)
    {
        var r = new SKRect(0, 0, w, h);
        using (var f = Fill(Vertical(r, top, Mix(top, bottom, 0.5f), bottom))) c.DrawRect(r, f);
        var centre = new SKPoint(w / 2f, variant == 0 ? h * 0.42f : h * 0.9f);
        using (var f = Fill(Radial(centre, w * 0.55f, [Lighter(top, 0.35f).WithAlpha(0.9f), top.WithAlpha(0)]))) c.DrawRect(r, f);
        int rays = variant == 0 ? 18 : 24;
        c.Save();
        c.Translate(centre.X, centre.Y);
        for (int i = 0; i < rays; i++)
        {
            // The turn adds up because nothing is restored inside the loop: with 18 rays each step
            // is 20 degrees, and the last beam lands on 360.
            c.RotateDegrees(360f / rays);
            using var beam = Polygon(new(0, 0), new(-w * 0.06f, -w), new(w * 0.06f, -w));
            using var p = Fill(Linear(new SKPoint(0, 0), new SKPoint(0, -w * 0.8f), [ray.WithAlpha(0.22f), ray.WithAlpha(0)]));
            c.DrawPath(beam, p);
        }
        c.Restore();
        var rng = Rng.For(seed);
        for (int i = 0; i < 36; i++)
        {
            float x = rng.Range(0, w), y = rng.Range(0, h), rad = rng.Range(6, 42);
            var col = rng.Next() < 0.5f ? glow : ray;
            using var p = Fill(Radial(new SKPoint(x, y), rad, [col.WithAlpha(rng.Range(0.12f, 0.35f)), col.WithAlpha(rng.Range(0.05f, 0.12f)), col.WithAlpha(0)], [0, 0.8f, 1]));
            c.DrawCircle(x, y, rad, p);
        }
        for (int i = 0; i < 24; i++) Sparkle(c, rng.Range(0, w), rng.Range(0, h), rng.Range(3, 9), glow, rng.Range(0.4f, 0.9f));
        // Clear out to 0.55 of the radius, about 0.41 of the width from the middle, then darkening
        // to 70% black.
        using (var v = Fill(Radial(new SKPoint(w / 2f, h / 2f), w * 0.75f, [SKColors.Transparent, SKColors.Transparent, SKColors.Black.WithAlpha(0.7f)], [0, 0.55f, 1])))
            c.DrawRect(r, v);
    }
}
