namespace Spinvale.Game.Core;

/// <summary>How a win is celebrated, by its size against the total bet.</summary>
public enum WinTier { None, Small, Nice, Big, Mega, Epic }

public static class WinTiers
{
    /// <summary>The lower edge of each tier, in multiples of the total bet; an edge belongs to the tier above it.</summary>
    public const double NiceTimes = 5, BigTimes = 15, MegaTimes = 50, EpicTimes = 100;

    public static WinTier Of(double win, double totalBet)
    {
        if (win <= 0 || totalBet <= 0) return WinTier.None;
        // Products rather than a quotient: whole coins times a whole factor are exact.
        if (win >= EpicTimes * totalBet) return WinTier.Epic;
        if (win >= MegaTimes * totalBet) return WinTier.Mega;
        if (win >= BigTimes * totalBet) return WinTier.Big;
        if (win >= NiceTimes * totalBet) return WinTier.Nice;
        return WinTier.Small;
    }

    /// <summary>The tiers shown full screen over the machine.</summary>
    public static bool IsFullScreen(WinTier tier) => tier >= WinTier.Big;

    /// <summary>Seconds the amount takes to count up: longer the bigger the win.</summary>
    public static float CountSeconds(WinTier tier) => tier switch
    {
        WinTier.Small => 0.8f,
        WinTier.Nice => 1.6f,
        WinTier.Big => 2.5f,
        WinTier.Mega => 3.2f,
        WinTier.Epic => 4f,
        _ => 0,
    };
}
