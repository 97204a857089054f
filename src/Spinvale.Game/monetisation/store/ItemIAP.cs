using System.Globalization;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// One entry of the store screen: shows its catalogue entry's description, price and icon, and
/// buys it when pressed; the free entry plays a rewarded video and pays its coins when the
/// video's reward is reported.
/// </summary>
public sealed class ItemIAP : Component
{
    public const string FreeText = "FREE";

    private static readonly Engine.WorldLocal<List<ItemIAP>> _shownIn = new(() => new());
    private static List<ItemIAP> _shown => _shownIn.Value;

    /// <summary>The entries switched on now, for the store's refresh after initialisation.</summary>
    public static IReadOnlyList<ItemIAP> Shown => _shown;

    public Label? modification;
    public Label? price;
    public Image? Icon;
    public int index;
    /// <summary>The icons by catalogue path, loaded by the scene.</summary>
    public Sprite? sprite;
    /// <summary>Shown while the free entry waits for its video.</summary>
    public Node? loadingWindow;

    public readonly AdWait wait = new();
    private Spinvale.Engine.World? _world;
    private int _videoCoins;

    protected override void OnEnable()
    {
        if (!_shown.Contains(this)) _shown.Add(this);
        // Prices may have come while the entry was hidden.
        UpdateData(index);
    }

    protected override void OnDisable() => _shown.Remove(this);

    protected override void OnDestroy() => _shown.Remove(this);

    protected override void Start() => UpdateData(index);

    private bool? _videoShown;

    protected override void LateUpdate()
    {
        if (_videoShown is { } shown && shown != FreeCoinLabel.VideoAvailable) UpdateData(index);
    }

    private InforProducts? Entry
    {
        get
        {
            var list = Purchaser.Instance?.infomationProducts;
            return list != null && index >= 0 && index < list.Count ? list[index] : null;
        }
    }

    public void UpdateData(int index)
    {
        this.index = index;
        var store = Purchaser.Instance;
        var entry = Entry;
        if (store == null || entry == null) return;
        if (modification != null) modification.Text = entry.Description;
        if (!entry.IsFree && price != null)
        {
            var text = store.LocalizedPrice(entry.ID);
            price.Text = text.Length > 0 ? text : "$" + entry.Price.ToString(CultureInfo.InvariantCulture);
        }
        else if (price != null)
        {
            // The free entry names its coins, or says at once that no video can be had.
            _videoShown = FreeCoinLabel.VideoAvailable;
            price.Text = !_videoShown.Value ? FreeCoinLabel.NoVideoText
                : entry.Modification == Modification.Coin ? FreeText + " " + MoneyFormat.Format(entry.Quantity) : FreeText;
            if (GetComponent<Button>() is { } button) button.Interactable = _videoShown.Value;
        }
        if (sprite != null && Icon != null) Icon.Sprite = sprite;
    }

    public void OnClick()
    {
        var store = Purchaser.Instance;
        var entry = Entry;
        if (store == null || entry == null) return;
        if (!entry.IsFree)
        {
            store.BuyProductID(entry.ID);
            return;
        }
        // The window counts as a platform with videos: the house network plays them there.
        var ads = ADSController.Instance;
        _world = World;
        // Taken now: the video may end after this scene, and its catalogue, were left.
        _videoCoins = entry.Modification == Modification.Coin ? entry.Quantity : 0;
        loadingWindow?.SetActive(true);
        if (ads == null)
        {
            AdWait.NoVideo(this, CloseWait);
            return;
        }
        wait.Begin(this, CloseWait);
        ads.RequestRewardBasedVideo(true, OnVideoClosed);
    }

    /// <summary>Every word from the controller ends the wait; an earned reward pays the entry's coins, once per request.</summary>
    public void OnVideoClosed(bool success, string message)
    {
        wait.End();
        CloseWait();
        if (!success || !wait.TryPay()) return;
        if (_videoCoins > 0 && _world != null) CoinWallet.Pay(_world, _videoCoins, BalanceSource.StoreVideo);
    }

    private void CloseWait()
    {
        if (loadingWindow != null && !loadingWindow.IsDestroyed) loadingWindow.SetActive(false);
    }
}
