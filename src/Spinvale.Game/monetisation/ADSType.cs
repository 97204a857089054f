namespace Spinvale.Game.Monetisation;

/// <summary>Which network serves the ad controller's own load and show requests.</summary>
public enum ADSType
{
    Admob = 0,
    Applovin = 1,
    Chartboost = 2,
}
