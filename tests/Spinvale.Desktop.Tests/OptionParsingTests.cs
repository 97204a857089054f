/*
 * Feeds command lines to DesktopOptions.Parse and checks its outcomes: options and no error, no
 * options and a one-line error, or options that only ask for help. A row holds its command line as
 * one string, which Split cuts into arguments. For good lines, Read turns the one property the row
 * names into text, so a single theory covers options of different types.
 */
using System.Globalization;
using Spinvale.Desktop.Hosting;
using Spinvale.Engine.Hosting;

namespace Spinvale.Desktop.Tests;

public class OptionParsingTests
{
    /// <summary>
    /// Parse checks --scene against these names and HelpText prints them, so both tests follow the
    /// game's own list when a scene is added.
    /// </summary>
    private static readonly IReadOnlyCollection<string> Scenes = SceneNames.All();

    /// <summary>
    /// Knows no quoting, so a value in a row cannot contain a space. An empty line gives no
    /// arguments at all rather than one empty argument, which is what the rows for the defaults
    /// need.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Numbers are written in the invariant culture, so 2.5 does not become "2,5" on a machine with
    /// another locale. An option that was not given stays null where its type allows it. An unknown
    /// property name throws, so a mistyped row fails instead of comparing null with null.
    /// </summary>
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
        "PadScript" => o.PadScript,
        _ => throw new ArgumentException(property),
    };

    /// <summary>
    /// The rows with an empty command line pin the defaults. 18446744073709551615 is the largest
    /// unsigned 64-bit number, so a seed must not pass through a signed or floating type. 1e1 shows
    /// that --after takes an exponent and gives 10, and 1920X1080 that a capital X separates the
    /// sizes as well.
    /// </summary>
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
    [InlineData("--pad-script 1.5:B,2:A,3:A:2.5", "PadScript", "1.5:B,2:A,3:A:2.5")]
    [InlineData("--after 2.5 --screenshot shot.png", "ScreenshotAfter", "2.5")]
    [InlineData("--after 1e1", "ScreenshotAfter", "10")]
    [InlineData("--data-dir /tmp/spinvale-data", "DataDirectory", "/tmp/spinvale-data")]
    [InlineData("--assets /tmp/art", "AssetsRoot", "/tmp/art")]
    public void Good_command_lines_fill_the_options(string commandLine, string property, string? expected)
    {
        var parsed = DesktopOptions.Parse(Split(commandLine), out var error, Scenes);

        // Checked first, so that a failing row shows the parser's own message.
        Assert.Null(error);
        Assert.NotNull(parsed);
        Assert.False(parsed.HelpRequested);
        Assert.Equal(expected, Read(parsed.Game, property));
    }

    [Fact]
    public void A_screenshot_path_becomes_a_full_path()
    {
        var parsed = DesktopOptions.Parse(new[] { "--screenshot", "shots/one.png" }, out _, Scenes);

        // A relative path is resolved against the current folder while parsing; the file need not
        // exist.
        Assert.Equal(Path.GetFullPath("shots/one.png"), parsed!.Game.ScreenshotPath);
    }

    /// <summary>
    /// The second value is what the message must contain: the option's name for a bad value, or the
    /// offending text itself for an unknown scene, a stray word or a bad pad step. NaN and Infinity
    /// are valid text for a double, so number parsing alone would let them through. Giving --frames
    /// twice is refused even though both values are good.
    /// </summary>
    [Theory]
    [InlineData("--window 12x", "--window")]
    [InlineData("--window 0x480", "--window")]
    [InlineData("--window big", "--window")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed -1", "--seed")]
    [InlineData("--frames many", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--after -1", "--after")]
    [InlineData("--after NaN", "--after")]
    [InlineData("--after Infinity", "--after")]
    [InlineData("--frames 1 --frames 2", "--frames")]
    [InlineData("--scene Nope", "Nope")]
    [InlineData("--scene Showcase", "Showcase")] // a scene of the tests' host only
    [InlineData("--bogus", "--bogus")]
    [InlineData("--mute extra", "extra")]
    [InlineData("--pad-script 1:Z", "'1:Z'")] // no such button
    [InlineData("--pad-script A:1", "'A:1'")] // time and button the wrong way round
    [InlineData("--pad-script 2:A:-1", "'2:A:-1'")] // a negative hold
    public void Bad_command_lines_give_one_line_naming_the_fault(string commandLine, string named)
    {
        var parsed = DesktopOptions.Parse(Split(commandLine), out var error, Scenes);

        // A fault yields no options at all, so a caller cannot start with a half-read command
        // line.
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
        // The names must come from the collection passed in, so each scene Parse would accept can
        // be found in the help.
        Assert.All(Scenes, scene => Assert.Contains(scene, help));
    }

    /// <summary>
    /// The whole text has to be two numbers around one x: a missing side, a sign, a third number or
    /// a leading space is refused, not trimmed or ignored.
    /// </summary>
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
        // Sizes are compared only on success, so the zeros in the refused rows promise nothing
        // about the out values.
        if (ok) Assert.Equal((width, height), (w, h));
    }
}
