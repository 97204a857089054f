namespace Spinvale.Game.Monetisation;

/// <summary>What the spin cycle asks of the ad controller; absent, the interstitial is skipped.</summary>
public interface IAdController
{
    void ShowInterstitial();
}
