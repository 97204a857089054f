using SkiaSharp;
using Spinvale.ArtGen.Core;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen.Sprites;

/// <summary>The game's own icon (window, desktop menu), drawn at every size a desktop asks for.</summary>
public static class AppIcon
{
    /// <summary>The sizes desktop menus and task bars look up (the hicolor theme's usual set).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static void Write(Assets a)
    {
        a.Group("Application icon");
        foreach (int size in Sizes)
            a.Png($"Icon/spinvale_{size}.png", size, size, $"Application icon, {size} px (window, desktop entry)", c => Icon(c, size));
        IconFiles.Write(a);
    }

    /// <summary>A violet tile with a gold rim and a gold coin carrying a red seven; drawn on a 512 grid.</summary>
    private static void Icon(SKCanvas c, int size)
    {
        c.Scale(size / 512f);
        var tile = new SKRect(16, 16, 496, 496);
        using (var back = RoundRect(tile, 96))
        {
            using var f = Fill(Radial(new SKPoint(256, 200), 340, [Hex("#8a3cd8"), Hex("#3a1070"), Hex("#1c0638")]));
            c.DrawPath(back, f);
        }
        GoldFrame(c, tile, 22, 96, shadow: false);
        using var face = Circle(256, 256, 176);
        Glossy(c, face, Hex("#ffe680"), Hex("#c07a00"), Hex("#5a3600"), 6f, 0.45f, shadow: false);
        using (var ring = Stroke(Hex("#a86a00"), 14)) c.DrawCircle(256, 256, 138, ring);
        // Small sizes get a plain thick seven; outlines would blur into mud below 32 px.
        float outline = size >= 48 ? 10 : 0;
        Label(c, "7", 256, 262, 250, Hex("#ff4a4a"), Hex("#a0000c"), Hex("#3a0008"), outline, 0, Fonts.Serif, shadow: size >= 64);
        if (size >= 64) Sparkle(c, 150, 140, 30, SKColors.White, 0.9f);
    }
}
