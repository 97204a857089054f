using Spinvale.Engine.Nodes;
using Spinvale.Game.Monetisation;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>Coins for one watched video through the machine's free-coin button.</summary>
    public const double FreeCoinReward = 1000;

    /// <summary>The free-coin button's waiting indicator (triggers "Show" and "Hide").</summary>
    public Node? loadingADS;

    /// <summary>Shown instead of a spin the balance cannot cover.</summary>
    public Node? outOfCoinsOffer;

    public readonly AdWait freeCoinWait = new();
    private Spinvale.Engine.World? _freeCoinWorld;

    /// <summary>
    /// The free-coin button. The desktop counts as a supported platform here: without it the
    /// button would be dead in the window.
    /// </summary>
    public void GetFreeCoin()
    {
        _freeCoinWorld = World;
        Trigger(loadingADS, "Show");
        var ads = ADSController.Instance;
        if (ads == null)
        {
            AdWait.NoVideo(this, HideFreeCoinWait);
            return;
        }
        freeCoinWait.Begin(this, HideFreeCoinWait);
        ads.RequestRewardBasedVideo(true, GetFreeCoinCallBack);
    }

    /// <summary>Every word from the controller ends the wait; only an earned reward pays, once per request.</summary>
    public void GetFreeCoinCallBack(bool st, string rs)
    {
        if (st && freeCoinWait.TryPay())
        {
            // A video watched after this machine's scene was left pays the balance in use now,
            // never this machine's stale one.
            if (Instance == this) SetMoney(money + FreeCoinReward, BalanceSource.FreeCoins);
            else if (_freeCoinWorld != null) CoinWallet.Pay(_freeCoinWorld, FreeCoinReward, BalanceSource.FreeCoins);
        }
        freeCoinWait.Answered(_freeCoinWorld, rs);
        HideFreeCoinWait();
    }

    private void HideFreeCoinWait()
    {
        if (loadingADS != null && !loadingADS.IsDestroyed) Trigger(loadingADS, "Hide");
    }

    /// <summary>The balance cannot cover the smallest bet: offer coins instead of a spin that does nothing.</summary>
    public void OfferCoins()
    {
        if (isAuto) ToggleAuto();
        if (money >= PayData.betline[0])
        {
            // Coins came back after the lines had dropped to none: play again from the player's choice.
            RestoreChoice();
            return;
        }
        if (outOfCoinsOffer != null && !outOfCoinsOffer.ActiveSelf) outOfCoinsOffer.SetActive(true);
    }
}
