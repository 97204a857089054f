/*
 * Builds the outline and colour of a card suit from its name. Path picks the shape and scales it
 * about the given centre, with Heart serving both the heart and, upside down, the spade. Names are
 * compared exactly, and one that is not recognised yields a black club.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The four card suits as paths of a given size around a centre point.</summary>
public static class Suits
{
    /// <summary>File-name words, exactly as the double-up game reads them.</summary>
    public static readonly string[] Names = ["Diamonds", "Hearts", "Spade", "Clubs"];

    public static bool IsRed(string suit) => suit is "Diamonds" or "Hearts";

    public static SKColor Color(string suit) => IsRed(suit) ? Hex("#d0102a") : Hex("#15151f");

    /// <summary>
    /// Returns a new path that the caller must dispose.
    /// </summary>
    public static SKPath Path(string suit, float cx, float cy, float size)
    {
        float s = size / 2;
        switch (suit)
        {
            case "Diamonds":
                return Polygon(new(cx, cy - s), new(cx + s * 0.72f, cy), new(cx, cy + s), new(cx - s * 0.72f, cy));
            case "Hearts":
                return Heart(cx, cy, s, false);
            case "Spade":
                {
                    var p = Heart(cx, cy - s * 0.12f, s * 0.88f, true);
                    using var stem = Polygon(new(cx, cy + s * 0.2f), new(cx + s * 0.32f, cy + s), new(cx - s * 0.32f, cy + s));
                    return p.Op(stem, SKPathOp.Union);
                }
            default:
                {
                    var p = new SKPath();
                    float r = s * 0.3f;
                    p.AddCircle(cx, cy - s * 0.45f, r);
                    p.AddCircle(cx - s * 0.42f, cy + s * 0.08f, r);
                    p.AddCircle(cx + s * 0.42f, cy + s * 0.08f, r);
                    using var stem = Polygon(new(cx, cy - s * 0.1f), new(cx + s * 0.3f, cy + s), new(cx - s * 0.3f, cy + s));
                    using var middle = new SKPath();
                    // The three lobes do not touch: their centres are at least 0.67 s apart and
                    // their radii add up to 0.6 s. This small disc overlaps all of them and the
                    // stem, making one connected shape.
                    middle.AddCircle(cx, cy - s * 0.02f, r * 0.6f);
                    using var u1 = p.Op(stem, SKPathOp.Union);
                    p.Dispose();
                    return u1.Op(middle, SKPathOp.Union);
                }
        }
    }

    private static SKPath Heart(float cx, float cy, float s, bool flipped)
    {
        var p = new SKPath();
        const int n = 48;
        for (int i = 0; i < n; i++)
        {
            // Traces a heart curve as 48 straight pieces, starting at the notch. Its x spans -16
            // to 16, and the shift by 2 brings it nearer to the centre vertically; the point ends
            // up 19/16 of s away, or 14.25 px for s = 12.
            double t = i * 2 * Math.PI / n;
            double x = 16 * Math.Pow(Math.Sin(t), 3);
            double y = -(13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t));
            if (flipped) y = -y;
            var pt = new SKPoint(cx + (float)x * s / 17, cy + (float)(y + (flipped ? -2 : 2)) * s / 16);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }
}
