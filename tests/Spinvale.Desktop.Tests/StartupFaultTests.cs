/*
 * Tests faults at two levels. One theory prepares a fault in a temporary folder, runs the built
 * game under a virtual screen and judges it by exit code, output and screenshot. The other hands
 * byte arrays to FontFile.Problem inside the test process, with no window or screen; Header builds
 * most of those arrays from a list of tables, and Whole is the accepted list that the failing
 * cases vary.
 */
using Spinvale.Desktop.Text;

namespace Spinvale.Desktop.Tests;

/// <summary>
/// Start-up faults that show in a window, run under a virtual screen: a window asked larger than
/// the screen, a pay table that does not load, a font file that is not a font.
/// </summary>
public class StartupFaultTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Each value needs a case in both switches of the test below: one sets the fault up before the
    /// run, the other checks its outcome. A value missing from the second would pass on the shared
    /// checks alone.
    /// </summary>
    public enum Fault
    {
        HugeWindow,
        BrokenPayTable,
        DamagedFont,
    }

    [Theory]
    [InlineData(Fault.HugeWindow)]
    [InlineData(Fault.BrokenPayTable)]
    [InlineData(Fault.DamagedFont)]
    public void The_window_opens_says_what_is_wrong_and_exits_as_the_fault_deserves(Fault fault)
    {
        var xvfb = ProcessRun.OnPath("xvfb-run");
        Assert.SkipWhen(xvfb == null, "xvfb-run is not installed (apt-get install xvfb xauth)");
        var dir = Directory.CreateTempSubdirectory("spinvale-fault-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            var assets = RepoPaths.Assets;
            var window = "800x480";
            switch (fault)
            {
                case Fault.HugeWindow:
                    window = "100000x100000";
                    break;
                case Fault.BrokenPayTable:
                    // The pay table is broken in a copy, because the repository's own assets are
                    // read by other tests.
                    assets = Path.Combine(dir.FullName, "assets");
                    CopyTree(RepoPaths.Assets, assets);
                    // The string and the object are never closed, so no JSON parser can accept the
                    // file.
                    File.WriteAllText(Path.Combine(assets, "scenes", "Game", "paytable.json"), "{ \"broken");
                    break;
                case Fault.DamagedFont:
                    var font = Path.Combine(dir.FullName, "damaged.ttf");
                    File.WriteAllBytes(font, [0x00, 0x01, 0x00, 0x00, 0x00, 0x09, 0x00, 0x80, 0x00, 0x03, 0x00, 0x10, 0xDE, 0xAD]);
                    // Regular and bold both name the damaged file, so neither weight can load from
                    // the settings. With two dollar signs only double braces are filled in; the
                    // single ones are plain JSON.
                    File.WriteAllText(Path.Combine(data, "settings.json"),
                        $$"""{ "version": 1, "strings": { "font.regular": "{{font}}", "font.bold": "{{font}}" } }""");
                    break;
            }
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = ProcessRun.Start(xvfb!, new[]
            {
                "-a", "-s", "-screen 0 1920x1080x24",
                "dotnet", RepoPaths.DesktopDll, "--scene", "Game", "--window", window, "--mute",
                "--assets", assets, "--data-dir", data, "--screenshot", shot, "--after", "1",
            }, Timeout);
            var said = run.Output + run.Error;
            // This comes before the other checks, so a machine that cannot start a virtual screen
            // skips the test instead of blaming the game.
            Assert.SkipWhen(said.Contains("Xvfb failed to start", StringComparison.Ordinal), "no virtual screen: " + said.Trim());
            Assert.False(run.TimedOut, said);
            // A picture is required for every fault, even the one that exits with 1: the window
            // must have opened and drawn.
            Assert.True(File.Exists(shot), "no screenshot:\n" + said);
            var png = PngImage.Read(shot);
            // Stack trace lines in .NET begin this way; the player should get a message, not a
            // trace.
            Assert.DoesNotContain("   at ", said);

            switch (fault)
            {
                case Fault.HugeWindow:
                    Assert.True(run.ExitCode == 0, said);
                    // The bounds are the size given to the virtual screen above; change both
                    // together.
                    Assert.True(png.Width <= 1920 && png.Height <= 1080, $"{png.Width}x{png.Height}");
                    Assert.Contains("larger than the screen", said);
                    break;
                case Fault.BrokenPayTable:
                    Assert.Equal(1, run.ExitCode);
                    // Only the error stream is searched, and exactly one line may begin this way:
                    // a message repeated there fails.
                    Assert.Single(run.Error.Split('\n'), l => l.StartsWith("Spinvale: the game cannot run", StringComparison.Ordinal));
                    Assert.Contains("paytable.json", said);
                    // The message is on the screen too: the strip's dark red is in the picture.
                    Assert.True(png.DistinctColours() > 20, "the window shows nothing");
                    break;
                case Fault.DamagedFont:
                    Assert.True(run.ExitCode == 0, said);
                    Assert.Contains("using the next font instead", said);
                    Assert.True(png.DistinctColours() > 500, "the machine was not drawn");
                    break;
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Folders come first because File.Copy does not create them. The target itself is made only as
    /// the parent of a subfolder, and a file already there makes the copy throw, so pass a new path
    /// and a source that has subfolders.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(f, Path.Combine(to, Path.GetRelativePath(from, f)));
    }

    /// <summary>
    /// Builds a 12-byte header, one 16-byte entry per table and 64 spare bytes, with numbers
    /// big-endian: seven tables give 12 + 112 + 64 = 188 bytes. Names must be four ASCII
    /// characters, padded with a space if shorter, since a longer one would run into the fields
    /// after it. Bytes not written stay zero.
    /// </summary>
    private static byte[] Header(uint tag, params (string Name, uint Offset, uint Length)[] tables)
    {
        var bytes = new byte[12 + 16 * tables.Length + 64];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes, tag);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var r = bytes.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tables[i].Name, r);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(r[8..], tables[i].Offset);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(r[12..], tables[i].Length);
        }
        return bytes;
    }

    /// <summary>
    /// Offset 12 and length 4 lie inside any array Header builds, so these entries pass a bounds
    /// check although they point at the directory itself and not at real table data.
    /// </summary>
    private static readonly (string, uint, uint)[] Whole =
        [("cmap", 12, 4), ("glyf", 12, 4), ("head", 12, 4), ("hhea", 12, 4), ("hmtx", 12, 4), ("loca", 12, 4), ("maxp", 12, 4)];

    /// <summary>
    /// The last value is text the answer must contain, or null for a file that is accepted. The cut
    /// at 40 bytes keeps the header, one whole entry and 12 bytes of the second, where seven
    /// entries need 124.
    /// </summary>
    public static TheoryData<string, byte[], string?> Files => new()
    {
        { "empty", [], "too short" },
        { "text", System.Text.Encoding.ASCII.GetBytes("this is not a font at all"), "not a TrueType" },
        { "a whole table directory", Header(0x00010000, Whole), null },
        { "a table beyond the end", Header(0x00010000, [.. Whole[..6], ("maxp", 12, 1_000_000)]), "'maxp' table outside" },
        { "no outlines", Header(0x00010000, [.. Whole.Where(t => t.Item1 != "glyf")]), "no glyph outlines" },
        { "a directory cut short", Header(0x00010000, Whole)[..40], "truncated table directory" },
        { "no cmap", Header(0x4F54544F, [.. Whole.Where(t => t.Item1 != "cmap"), ("CFF ", 12, 4)]), "no 'cmap'" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_font_file_is_looked_at_before_the_native_loader_sees_it(string name, byte[] bytes, string? problem)
    {
        // Null means no fault was found. The text put in its place below makes a bad file that was
        // let through fail with a readable message.
        var said = FontFile.Problem(bytes);
        if (problem == null) Assert.True(said == null, $"{name}: {said}");
        else Assert.Contains(problem, said ?? "(accepted)");
    }
}
