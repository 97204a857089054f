using Spinvale.Game.Core;

namespace Spinvale.Game.Tests.Winning;

/// <summary>Stages a settled window for an evaluation.</summary>
internal static class Window
{
    public const int A = 0, B = 1, C = 2, D = 3, W = 9, S = 8, O = 10, X = 11; // cherry, lemon, orange, plum, wild, scatter, boost, bonus

    /// <summary>Fills the window: rows[r][c] is row r (0 to 2) of reel c.</summary>
    public static void Set(SlotMachine m, int[] row0, int[] row1, int[] row2)
    {
        var rows = new[] { row0, row1, row2 };
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 5; c++)
                m.WindowTile(c, r).SetTileType(rows[r][c]);
    }

    /// <summary>Only the middle row matters: the outer rows hold a pattern that pays nothing on line 0.</summary>
    public static void Middle(SlotMachine m, params int[] cells) =>
        Set(m, new[] { 4, 5, 6, 7, 4 }, cells, new[] { 7, 6, 5, 4, 7 });

    /// <summary>A machine ready to evaluate one line at level 0.</summary>
    public static SlotMachine Ready(int lanes = 1)
    {
        var m = SlotMachine.Instance!;
        m.lanes = lanes;
        m.betIndex = 0;
        m.SetLine();
        m.keepCheck = false;
        m.indexRandom = -1;
        return m;
    }
}
