namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>The listener's answer to a purchase: complete finishes (consumes) it; pending keeps it for a later hand-over.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
