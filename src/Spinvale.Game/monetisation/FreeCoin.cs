using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// The free coin of a screen without a machine (the lobby): the machine's own rule, one video for
/// <see cref="SlotMachine.FreeCoinReward"/> coins, paid once per request into the balance in use.
/// </summary>
public sealed class FreeCoin : Component
{
    public Node? loadingWindow;
    public readonly AdWait wait = new();
    private Spinvale.Engine.World? _world;

    public void Request()
    {
        _world = World;
        loadingWindow?.SetActive(true);
        var ads = ADSController.Instance;
        if (ads == null)
        {
            AdWait.NoVideo(this, Close);
            return;
        }
        wait.Begin(this, Close);
        ads.RequestRewardBasedVideo(true, Answer);
    }

    public void Answer(bool rewarded, string text)
    {
        if (rewarded && wait.TryPay() && _world != null) CoinWallet.Pay(_world, SlotMachine.FreeCoinReward, BalanceSource.FreeCoins);
        wait.Answered(_world, text);
        Close();
    }

    private void Close()
    {
        if (loadingWindow != null && !loadingWindow.IsDestroyed) loadingWindow.SetActive(false);
    }
}

/// <summary>
/// A free-coins button names what it pays ("FREE 1,000"); where no video can be had it says so
/// on the button and takes no press, rather than after a wait.
/// </summary>
public sealed class FreeCoinLabel : Component
{
    public const string NoVideoText = "NO VIDEO";

    public Label? label;
    public double amount;

    /// <summary>True while a free video can be asked for: an ad controller with a network to load it.</summary>
    public static bool VideoAvailable => ADSController.Instance is { main: not null, type: ADSType.Admob };

    public static string Text(double amount) => "FREE " + MoneyFormat.Format(amount);

    private bool? _shown;

    protected override void LateUpdate()
    {
        bool available = VideoAvailable;
        var button = GetComponent<Button>();
        if (button != null && !available) button.Interactable = false;
        if (_shown == available) return;
        _shown = available;
        if (button != null && available) button.Interactable = true;
        if (label != null) label.Text = available ? Text(amount) : NoVideoText;
    }
}
