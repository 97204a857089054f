using System.Text.Json.Serialization;

namespace Spinvale.Game.Monetisation;

// The in-app purchase service as the store calls it. A service calls its listener on the frame
// thread only: whatever thread its work ran on, it hands each event over through the world's
// hand-over queue first.

/// <summary>How a product is consumed: passed through when it is registered.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<ProductType>))]
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>The listener's answer to a purchase: complete finishes (consumes) it; pending keeps it for a later hand-over.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>One product as registered: its id, kind and the id it has in each store, by store name.</summary>
public sealed record ProductRegistration(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds);

/// <summary>What the store registers before the service starts.</summary>
public sealed class PurchaseConfiguration
{
    private readonly List<ProductRegistration> _products = new();

    public IReadOnlyList<ProductRegistration> Products => _products;

    /// <summary>The key the Google Play store checks its receipts with.</summary>
    public string GooglePlayPublicKey { get; set; } = "";

    public PurchaseConfiguration AddProduct(string id, ProductType type, IReadOnlyDictionary<string, string> storeIds)
    {
        _products.Add(new ProductRegistration(id, type, storeIds));
        return this;
    }
}

/// <summary>A product the initialised service knows.</summary>
public sealed class Product(ProductRegistration registration, string storeSpecificId, string localizedPriceString, bool availableToPurchase)
{
    public ProductRegistration Registration { get; } = registration;
    public string Id => Registration.Id;
    /// <summary>Its id in the store the service speaks to.</summary>
    public string StoreSpecificId { get; } = storeSpecificId;
    /// <summary>The store's own price text; empty when it has none.</summary>
    public string LocalizedPriceString { get; } = localizedPriceString;
    public bool AvailableToPurchase { get; } = availableToPurchase;
}

/// <summary>A completed payment handed to the store: the product and the store's transaction id.</summary>
public sealed record PurchaseEventArgs(Product PurchasedProduct, string TransactionId);

public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}

/// <summary>The initialised service: its products and purchases.</summary>
public interface IStoreController
{
    /// <summary>The product with this id, or null.</summary>
    Product? WithID(string id);

    /// <summary>Starts a purchase; its outcome arrives as a purchase to process or a failed purchase.</summary>
    void InitiatePurchase(Product product);
}

/// <summary>Store-specific extensions of the initialised service.</summary>
public interface IExtensionProvider
{
    /// <summary>The Apple stores' extensions, where the service has them.</summary>
    IAppleExtensions? Apple { get; }
}

public interface IAppleExtensions
{
    /// <summary>Restored purchases arrive as ordinary purchases to process; the callback says whether the restore ran.</summary>
    void RestoreTransactions(Action<bool> result);
}

public interface IPurchasingService
{
    /// <summary>Starts the service with the products to sell; the outcome arrives as one of the two initialisation events.</summary>
    void Initialize(IStoreListener listener, PurchaseConfiguration configuration);
}

/// <summary>The platform the game runs on, by the names the store's log lines use.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}

public static class Platforms
{
    public static RuntimePlatform Current =>
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
