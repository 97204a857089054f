using Spinvale.Engine;
using Spinvale.Game.Scenes;

namespace Spinvale.Desktop.Rendering;

/// <summary>
/// Whether the player can play on the frame just drawn: past the loading screen, no scene load
/// under way, and every picture shown is on the GPU as it will stay (no decode or mip chain still
/// to come for it).
/// </summary>
public static class Readiness
{
    public static bool IsReady(World world, TextureCache textures)
    {
        if (world.IsLoadingScene || world.ActiveScene is null or { Name: GameScenes.Start }) return false;
        foreach (var sprite in VisibleSprites.Of(world))
            if (!textures.IsSettled(sprite)) return false;
        return true;
    }
}
