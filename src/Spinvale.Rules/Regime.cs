namespace Spinvale.Rules;

/// <summary>Who is spinning, as far as the outcome regime cares.</summary>
public enum Regime
{
    /// <summary>A player who has bought coins (spin count -1).</summary>
    Buyer,
    /// <summary>The first 101 spins of a player.</summary>
    NewPlayer,
    /// <summary>Every spin after the first 101.</summary>
    Regular,
}
