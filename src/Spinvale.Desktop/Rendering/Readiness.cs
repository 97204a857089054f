using Spinvale.Engine;
using Spinvale.Game.Scenes;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// Whether the player can play on the frame just drawn: past the loading screen, no scene load
/// under way, and every picture it drew was drawn from its texture as it stays (none without the
/// mip chain it is waiting for; a picture is always drawn from its own file, never a stand-in).
/// </summary>
public static class Readiness
{
    public static bool IsReady(World world, TextureCache textures)
    {
        if (world.IsLoadingScene || world.ActiveScene is null or { Name: GameScenes.Start }) return false;
        return textures.DrawnUnsettled == 0;
    }
}
