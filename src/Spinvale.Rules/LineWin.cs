namespace Spinvale.Rules;

/// <summary>One paid payline: its number, the symbol paid and the cells counted.</summary>
public readonly record struct LineWin(int Line, int Symbol, int Count, int Pay);
