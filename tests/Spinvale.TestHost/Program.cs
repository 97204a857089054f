using Spinvale.Desktop.Hosting;
using Spinvale.Game.Scenes;

// The desktop host as the game starts it, with the tests' showcase registered beside the game's scenes.
var options = DesktopOptions.Parse(args, out var error, () => SceneNames.All(ShowcaseScene.Register));
if (options == null)
{
    Console.Error.WriteLine($"spinvale test host: {error}");
    return DesktopOptions.UsageExitCode;
}
return DesktopHost.Run(options.Game, world => ShowcaseScene.Register(world.Scenes));
