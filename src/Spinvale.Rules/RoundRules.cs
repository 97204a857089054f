namespace Spinvale.Rules;

/// <summary>
/// The numbers of a round that the machine and the simulator both play by, written once: the
/// machine's component and the simulated player read them from here.
/// </summary>
public static class RoundRules
{
    /// <summary>Five wilds on an evaluated payline pay this.</summary>
    public const double JackpotCoins = 100_000_000;

    /// <summary>A new player's balance.</summary>
    public const double FirstStartMoney = 6_000_000;

    /// <summary>Seconds between roll steps.</summary>
    public const float StepSeconds = 0.05f;

    /// <summary>Game seconds a booster runs.</summary>
    public const float BoosterSeconds = 120f;

    /// <summary>The least line win (above the total bet) counted up as a big win.</summary>
    public const double BigWinThreshold = 10_000_000;
}
