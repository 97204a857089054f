/*
 * Parses the command line, answers errors, help and version requests with an early exit, and
 * otherwise returns the desktop host's result as the exit code.
 */
using Spinvale.Desktop.Hosting;

WindowsConsole.AttachToParent();
var options = DesktopOptions.Parse(args, out var error, SceneNames.All);
// The output check runs only after a successful parse; its assignment carries the message into
// error.
if (options == null || DesktopOptions.OutputProblem(options.Game) is { } outputProblem && (error = outputProblem) != null)
{
    HostLog.Fatal(error!);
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
