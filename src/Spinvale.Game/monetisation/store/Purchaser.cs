using System.Globalization;
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Game.Core;

namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>
/// The coin store of a scene: it registers the catalogue with the purchase service, starts
/// purchases and credits the ones the service hands over. The service's handles are shared by
/// every scene of the run; the store of the current scene answers the service's events.
/// </summary>
public sealed class Purchaser : Component, IStoreListener
{
    public const string PublicKeyKey = "PublicKey";
    public const string DefaultPublicKey = "Public key Google Play";
    public const string SofferKey = "soffer";
    public const string SofferProduct = "com.slot.credit03";

    /// <summary>Each credited purchase leaves this key and its transaction id, saved with the coins.</summary>
    public const string CreditedPrefix = "purchase:";

    public static Purchaser? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<Purchaser?> _instance = new();

    // The handles belong to one run of the game, kept by its world; a new world (a restart) starts without them.
    private static IStoreController? Controller { get => _controller.Value; set => _controller.Value = value; }
    private static IExtensionProvider? Extensions { get => _extensions.Value; set => _extensions.Value = value; }
    private static bool _initializing { get => _initializingIn.Value; set => _initializingIn.Value = value; }
    private static readonly WorldLocal<IStoreController?> _controller = new();
    private static readonly WorldLocal<IExtensionProvider?> _extensions = new();
    private static readonly WorldLocal<bool> _initializingIn = new();

    /// <summary>The Google Play key; the scene's file or the setting "PublicKey" may set it, else the placeholder.</summary>
    public string PublicKey = DefaultPublicKey;

    public readonly List<InforProducts> infomationProducts = new();

    /// <summary>The platform the restore and the free entry ask about.</summary>
    public RuntimePlatform platform = Platforms.Current;

    public static IStoreController? StoreController => Controller;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void Start()
    {
        if (Controller == null) InitializePurchasing();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool IsInitialized() => Controller != null && Extensions != null;

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var service = World.Services.Get<IPurchasingService>();
        // One registration per run: a store of a later scene waits for the answer the first one gets.
        if (service == null || _initializing) return;
        var builder = new PurchaseConfiguration();
        foreach (var entry in infomationProducts)
        {
            if (entry.IsFree) continue;
            builder.AddProduct(entry.ID, entry.ProductType, StoreIds(entry));
        }
        builder.GooglePlayPublicKey = World.Settings.GetString(PublicKeyKey, PublicKey);
        _initializing = true;
        service.Initialize(Relay.Shared, builder);
    }

    /// <summary>Every store name to the entry's id in that store: its own id where no detail names the store.</summary>
    public static Dictionary<string, string> StoreIds(InforProducts entry)
    {
        var ids = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var d in entry.DetailProductID ?? new()) ids[d.Store.ToString()] = d.ID;
        foreach (var store in Enum.GetValues<Store>()) ids.TryAdd(store.ToString(), entry.ID);
        return ids;
    }

    public void BuyProductID(string productId)
    {
        if (!IsInitialized())
        {
            World.Log.Info("BuyProductID FAIL. Not initialized.");
            return;
        }
        var product = Controller!.WithID(productId);
        if (product == null || !product.AvailableToPurchase)
        {
            World.Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            return;
        }
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.Id));
        Controller.InitiatePurchase(product);
    }

    /// <summary>The store's price text of the product; empty before initialisation or for a product it does not know.</summary>
    public string LocalizedPrice(string ID)
    {
        if (!IsInitialized()) return "";
        return Controller!.WithID(ID)?.LocalizedPriceString ?? "";
    }

    public void RestorePurchases()
    {
        if (!IsInitialized())
        {
            World.Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (platform is RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXPlayer)
        {
            World.Log.Info("RestorePurchases started ...");
            var log = World.Log;
            var handOver = World.HandOver;
            Extensions!.Apple?.RestoreTransactions(result => handOver.Post(() =>
                log.Info("RestorePurchases continuing: " + (result ? "True" : "False") + ". If no further messages, no purchases available to restore.")));
            return;
        }
        World.Log.Info("RestorePurchases FAIL. Not supported on this platform. Current = " + platform);
    }

    // ---------- the service's events ----------

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        World.Log.Debug("OnInitialized: PASS");
        _initializing = false;
        Controller = controller;
        Extensions = extensions;
        foreach (var item in ItemIAP.Shown.ToArray())
            if (item.World == World) item.UpdateData(item.index);
    }

    public void OnInitializeFailed(InitializationFailureReason reason)
    {
        _initializing = false;
        World.Log.Info("OnInitializeFailed InitializationFailureReason:" + reason);
    }

    /// <summary>
    /// Credits every catalogue entry of the product. The coins, the buyer mark and the purchase's
    /// transaction id reach the settings file in one save, so a purchase the service hands over
    /// again (after a restart, or twice) is credited once.
    /// </summary>
    /// <summary>Raised with the coins of a purchase once they are in the balance, for the panel that shows it.</summary>
    public event Action<double>? Credited;

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        var id = e.PurchasedProduct.Id;
        var settings = World.Settings;
        string? creditKey = string.IsNullOrEmpty(e.TransactionId) ? null : CreditedPrefix + e.TransactionId;
        if (creditKey != null && settings.HasKey(creditKey))
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: already credited. Product: '{0}', transaction '{1}'", id, e.TransactionId));
            return PurchaseProcessingResult.Complete;
        }

        double coins = 0;
        bool buyer = false, soffer = false;
        foreach (var entry in infomationProducts)
        {
            if (!string.Equals(entry.ID, id, StringComparison.Ordinal)) continue;
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "ProcessPurchase: PASS. Product: '{0}'", id));
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Xu ly {0} {1}", entry.Modification, entry.Quantity));
            if (entry.Modification != Modification.Coin) continue;
            coins += entry.Quantity;
            buyer = true;
            if (entry.ID == SofferProduct) soffer = true;
        }

        if (creditKey != null) settings.SetInt(creditKey, 1);
        if (soffer) settings.SetInt(SofferKey, 1);
        if (buyer)
        {
            settings.SetInt(SlotMachine.TotalSpinKey, -1);
            if (SlotMachine.Instance is { IsDestroyed: false } machine && machine.World == World) machine.totalSpin = -1;
            // Pays and saves: everything set above reaches the file in this one save.
            CoinWallet.Pay(World, coins, BalanceSource.Store);
            Credited?.Invoke(coins);
        }
        else settings.Save();
        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.StoreSpecificId, reason));
    }

    /// <summary>
    /// What the service holds as its listener: the handles outlive the scene that registered them,
    /// so each event goes to the store of the scene open when it arrives.
    /// </summary>
    private sealed class Relay : IStoreListener
    {
        public static readonly Relay Shared = new();

        private static Purchaser? Current => Instance is { IsDestroyed: false } p ? p : null;

        public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
        {
            if (Current is { } p) p.OnInitialized(controller, extensions);
            else
            {
                _initializing = false;
                Controller = controller;
                Extensions = extensions;
            }
        }

        public void OnInitializeFailed(InitializationFailureReason reason)
        {
            _initializing = false;
            Current?.OnInitializeFailed(reason);
        }

        // With no store open the purchase stays with the service, which hands it over again.
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e) =>
            Current?.ProcessPurchase(e) ?? PurchaseProcessingResult.Pending;

        public void OnPurchaseFailed(Product product, PurchaseFailureReason reason) => Current?.OnPurchaseFailed(product, reason);
    }
}
