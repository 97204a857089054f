namespace Spinvale.Rules;

/// <summary>The six permissions of one spin: what its reels may show.</summary>
public struct OutcomeFlags
{
    public bool allowWin, allowWild, allowScatter, allow2Scatter, allowBonus, allowOther;

    /// <summary>The regime of a spin count as it was before the spin counted itself.</summary>
    public static Regime RegimeOf(int totalSpin) => totalSpin == -1 ? Regime.Buyer : totalSpin <= 100 ? Regime.NewPlayer : Regime.Regular;

    /// <summary>
    /// The flags for a draw v in [0, 1]. A running booster keeps further Other symbols away; five or
    /// more free spins left keep a new award away, and a spin that may bring any number of
    /// scatters needs no separate permission for two.
    /// </summary>
    public static OutcomeFlags Draw(float v, Regime regime, bool boosterRunning, int totalFreeSpins)
    {
        var f = new OutcomeFlags();
        switch (regime)
        {
            case Regime.Buyer:
                FirstThatHolds(ref f, v, 0.1f, 0.25f, 0.4f, 0.55f, 0.7f);
                f.allowWin = v >= 0.7f;
                break;
            case Regime.NewPlayer:
                f.allowScatter = v <= 0.6f;
                f.allowWild = v >= 0.87f;
                f.allowBonus = v <= 0.6f;
                f.allow2Scatter = v >= 0.4f;
                f.allowOther = v <= 0.95f;
                f.allowWin = v >= 0.6f;
                break;
            default:
                FirstThatHolds(ref f, v, 0.03f, 0.08f, 0.13f, 0.18f, 0.23f);
                f.allowWin = v >= 0.9f;
                break;
        }
        if (boosterRunning) f.allowOther = false;
        if (totalFreeSpins >= 5) f.allowScatter = false;
        else if (f.allowScatter) f.allow2Scatter = false;
        return f;
    }

    /// <summary>One permission at most: the first whose bound v does not exceed, in this order.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void FirstThatHolds(ref OutcomeFlags f, float v, float scatter, float wild, float bonus, float twoScatters, float other)
    {
        if (v <= scatter) f.allowScatter = true;
        else if (v <= wild) f.allowWild = true;
        else if (v <= bonus) f.allowBonus = true;
        else if (v <= twoScatters) f.allow2Scatter = true;
        else if (v <= other) f.allowOther = true;
    }
}
