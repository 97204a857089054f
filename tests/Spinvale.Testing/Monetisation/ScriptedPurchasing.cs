using Spinvale.Engine;
using Spinvale.Game.Monetisation.CoinStore;

namespace Spinvale.Game.Monetisation;

/// <summary>
/// A test double of the purchase service: records what the store registers and buys, and raises,
/// when told, every event a real service can (initialised, initialisation failed, purchase
/// succeeded, failed, cancelled, the same purchase handed over again), from any thread, always
/// handed over to the frame thread as the real one does.
/// </summary>
public sealed class ScriptedPurchasing : IPurchasingService, IStoreController, IExtensionProvider, IAppleExtensions
{
    private World? _world;
    private readonly Dictionary<string, Product> _products = new(StringComparer.Ordinal);

    public IStoreListener? Listener { get; private set; }
    public PurchaseConfiguration? Configuration { get; private set; }
    /// <summary>The store whose ids the products take.</summary>
    public Store StoreName { get; set; } = Store.GooglePlay;
    /// <summary>The store's price text by product id; a product not listed has none.</summary>
    public Dictionary<string, string> Prices { get; } = new(StringComparer.Ordinal);
    /// <summary>Products the store knows but will not sell.</summary>
    public HashSet<string> Unavailable { get; } = new(StringComparer.Ordinal);
    /// <summary>Products whose purchase was started, in order.</summary>
    public List<string> Started { get; } = new();
    /// <summary>The store's answer to each purchase handed over, with its transaction id.</summary>
    public List<(string TransactionId, PurchaseProcessingResult Result)> Results { get; } = new();
    public int Restores { get; private set; }
    public bool HasApple { get; set; } = true;

    /// <summary>The world whose frame thread the events are handed to; a restarted game attaches its new one.</summary>
    public void Attach(World world) => _world = world;

    public void Initialize(IStoreListener listener, PurchaseConfiguration configuration)
    {
        Listener = listener;
        Configuration = configuration;
    }

    private void HandOver(Action action) => (_world ?? throw new InvalidOperationException("Attach a world first.")).HandOver.Post(action);

    public void RaiseInitialized() => HandOver(() =>
    {
        _products.Clear();
        foreach (var p in Configuration!.Products)
        {
            var storeId = p.StoreIds.TryGetValue(StoreName.ToString(), out var s) ? s : p.Id;
            _products[p.Id] = new Product(p, storeId, Prices.GetValueOrDefault(p.Id, ""), !Unavailable.Contains(p.Id));
        }
        Listener!.OnInitialized(this, this);
    });

    public void RaiseInitializeFailed(InitializationFailureReason reason) => HandOver(() => Listener!.OnInitializeFailed(reason));

    /// <summary>A paid purchase handed to the store; raising the same transaction again is the service handing it over again.</summary>
    public void RaisePurchase(string productId, string transactionId) => HandOver(() =>
        Results.Add((transactionId, Listener!.ProcessPurchase(new PurchaseEventArgs(ProductOf(productId), transactionId)))));

    public void RaisePurchaseFailed(string productId, PurchaseFailureReason reason) => HandOver(() => Listener!.OnPurchaseFailed(ProductOf(productId), reason));

    public void RaiseCancelled(string productId) => RaisePurchaseFailed(productId, PurchaseFailureReason.UserCancelled);

    private Product ProductOf(string id) =>
        _products.TryGetValue(id, out var p) ? p : new Product(new ProductRegistration(id, ProductType.Consumable, new Dictionary<string, string>()), id, "", false);

    public Product? WithID(string id) => _products.GetValueOrDefault(id);

    public void InitiatePurchase(Product product) => Started.Add(product.Id);

    public IAppleExtensions? Apple => HasApple ? this : null;

    public void RestoreTransactions(Action<bool> result)
    {
        Restores++;
        result(true);
    }
}
