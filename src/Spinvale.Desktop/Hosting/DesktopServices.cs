/*
 * Registers the desktop implementations of the social, image decoding and image picking services
 * in the world, after the game's bootstrap has added its own desktop services.
 */
using Spinvale.Engine;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;

namespace Spinvale.Desktop.Hosting;

/// <summary>The window's stand-ins for the outside services.</summary>
internal static class DesktopServices
{
    public static void Register(World world, GameOptions options)
    {
        GameBootstrap.AddDesktopServices(world);
        // The deep link is read here once, so the options must be complete before this call.
        world.Services.Register<ISocialSdk>(new DesktopSocialSdk(options.DeepLink, world.Log));
        world.Services.Register<IImageDecoder>(new RaylibImageDecoder());
        var picker = new FileImagePicker();
        world.Services.Register<IImagePicker>(picker);
    }
}
