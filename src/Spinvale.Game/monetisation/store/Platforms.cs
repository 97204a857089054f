/*
 * Maps the running operating system to the RuntimePlatform that Purchaser checks before restoring
 * purchases.
 */
namespace Spinvale.Game.Monetisation.CoinStore;

public static class Platforms
{
    /// <summary>
    /// A system that matches no test, such as FreeBSD, reports LinuxPlayer.
    /// </summary>
    public static RuntimePlatform Current =>
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;
}
