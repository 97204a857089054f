using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Game.Core;
using Spinvale.Game.Social;

namespace Spinvale.Game.Monetisation;

/// <summary>A free-coins control of its own: a video pays 10,000,000 when the controller says the reward was earned.</summary>
public sealed class FreeCoinsRequest : Component
{
    public const double Reward = 10_000_000;
    public const string ItemName = "10m-ask";

    public SlotMachine? gameRef;
    public Node? loadingWindow;

    public readonly AdWait wait = new();

    private Spinvale.Engine.World? _world;

    public void AddCoins()
    {
        // Only for a balance that cannot cover the lowest total bet: it is not a second free-coins button.
        if (Balance() >= PayData.betline[0])
        {
            World.Log.Info("Free coins offer: the balance covers the lowest bet; no offer");
            return;
        }
        _world = World;
        World.Log.Info("Added free coins");
        loadingWindow?.SetActive(true);
        World.Services.Get<IAnalyticsService>()?.LogEvent(AnalyticsNames.EventViewItem,
            AnalyticsParameter.Of(AnalyticsNames.ParameterItemName, ItemName));
        var ads = ADSController.Instance;
        if (ads == null)
        {
            AdWait.NoVideo(this, CloseWindow);
            return;
        }
        wait.Begin(this, CloseWindow);
        ads.RequestRewardBasedVideo(true, Add10m);
    }

    /// <summary>Pays only when the controller's own state says the reward was earned; every call closes the window.</summary>
    public void Add10m(bool a, string b)
    {
        if (ADSController.Instance?.rewardState == AdsState.Rewarded && wait.TryPay())
        {
            // The machine's scene may have been left while the video played: pay the balance in use.
            if (gameRef != null && gameRef == SlotMachine.Instance) gameRef.PlusMoney(Reward, BalanceSource.OutOfCoinsOffer);
            else if (_world != null) CoinWallet.Pay(_world, Reward, BalanceSource.OutOfCoinsOffer);
        }
        wait.Answered(_world, b);
        CloseWindow();
    }

    private double Balance() => gameRef != null && gameRef == SlotMachine.Instance
        ? gameRef.money
        : MoneyFormat.ParseStored(World.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));

    private void CloseWindow()
    {
        if (loadingWindow != null && !loadingWindow.IsDestroyed) loadingWindow.SetActive(false);
    }
}
