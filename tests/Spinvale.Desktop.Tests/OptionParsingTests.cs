using System.Globalization;
using Spinvale.Desktop.Hosting;
using Spinvale.Engine.Hosting;

namespace Spinvale.Desktop.Tests;

public class OptionParsingTests
{
    private static readonly IReadOnlyCollection<string> Scenes = SceneNames.All();

    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static string? Read(GameOptions o, string property) => property switch
    {
        "Scene" => o.Scene,
        "DataDirectory" => o.DataDirectory,
        "Seed" => o.Seed?.ToString(CultureInfo.InvariantCulture),
        "Window" => $"{o.WindowWidth}x{o.WindowHeight}",
        "Fullscreen" => o.Fullscreen.ToString(),
        "Mute" => o.Mute.ToString(),
        "Frames" => o.Frames.ToString(CultureInfo.InvariantCulture),
        "UntilReady" => o.UntilReady.ToString(),
        "ScreenshotPath" => o.ScreenshotPath,
        "ScreenshotAfter" => o.ScreenshotAfter.ToString(CultureInfo.InvariantCulture),
        "AssetsRoot" => o.AssetsRoot,
        _ => throw new ArgumentException(property),
    };

    [Theory]
    [InlineData("", "Scene", null)]
    [InlineData("", "Window", "1280x768")]
    [InlineData("", "Mute", "False")]
    [InlineData("", "Frames", "0")]
    [InlineData("", "ScreenshotPath", null)]
    [InlineData("", "ScreenshotAfter", "1")]
    [InlineData("--scene Game3", "Scene", "Game3")]
    [InlineData("--scene Game --seed 42", "Seed", "42")]
    [InlineData("--seed 18446744073709551615", "Seed", "18446744073709551615")]
    [InlineData("--window 800x480", "Window", "800x480")]
    [InlineData("--window 1920X1080", "Window", "1920x1080")]
    [InlineData("--fullscreen", "Fullscreen", "True")]
    [InlineData("--mute", "Mute", "True")]
    [InlineData("--frames 10", "Frames", "10")]
    [InlineData("", "UntilReady", "False")]
    [InlineData("--until-ready --mute", "UntilReady", "True")]
    [InlineData("--after 2.5 --screenshot shot.png", "ScreenshotAfter", "2.5")]
    [InlineData("--data-dir /tmp/spinvale-data", "DataDirectory", "/tmp/spinvale-data")]
    [InlineData("--assets /tmp/art", "AssetsRoot", "/tmp/art")]
    public void Good_command_lines_fill_the_options(string commandLine, string property, string? expected)
    {
        var parsed = DesktopOptions.Parse(Split(commandLine), out var error, Scenes);

        Assert.Null(error);
        Assert.NotNull(parsed);
        Assert.False(parsed.HelpRequested);
        Assert.Equal(expected, Read(parsed.Game, property));
    }

    [Fact]
    public void A_screenshot_path_becomes_a_full_path()
    {
        var parsed = DesktopOptions.Parse(new[] { "--screenshot", "shots/one.png" }, out _, Scenes);

        Assert.Equal(Path.GetFullPath("shots/one.png"), parsed!.Game.ScreenshotPath);
    }

