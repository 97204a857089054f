namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>Store-specific extensions of the initialised service.</summary>
public interface IExtensionProvider
{
    /// <summary>The Apple stores' extensions, where the service has them.</summary>
    IAppleExtensions? Apple { get; }
}
