/*
 * Shows a house card as an interstitial: a successful load arms one Show, which disarms it, and
 * Opening and Closed are raised through the network's Raise.
 */
namespace Spinvale.Game.Monetisation;

internal sealed class HouseInterstitial(HouseAdNetwork network) : IInterstitialAd
{
    private volatile bool _loaded;
    private bool _destroyed;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    public void LoadAd(AdRequest request) => network.Load(ok =>
    {
        // An answer that arrives after Destroy is dropped, so neither Loaded nor FailedToLoad is
        // raised.
        if (_destroyed) return;
        if (ok)
        {
            _loaded = true;
            Loaded?.Invoke();
        }
        else FailedToLoad?.Invoke("No fill");
    });

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        // Cleared before the card opens, so another Show does nothing until a new load succeeds.
        _loaded = false;
        HouseAdView.ShowCard(network.World, network.PickMachine(), () => network.Raise(() => Closed?.Invoke()));
        network.Raise(() => Opening?.Invoke());
    }

    public void Destroy() => _destroyed = true;
}
