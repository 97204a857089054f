using Spinvale.Desktop.Hosting;

var scenes = SceneNames.All();
var options = DesktopOptions.Parse(args, out var error, scenes);
if (options == null)
{
    Console.Error.WriteLine($"spinvale: {error}");
    return DesktopOptions.UsageExitCode;
}
if (options.HelpRequested)
{
    Console.Write(DesktopOptions.HelpText(scenes));
    return 0;
}
if (options.VersionRequested)
{
    Console.WriteLine(Spinvale.Game.Shell.GameVersion.Text);
    return 0;
}
return DesktopHost.Run(options.Game);
