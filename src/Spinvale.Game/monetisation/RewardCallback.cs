namespace Spinvale.Game.Monetisation;

/// <summary>The completion callback of a rewarded video: (false, "") loaded, (false, "error") failed, (true, "") earned.</summary>
public delegate void RewardCallback(bool success, string text);
