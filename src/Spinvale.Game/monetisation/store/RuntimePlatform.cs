namespace Spinvale.Game.Monetisation.CoinStore;

/// <summary>The platform the game runs on, by the names the store's log lines use.</summary>
public enum RuntimePlatform
{
    WindowsPlayer,
    OSXPlayer,
    LinuxPlayer,
    Android,
    IPhonePlayer,
}
