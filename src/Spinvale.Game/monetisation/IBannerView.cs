/*
 * Controls one banner, as created by IMainAdNetwork.CreateBanner for a unit id and position.
 */
namespace Spinvale.Game.Monetisation;

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}
