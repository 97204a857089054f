namespace Spinvale.Rules;

/// <summary>What a settled window is worth, before any coin moves.</summary>
public struct WindowResult
{
    public int Scatters, Bonuses, Others;
    /// <summary>The Other symbol found last, visiting rows 0 to 2 and within a row reels 0 to 4; -1 without one.</summary>
    public int OtherRow, OtherColumn;
    /// <summary>Line wins in multiples of the bet per line.</summary>
    public int LineUnits;
    /// <summary>An evaluated payline shows five wilds.</summary>
    public bool Jackpot;
    public int WinCount;
    public LineWinBuffer Wins;
}
