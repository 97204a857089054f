using SkiaSharp;
using Spinvale.ArtGen.Core;

namespace Spinvale.ArtGen.Sprites;

/// <summary>Everything one machine (Game, Game2, Game3) needs, under Resources/&lt;Game&gt;/.</summary>
public static class MachineSet
{
    public const int SymbolSize = 256;

    public static void Write(Assets a, Theme t)
    {
        a.Group($"{t.Folder} — {t.Title} (symbols)");
        foreach (var name in t.Normals)
            Symbol(a, t, name, $"Normal symbol: {name}", c => DrawNormal(c, t, name));
        Symbol(a, t, "scatter", "Scatter: sunburst disc, word SCATTER", c => FeatureSymbols.Scatter(c, t));
        Symbol(a, t, "wild", "Wild: star with a WILD ribbon", c => FeatureSymbols.Wild(c, t));
        Symbol(a, t, "boost", "Other (booster): hexagon shield with a bolt, word BOOST", c => FeatureSymbols.Boost(c, t));
        Symbol(a, t, "bonus", "Bonus: treasure chest, word BONUS (put it last in the pay table)", c => FeatureSymbols.Bonus(c, t));
        MachineArt.Write(a, t);
        FeatureArt.Write(a, t);
        FreeGamesSkin.Write(a, t);
    }

    /// <summary>A symbol, and beside it in Blur/ the same picture smeared up and down, drawn while its reel rolls.</summary>
    private static void Symbol(Assets a, Theme t, string name, string what, Action<SKCanvas> draw)
    {
        using var sharp = new Sprite(SymbolSize, SymbolSize);
        draw(sharp.Canvas);
        a.Png($"{t.Folder}/Symbols/{name}.png", sharp, what);
        using var blurred = MotionBlur(sharp);
        a.Png($"{t.Folder}/Blur/{name}.png", blurred, $"{name}, blurred along the roll (rolling reels)");
    }

    /// <summary>
    /// Vertical motion blur: copies of the picture spread along the roll, the middle ones strongest,
    /// under a soft vertical blur, so a stepping reel reads as motion rather than two pictures.
    /// </summary>
    public static Sprite MotionBlur(Sprite sharp)
    {
        var b = new Sprite(sharp.Width, sharp.Height);
        using var image = SKImage.FromBitmap(sharp.Bitmap);
        using var blur = SKImageFilter.CreateBlur(0.6f, SymbolSize / 22f);
        float[] weights = [0.35f, 0.55f, 0.8f, 1f, 0.8f, 0.55f, 0.35f];
        float step = SymbolSize / 26f;
        for (int k = 0; k < weights.Length; k++)
        {
            using var paint = new SKPaint { ImageFilter = blur, Color = SKColors.White.WithAlpha((byte)(weights[k] * 110)) };
            b.Canvas.DrawImage(image, 0, (k - weights.Length / 2) * step, paint);
        }
        using var core = new SKPaint { ImageFilter = blur, Color = SKColors.White.WithAlpha(150) };
        b.Canvas.DrawImage(image, 0, 0, core);
        return b;
    }

    private static void DrawNormal(SKCanvas c, Theme t, string name)
    {
        if (t == Theme.Classic) ClassicSymbols.Draw(c, name);
        else if (t == Theme.Gems) GemSymbols.Draw(c, name);
        else CandySymbols.Draw(c, name);
    }
}
