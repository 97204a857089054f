
namespace Spinvale.Rules;

/// <summary>How the bonus wheel picks its prize, before the disc turns.</summary>
public static class WheelRules
{
    public const int LowCap = 500_000, HighCap = 1_000_000;
    public const float UncappedShare = 0.05f, HighCapShare = 0.25f;

    /// <summary>
    /// A segment drawn uniformly, then redrawn while above the cap of this spin: 500,000 in three
    /// spins of four, 1,000,000 in one of five, no cap in one of twenty.
    /// </summary>
    public static int DrawSegment(ReadOnlySpan<int> rewards, GameRandom rng)
    {
        int n = rewards.Length;
        int k = rng.Range(0, n);
        float u = rng.Value;
        double cap = u <= UncappedShare ? double.PositiveInfinity : u <= HighCapShare ? HighCap : LowCap;
        if (!HasPrizeWithin(rewards, cap)) return k;
        while (rewards[k] > cap) k = rng.Range(0, n);
        return k;
    }

    private static bool HasPrizeWithin(ReadOnlySpan<int> rewards, double cap)
    {
        foreach (int r in rewards)
            if (r <= cap) return true;
        return false;
    }
}
