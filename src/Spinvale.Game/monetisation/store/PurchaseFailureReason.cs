/*
 * Reasons given to OnPurchaseFailed; Purchaser logs the member's name beside the product's store
 * id.
 */
namespace Spinvale.Game.Monetisation.CoinStore;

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
