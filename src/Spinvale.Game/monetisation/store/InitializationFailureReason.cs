/*
 * Reasons given to OnInitializeFailed; Purchaser logs the member's name.
 */
namespace Spinvale.Game.Monetisation.CoinStore;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}
