/*
 * Holds the folder, titles, palette and symbol names of each machine as one immutable record, with
 * three ready-made themes and an array that lists them. The colours are mostly light and dark
 * pairs, and Normals names eight symbols in each theme.
 */
using SkiaSharp;
using static Spinvale.ArtGen.Core.Draw;

namespace Spinvale.ArtGen;

/// <summary>The colours and names that make one machine look like itself.</summary>
public sealed record Theme(
    string Folder, string Title, string Subtitle,
    SKColor BgTop, SKColor BgBottom, SKColor Ray, SKColor Glow, SKColor Accent,
    SKColor WildLight, SKColor WildDark, SKColor ScatterLight, SKColor ScatterDark,
    SKColor BonusLight, SKColor BonusDark, SKColor BoostLight, SKColor BoostDark,
    string[] Normals)
{
    /// <summary>
    /// Arguments go by position and thirteen in a row are colours, so two swapped ones still
    /// compile; keep to the order of the record's parameters.
    /// </summary>
    public static readonly Theme Classic = new("Game", "LUCKY FRUITS", "Classic",
        Hex("#7a0f2a"), Hex("#1c0420"), Hex("#ffd45a"), Hex("#ffcf40"), Hex("#ff3b4e"),
        Hex("#c86bff"), Hex("#4a0a8c"), Hex("#4fd2ff"), Hex("#0a4aa8"),
        Hex("#ff9a3c"), Hex("#a8320a"), Hex("#7dff5a"), Hex("#127a1a"),
        ["cherry", "lemon", "orange", "plum", "grapes", "bell", "bar", "seven"]);

    public static readonly Theme Gems = new("Game2", "GEMS & GOLD", "Treasure",
        Hex("#0b4a5e"), Hex("#03101f"), Hex("#7ff6ff"), Hex("#5ef0ff"), Hex("#2ee6a0"),
        Hex("#ffe066"), Hex("#b36b00"), Hex("#ff6ad5"), Hex("#8a0a6a"),
        Hex("#ff7a3c"), Hex("#9a2800"), Hex("#66e3ff"), Hex("#0a5a9a"),
        ["ruby", "sapphire", "emerald", "amethyst", "topaz", "diamond", "goldbar", "crown"]);

    public static readonly Theme Candy = new("Game3", "CANDY LAND", "Sweets",
        Hex("#ff7ec2"), Hex("#4a1d7a"), Hex("#fff0a0"), Hex("#ff9be0"), Hex("#7af0ff"),
        Hex("#ff5fa8"), Hex("#9a0a4a"), Hex("#8affc0"), Hex("#0a8a5a"),
        Hex("#ffd23c"), Hex("#b36a00"), Hex("#6ad0ff"), Hex("#2a3ab0"),
        ["lollipop", "cupcake", "donut", "wrapped", "gumdrop", "icecream", "candycane", "macaron"]);

    /// <summary>
    /// Must stay below the three themes: static fields are initialised in the order they are
    /// written, and placed higher this array would hold nulls.
    /// </summary>
    public static readonly Theme[] All = [Classic, Gems, Candy];
}
