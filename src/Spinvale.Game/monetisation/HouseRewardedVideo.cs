/*
 * Plays a house ad break as the rewarded video: a successful load permits one Show, and the
 * break's callback raises Rewarded with the fixed Amount.
 */
namespace Spinvale.Game.Monetisation;

internal sealed class HouseRewardedVideo(HouseAdNetwork network) : IRewardedVideo
{
    public const double Amount = 1;
    private volatile bool _loaded;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<double>? Rewarded;

    public void LoadAd(AdRequest request, string unitId) => network.Load(ok =>
    {
        if (ok)
        {
            _loaded = true;
            Loaded?.Invoke();
        }
        else FailedToLoad?.Invoke("No fill");
    });

    public bool IsLoaded() => _loaded;

    public void Show()
    {
        if (!_loaded) return;
        // Spends the load: a repeated Show returns above until LoadAd succeeds again.
        _loaded = false;
        HouseAdView.ShowBreak(network.World, network.PickMachine(), () => network.Raise(() => Rewarded?.Invoke(Amount)));
    }
}
