using System.Globalization;
using Spinvale.Game.Scenes;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// Runs the real game in a virtual screen, takes a screenshot and looks at it. Without xvfb-run
/// or a virtual screen the test is reported as skipped, with the reason.
/// </summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("Showcase", "1280x768")]
    [InlineData("Showcase", "800x480")]
    [InlineData("Game", "1280x768")]
    [InlineData("Game3", "800x480")]
    [InlineData(null, "800x480")] // a plain start: the loading screen, then the lobby
    public void The_window_draws_a_picture(string? scene, string window)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");

        var dir = Directory.CreateTempSubdirectory("spinvale-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1920x1080x24",
                // The showcase is a scene of the tests' host, not of the game.
                "dotnet", scene == ShowcaseScene.Name ? RepoPaths.TestHostDll : RepoPaths.DesktopDll,
            }.Concat(scene == null ? [] : ["--scene", scene]).Concat(new[]
            {
                "--window", window, "--mute",
                "--assets", RepoPaths.Assets, "--data-dir", Path.Combine(dir.FullName, "data"),
                "--screenshot", shot, "--after", "1",
            }).ToArray(), Timeout);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + said.Trim());

            Assert.False(run.TimedOut, "the game did not quit after its screenshot:\n" + said);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{said}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + said);

            var png = PngImage.Read(shot);
            var (w, h) = (int.Parse(window.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(window.Split('x')[1], CultureInfo.InvariantCulture));
            Assert.Equal((w, h), (png.Width, png.Height));
            // A drawn scene has art, text and gradients: thousands of colours, not one.
            Assert.True(png.DistinctColours() > 500, $"only {png.DistinctColours()} colours in the screenshot");
            Assert.NotEqual(png.Pixel(w / 4, h / 2), png.Pixel(w / 2, h / 4));
            Assert.DoesNotContain("Error", said);
            // A normal run says only what matters: no sound library chatter, no stand-in's debug lines.
            Assert.DoesNotContain("ALSA lib", said);
            Assert.DoesNotContain("OnInitialized: PASS", said);
            Assert.DoesNotContain("Firebase is ready", said);
            // What it said is in the log file of the data folder too.
            Assert.Contains("Screenshot: ", File.ReadAllText(Path.Combine(dir.FullName, "data", "spinvale.log")));
            // Every scene of the app asks for the screen to stay awake; the host says how it did.
            if (scene != "Showcase") Assert.Contains("Keeping the screen awake:", said);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Asked to stop at the first frame ready to play, the game does so by itself and says which
    /// frame it was: never the loading screen's first (a plain start shows that before the lobby),
    /// and always within a few seconds of frames.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Game")]
    public void The_game_says_when_it_is_ready_to_play(string? scene)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var dir = Directory.CreateTempSubdirectory("spinvale-ready-");
        try
        {
            var run = ProcessRun.Start(xvfb!, new[] { "-a", "-s", "-screen 0 1280x768x24", "dotnet", RepoPaths.DesktopDll }
                .Concat(scene == null ? [] : ["--scene", scene])
                .Concat(new[] { "--until-ready", "--mute", "--assets", RepoPaths.Assets, "--data-dir", Path.Combine(dir.FullName, "data") }).ToArray(), Timeout);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + said.Trim());

            Assert.False(run.TimedOut, "the game never said it was ready:\n" + said);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{said}");
            var match = System.Text.RegularExpressions.Regex.Match(said, @"Ready: frame (\d+), \d+ ms");
            Assert.True(match.Success, said);
            int frame = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(frame, scene == null ? 2 : 1, 600);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A picture whose header reads well but whose data is damaged fails on the worker that
    /// decodes it: the game draws the rest, says which file once, and carries on.
    /// </summary>
    [Fact]
    public void A_damaged_picture_is_left_out_and_named_while_the_rest_is_drawn()
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");

        var dir = Directory.CreateTempSubdirectory("spinvale-damaged-");
        try
        {
            var assets = Path.Combine(dir.FullName, "assets");
            CopyTree(RepoPaths.Assets, assets);
            var frame = Path.Combine(assets, "Resources", "Game", "Machine", "frame.png");
            var bytes = File.ReadAllBytes(frame);
            // Signature and header kept (33 bytes), the image data turned to noise.
            for (int i = 33; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
            File.WriteAllBytes(frame, bytes);

            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1920x1080x24", "dotnet", RepoPaths.DesktopDll,
                "--scene", "Game", "--window", "800x480", "--mute", "--assets", assets,
                "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", shot, "--after", "1",
            }, Timeout);
            var said = run.Output + run.Error;
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal) || said.Contains("Cannot open display", StringComparison.Ordinal),
                "no virtual screen could be started: " + said.Trim());

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{said}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + said);
            Assert.True(PngImage.Read(shot).DistinctColours() > 500, "the rest of the machine was not drawn");
            int warnings = said.Split('\n').Count(l => l.Contains("cannot load sprite", StringComparison.Ordinal) && l.Contains("frame", StringComparison.Ordinal));
            Assert.Equal(1, warnings);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyTree(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
