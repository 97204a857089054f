namespace Spinvale.Game.Monetisation;

/// <summary>Which network serves the ad controller's own load and show requests.</summary>
public enum ADSType
{
    Admob = 0,
    Applovin = 1,
    Chartboost = 2,
}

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

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A load request with the extra key-value pairs the network passes to the advertiser.</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

/// <summary>The completion callback of a rewarded video: (false, "") loaded, (false, "error") failed, (true, "") earned.</summary>
public delegate void RewardCallback(bool success, string text);
