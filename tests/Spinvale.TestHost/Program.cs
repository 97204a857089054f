using Spinvale.Desktop.Hosting;
using Spinvale.Game.Scenes;

// The desktop host as the game starts it, with the tests' showcase and staged moments registered beside the game's scenes.
static void Extra(Spinvale.Engine.Scenes.SceneRegistry r)
{
    ShowcaseScene.Register(r);
    StagedScenes.Register(r);
}
var options = DesktopOptions.Parse(args, out var error, () => SceneNames.All(Extra));
if (options == null)
{
    Console.Error.WriteLine($"spinvale test host: {error}");
    return DesktopOptions.UsageExitCode;
}
return DesktopHost.Run(options.Game, world => Extra(world.Scenes));