    [Theory]
    [InlineData("--window 12x", "--window")]
    [InlineData("--window 0x480", "--window")]
    [InlineData("--window big", "--window")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed -1", "--seed")]
    [InlineData("--frames many", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--after -1", "--after")]
    [InlineData("--scene Nope", "Nope")]
    [InlineData("--scene Showcase", "Showcase")] // a scene of the tests' host only
    [InlineData("--bogus", "--bogus")]
    [InlineData("--mute extra", "extra")]
    public void Bad_command_lines_give_one_line_naming_the_fault(string commandLine, string named)
    {
        var parsed = DesktopOptions.Parse(Split(commandLine), out var error, Scenes);

        Assert.Null(parsed);
        Assert.NotNull(error);
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised_and_lists_every_option(string flag)
    {
        var parsed = DesktopOptions.Parse(new[] { flag }, out var error, Scenes);
        var help = DesktopOptions.HelpText(Scenes);

        Assert.Null(error);
        Assert.True(parsed!.HelpRequested);
        foreach (var option in new[] { "--scene", "--data-dir", "--seed", "--window", "--fullscreen", "--mute", "--screenshot", "--after", "--frames" })
            Assert.Contains(option, help);
        Assert.All(Scenes, scene => Assert.Contains(scene, help));
    }

    [Theory]
    [InlineData("1280x768", true, 1280, 768)]
    [InlineData("800X480", true, 800, 480)]
    [InlineData("12x", false, 0, 0)]
    [InlineData("x480", false, 0, 0)]
    [InlineData("-800x480", false, 0, 0)]
    [InlineData("800x480x2", false, 0, 0)]
    [InlineData(" 800x480", false, 0, 0)]
    public void Window_sizes_are_width_x_height(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, DesktopOptions.TryParseWindowSize(text, out int w, out int h));
        if (ok) Assert.Equal((width, height), (w, h));
    }
}

/// <summary>The plain reading of common command lines must agree with the full parser word for word, and leave it every other line.</summary>
public class PlainCommandLineTests
{
    private static readonly IReadOnlyCollection<string> Scenes = SceneNames.All();

    [Theory]
    [InlineData("")]
    [InlineData("--frames 1 --data-dir /tmp/spinvale-x")]
    [InlineData("--scene Game --window 800x480 --data-dir /tmp/d --screenshot /tmp/s.png --after 2")]
    [InlineData("--scene Lobby --seed 18446744073709551615 --mute --fullscreen")]
    [InlineData("--window 1920X1080 --after 0 --frames 0 --ui-report ui.tsv --screenshot shots/a.png")]
    [InlineData("--assets /tmp/art --deep-link spinvale://gift?coins=500 --after 1e1")]
    [InlineData("--data-dir a=b --scene Game3")]
    [InlineData("--until-ready --scene Game --data-dir /tmp/d")]
    public void Plain_lines_read_as_the_full_parser_reads_them(string commandLine)
    {
        var args = commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        var plain = PlainCommandLine.TryRead(args, () => Scenes);
        var full = DesktopOptions.ParseFully(args, out var error, Scenes);

        Assert.Null(error);
        Assert.NotNull(plain);
        Assert.Equal(full!.Game, plain);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--frames=1")]
    [InlineData("--frames:1")]
    [InlineData("--frames 1 --frames 2")]
    [InlineData("--frames")]
    [InlineData("--frames -1")]
    [InlineData("--frames 1.5")]
    [InlineData("--seed x")]
    [InlineData("--after -1")]
    [InlineData("--after NaN")]
    [InlineData("--after Infinity")]
    [InlineData("--window 0x480")]
    [InlineData("--scene Nope")]
    [InlineData("--scene --mute")]
    [InlineData("--mute true")]
    [InlineData("--mute extra")]
    [InlineData("@options.rsp")]
    [InlineData("--data-dir @options.rsp")]
    [InlineData("[diagram] --mute")]
    [InlineData("-- --mute")]
    [InlineData("--bogus 1")]
    [InlineData("game")]
    public void Every_other_line_is_left_to_the_full_parser(string commandLine)
    {
        Assert.Null(PlainCommandLine.TryRead(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), () => Scenes));
    }

    [Fact]
    public void The_scene_names_are_asked_for_only_by_a_scene_option()
    {
        int asked = 0;
        IReadOnlyCollection<string> Names()
        {
            asked++;
            return Scenes;
        }

        Assert.NotNull(DesktopOptions.Parse(new[] { "--frames", "1", "--data-dir", "/tmp/d", "--mute" }, out _, Names));
        Assert.Equal(0, asked);
        Assert.Equal("Game", DesktopOptions.Parse(new[] { "--scene", "Game" }, out _, Names)!.Game.Scene);
        Assert.Equal(1, asked);
        Assert.Null(DesktopOptions.Parse(new[] { "--scene", "Nope" }, out var error, Names));
        Assert.Contains("Nope", error);
    }

    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " /tmp/x")]
    [InlineData("--screenshot", "shot.png ")]
    public void Values_with_edge_spaces_or_none_are_left_to_the_full_parser(string option, string value)
    {
        Assert.Null(PlainCommandLine.TryRead(new[] { option, value }, () => Scenes));
    }
}
