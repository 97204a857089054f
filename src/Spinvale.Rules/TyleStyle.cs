namespace Spinvale.Rules;

/// <summary>The kind of a symbol, and of a feature screen.</summary>
public enum TyleStyle
{
    Normal = 0,
    Scatter = 1,
    Wild = 2,
    Bonus = 3,
    Other = 4,
}
