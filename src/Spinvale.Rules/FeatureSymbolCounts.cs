using System.Runtime.CompilerServices;

namespace Spinvale.Rules;

/// <summary>
/// How many wilds, scatters, Bonus and Other symbols a set of cells shows, a byte each in one
/// word, so that counting a cell is one table lookup and one addition.
/// </summary>
public readonly struct FeatureSymbolCounts
{
    private const int WildUnit = 1, ScatterUnit = 1 << 8, BonusUnit = 1 << 16, OtherUnit = 1 << 24;

    private readonly int _packed;

    public FeatureSymbolCounts(int packed) => _packed = packed;

    public int Wilds => _packed & 0xFF;
    public int Scatters => (_packed >> 8) & 0xFF;
    public int Bonuses => (_packed >> 16) & 0xFF;
    public int Others => (_packed >> 24) & 0xFF;

    public static FeatureSymbolCounts operator +(FeatureSymbolCounts a, FeatureSymbolCounts b) => new(a._packed + b._packed);

    /// <summary>
    /// The window-wide limits of a spin as one word: per byte, 127 less the most of that special
    /// the window may hold before a limit bites (no limit: 127). Counts stay below 128, so a byte
    /// of the sum gets its top bit exactly when its count passes its limit.
    /// </summary>
    public static int LimitBias(in OutcomeFlags f)
    {
        int wilds = f.allowWild ? 127 : 2, bonuses = f.allowBonus ? 127 : 2;
        int scatters = f.allow2Scatter ? 2 : f.allowScatter ? 127 : 1;
        return (127 - wilds) | (127 - scatters) << 8 | (127 - bonuses) << 16;
    }

    /// <summary>No count passes the limits of <see cref="LimitBias"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Within(int limitBias) => ((_packed + limitBias) & 0x00808080) == 0;

    /// <summary>A cell of the style; Normal symbols count for nothing.</summary>
    public static int UnitOf(TyleStyle style) => style switch
    {
        TyleStyle.Wild => WildUnit,
        TyleStyle.Scatter => ScatterUnit,
        TyleStyle.Bonus => BonusUnit,
        TyleStyle.Other => OtherUnit,
        _ => 0,
    };

    /// <summary>The counts of a set of cells (at most 255 of them).</summary>
    public static FeatureSymbolCounts Of(ReadOnlySpan<int> cells, SlotRules rules)
    {
        var n = new FeatureSymbolCounts();
        foreach (int type in cells) n += rules.CountOf(type);
        return n;
    }
}
