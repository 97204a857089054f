namespace Spinvale.Game.Monetisation;

/// <summary>State of one kind of ad.</summary>
public enum AdsState
{
    None = 0,
    /// <summary>Declared; never entered.</summary>
    Created = 1,
    Loading = 2,
    Loaded = 3,
    Error = 4,
    /// <summary>Rewarded videos only: the player earned the reward of the last video.</summary>
    Rewarded = 5,
}
