namespace Spinvale.Desktop.Tests;

/// <summary>
/// The player's package for Linux, as CI builds it: unpacked into a folder of its own, started from
/// another working directory without the SDK's help or the repository's assets, and installed into a
/// menu. Runs when SPINVALE_PACKAGE names the archive (or the unpacked folder); skipped otherwise.
/// </summary>
public class PackageSmokeTests
{
    private const string Variable = "SPINVALE_PACKAGE";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void The_unpacked_package_runs_from_another_folder_and_installs_a_menu_entry()
    {
        var package = Environment.GetEnvironmentVariable(Variable);
        Assert.SkipWhen(string.IsNullOrEmpty(package), $"{Variable} is not set (.ci/run builds the package and sets it)");
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");

        var dir = Directory.CreateTempSubdirectory("spinvale-package-");
        try
        {
            var folder = Unpack(package!, dir.FullName);
            var binary = Path.Combine(folder, "Spinvale");
            Assert.True(File.Exists(binary), "no Spinvale in " + folder);
            // What the player sees on opening the folder: the game, its assets, the README and notices, the menu installer.
            Assert.Equal(
                new[] { "README.txt", "Spinvale", "THIRD-PARTY-NOTICES.txt", "assets", "install.sh", "libraylib.so", "spinvale.desktop.in" },
                Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
            Assert.True(Directory.Exists(Path.Combine(folder, "assets", "Resources")), "assets/ is not beside the binary");
            PackageContents.AssertShipped(folder, Path.Combine(folder, "assets"));

            // Far from the repository, so assets can only come from the package's own folder.
            var elsewhere = Directory.CreateDirectory(Path.Combine(dir.FullName, "somewhere", "else")).FullName;
            var home = Directory.CreateDirectory(Path.Combine(dir.FullName, "home")).FullName;
            var env = new Dictionary<string, string?>
            {
                ["SPINVALE_ASSETS"] = null,
                ["SPINVALE_DATA_DIR"] = null,
                ["DOTNET_ROOT"] = null,
                ["HOME"] = home,
                ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
            };

            var version = ProcessRun.Start(binary, new[] { "--version" }, Timeout, elsewhere, env);
            Assert.Equal(0, version.ExitCode);
            Assert.Matches(@"^\d+\.\d+\.\d+", version.Output.Trim());

            var shot = Path.Combine(dir.FullName, "package.png");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                // A machine, not the lobby a plain start opens: the machine stores the balance at once.
                "-a", "-s", "-screen 0 1920x1080x24", binary, "--scene", "Game",
                "--window", "1280x768", "--mute", "--frames", "240", "--screenshot", shot, "--after", "1.5",
            }, Timeout, elsewhere, env);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen could be started: " + said.Trim());
            Assert.False(run.TimedOut, "the packaged game did not quit:\n" + said);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{said}");
            var png = PngImage.Read(shot);
            Assert.Equal((1280, 768), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours: a blank window");
            // Its progress went to the player's own data folder, not beside the binary or the working directory.
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Spinvale", "settings.json")), said);
            Assert.Empty(Directory.GetFileSystemEntries(elsewhere));

            var install = ProcessRun.Start(Path.Combine(folder, "install.sh"), Array.Empty<string>(), Timeout, elsewhere, env);
            Assert.True(install.ExitCode == 0, install.Output + install.Error);
            var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "spinvale.desktop"));
            Assert.Contains($"Exec=\"{binary}\"", entry);
            Assert.Contains("Icon=spinvale", entry);
            foreach (int size in new[] { 16, 32, 48, 64, 128, 256, 512 })
                Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "spinvale.png")), $"no {size} px icon");

            var remove = ProcessRun.Start(Path.Combine(folder, "install.sh"), new[] { "--remove" }, Timeout, elsewhere, env);
            Assert.Equal(0, remove.ExitCode);
            Assert.False(File.Exists(Path.Combine(home, ".local", "share", "applications", "spinvale.desktop")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The package's folder: an archive is unpacked as a player would, a folder is copied.</summary>
    private static string Unpack(string package, string into)
    {
        var target = Directory.CreateDirectory(Path.Combine(into, "unpacked")).FullName;
        if (package.EndsWith(".tar.gz", StringComparison.Ordinal))
        {
            var tar = ProcessRun.Start("tar", new[] { "-xzf", Path.GetFullPath(package), "-C", target }, Timeout);
            Assert.True(tar.ExitCode == 0, tar.Error);
        }
        else
        {
            var cp = ProcessRun.Start("cp", new[] { "-a", Path.GetFullPath(package), target }, Timeout);
            Assert.True(cp.ExitCode == 0, cp.Error);
        }
        return Assert.Single(Directory.GetDirectories(target));
    }
}
