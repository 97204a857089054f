using Spinvale.Desktop.Hosting;

// The scene names are looked up only for a --scene value, help or a fault: a plain start needs none before its window.
var options = DesktopOptions.Parse(args, out var error, SceneNames.All);
if (options == null)
{
    Console.Error.WriteLine($"spinvale: {error}");
    return DesktopOptions.UsageExitCode;
}
if (options.HelpRequested)
{
    Console.Write(DesktopOptions.HelpText(SceneNames.All()));
    return 0;
}
if (options.VersionRequested)
{
    Console.WriteLine(Spinvale.Game.Shell.GameVersion.Text);
    return 0;
}
return DesktopHost.Run(options.Game);
