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
            a.Png($"{t.Folder}/Symbols/{name}.png", SymbolSize, SymbolSize, $"Normal symbol: {name}", c => DrawNormal(c, t, name));
        a.Png($"{t.Folder}/Symbols/scatter.png", SymbolSize, SymbolSize, "Scatter: sunburst disc, word SCATTER", c => FeatureSymbols.Scatter(c, t));
        a.Png($"{t.Folder}/Symbols/wild.png", SymbolSize, SymbolSize, "Wild: star with a WILD ribbon", c => FeatureSymbols.Wild(c, t));
        a.Png($"{t.Folder}/Symbols/boost.png", SymbolSize, SymbolSize, "Other (booster): hexagon shield with a bolt, word BOOST", c => FeatureSymbols.Boost(c, t));
        a.Png($"{t.Folder}/Symbols/bonus.png", SymbolSize, SymbolSize, "Bonus: treasure chest, word BONUS (put it last in the pay table)", c => FeatureSymbols.Bonus(c, t));
        MachineArt.Write(a, t);
        FeatureArt.Write(a, t);
    }

    private static void DrawNormal(SKCanvas c, Theme t, string name)
    {
        if (t == Theme.Classic) ClassicSymbols.Draw(c, name);
        else if (t == Theme.Gems) GemSymbols.Draw(c, name);
        else CandySymbols.Draw(c, name);
    }
}
