namespace Spinvale.Rules;

/// <summary>The fixed numbers every machine shares: free spins per award, frame time, paylines and bet levels.</summary>
public static class PayData
{
    /// <summary>Free spins one award adds; more than this left after an award means it was a retrigger.</summary>
    public const int totalFreeSpins = 10;

    /// <summary>Seconds a framed symbol stays framed, and the unit of several delays.</summary>
    public const float timeShowChoise = 5.0f;

    /// <summary>Entry [l, c]: the window row (0 to 2) payline l crosses on reel c.</summary>
    public static readonly int[,] line =
    {
        { 1, 1, 1, 1, 1 },
        { 0, 0, 0, 0, 0 },
        { 2, 2, 2, 2, 2 },
        { 0, 1, 2, 1, 0 },
        { 2, 1, 0, 1, 2 },
        { 0, 0, 1, 2, 2 },
        { 2, 2, 1, 0, 0 },
        { 1, 0, 0, 0, 1 },
        { 1, 2, 2, 2, 1 },
    };

    /// <summary>Coins bet per line at each level; level 0 is the lowest.</summary>
    public static readonly ulong[] betline =
    {
        50_000, 100_000, 200_000, 500_000, 1_000_000, 2_000_000, 5_000_000,
        10_000_000, 20_000_000, 50_000_000, 100_000_000,
    };

    public static int LineCount => line.GetLength(0);
}
