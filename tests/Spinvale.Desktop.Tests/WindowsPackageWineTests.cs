using System.IO.Compression;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// The player's Windows package, as CI builds it, run under Wine on the virtual screen: it opens
/// a machine, draws it with the shipped font, keeps its settings and log in the Windows data
/// folder and exits cleanly. Runs when SPINVALE_WINDOWS_PACKAGE names the zip; skipped otherwise.
/// </summary>
public class WindowsPackageWineTests
{
    private const string Variable = "SPINVALE_WINDOWS_PACKAGE";
    // A fresh Wine prefix is made on the first start; the whole run stays well inside this.
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    [Fact]
    public void The_Windows_package_plays_under_Wine()
    {
        var package = Environment.GetEnvironmentVariable(Variable);
        Assert.SkipWhen(string.IsNullOrEmpty(package), $"{Variable} is not set (.ci/run builds the package and sets it)");
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var wine = File.Exists("/usr/lib/wine/wine64") ? "/usr/lib/wine/wine64" : ProcessRun.OnPath("wine");
        Assert.SkipWhen(wine == null, "Wine is not installed (apt-get install wine64)");

        var dir = Directory.CreateTempSubdirectory("spinvale-wine-");
        try
        {
            ZipFile.ExtractToDirectory(package!, Path.Combine(dir.FullName, "unpacked"));
            // The zip holds one folder, and in it the game, its assets, the README and the notices.
            var folder = Assert.Single(Directory.GetDirectories(Path.Combine(dir.FullName, "unpacked")));
            Assert.Single(Directory.GetFileSystemEntries(Path.Combine(dir.FullName, "unpacked")));
            Assert.Equal(
                new[] { "README.txt", "Spinvale.exe", "THIRD-PARTY-NOTICES.txt", "assets", "raylib.dll" },
                Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
            PackageContents.AssertShipped(folder, Path.Combine(folder, "assets"));

            var prefix = Path.Combine(dir.FullName, "prefix");
            var shot = Path.Combine(dir.FullName, "wine.png");
            var env = new Dictionary<string, string?>
            {
                ["WINEPREFIX"] = prefix,
                ["WINEDEBUG"] = "-all",
                // No offer to download Mono or Gecko into the new prefix: the game needs neither.
                ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
                ["SPINVALE_DATA_DIR"] = null,
                ["SPINVALE_ASSETS"] = null,
            };
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1280x800x24", wine!, Path.Combine(folder, "Spinvale.exe"),
                "--scene", "Game", "--window", "1280x768", "--mute", "--frames", "600",
                "--screenshot", "Z:" + shot.Replace('/', '\\'), "--after", "2",
            }, Timeout, dir.FullName, env);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.False(run.TimedOut, "the game under Wine did not finish in time:\n" + said);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{said}");

            var png = PngImage.Read(shot);
            Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: the machine was not drawn");

            // The player's Windows data folder (%APPDATA%\Spinvale) inside the prefix.
            var data = Assert.Single(Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users"), "Spinvale", new EnumerationOptions { RecurseSubdirectories = true, MatchCasing = MatchCasing.CaseInsensitive }),
                d => d.EndsWith(Path.Combine("AppData", "Roaming", "Spinvale"), StringComparison.OrdinalIgnoreCase));
            Assert.True(File.Exists(Path.Combine(data, "settings.json")), "no settings in " + data);
            var log = File.ReadAllText(Path.Combine(data, "spinvale.log"));
            // Drawn with the face the package carries, not the window library's pixel font.
            Assert.Contains(@"assets\Fonts\Lato-Regular.ttf", log);
            Assert.DoesNotContain("built-in font", log);
            Assert.Contains("Screenshot: ", log);
        }
        finally
        {
            // The prefix's server goes with the prefix.
            var server = File.Exists("/usr/lib/wine/wineserver64") ? "/usr/lib/wine/wineserver64" : ProcessRun.OnPath("wineserver");
            if (server != null && Directory.Exists(Path.Combine(dir.FullName, "prefix")))
                ProcessRun.Start(server, ["-k"], TimeSpan.FromSeconds(20), dir.FullName,
                    new Dictionary<string, string?> { ["WINEPREFIX"] = Path.Combine(dir.FullName, "prefix") });
            dir.Delete(recursive: true);
        }
    }
}
