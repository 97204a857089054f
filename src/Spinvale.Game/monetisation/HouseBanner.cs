/*
 * Shows at most one banner strip, and only after a load has succeeded.
 */
namespace Spinvale.Game.Monetisation;

internal sealed class HouseBanner(HouseAdNetwork network, AdPosition position) : IBannerView
{
    /// <summary>
    /// Written off the frame thread by the load, hence volatile; a failed reload clears it.
    /// </summary>
    private volatile bool _loaded;
    private HouseAdView? _view;

    public void LoadAd(AdRequest request) => network.Load(ok => _loaded = ok);

    public void Show()
    {
        if (!_loaded || _view != null) return;
        _view = HouseAdView.ShowBanner(network.World, network.PickMachine(), position);
    }

    public void Hide()
    {
        _view?.Close();
        _view = null;
    }

    public void Destroy()
    {
        Hide();
        _loaded = false;
    }
}
