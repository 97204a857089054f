namespace Spinvale.Game.Features;

/// <summary>The suit of a card. Diamonds and Hearts are red; Spade and Clubs are black.</summary>
public enum PokerType
{
    Diamonds = 0,
    Hearts = 1,
    Spade = 2,
    Clubs = 3,
}

/// <summary>One card of the double-up deck.</summary>
public sealed class Poker
{
    public PokerType pokerType;
    public Engine.Resources.Sprite? sprite;

    public bool IsRed => pokerType is PokerType.Diamonds or PokerType.Hearts;

    /// <summary>The suit a card picture's name stands for: the last suit word it holds wins, none means Diamonds.</summary>
    public static PokerType SuitOf(string name)
    {
        var suit = PokerType.Diamonds;
        if (name.Contains("Diamonds", StringComparison.Ordinal)) suit = PokerType.Diamonds;
        if (name.Contains("Hearts", StringComparison.Ordinal)) suit = PokerType.Hearts;
        if (name.Contains("Spade", StringComparison.Ordinal)) suit = PokerType.Spade;
        if (name.Contains("Clubs", StringComparison.Ordinal)) suit = PokerType.Clubs;
        return suit;
    }
}
