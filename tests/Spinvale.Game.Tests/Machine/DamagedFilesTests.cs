using System.Diagnostics;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Resources;
using Spinvale.Game.Core;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.Game.Social;

namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// Things that are not the file the game wrote, in place of each file it reads: a 2 GiB (sparse)
/// file, a FIFO that nobody writes, a link to /dev/zero. The game starts within seconds, says so
/// in one warning, keeps the thing aside or in place, and loses nothing the backup held.
/// </summary>
public class DamagedFilesTests
{
    public enum Kind
    {
        Huge,
        Fifo,
        DevZero,
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private const string GoodSettings = """{ "version": 1, "ints": { "playerLevel": 4 }, "strings": { "mm": "777", "playerAvatar": "hardcode" } }""";

    private static void Put(string path, Kind kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) || Directory.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case Kind.Huge:
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(2L << 30);
                break;
            case Kind.Fifo:
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made nothing");
                break;
            case Kind.DevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    // Runs on a thread of its own: a game that blocks on a file fails the test instead of hanging it.
    private static void Within(Action run)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { run(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Limit), $"the game did not start within {Limit.TotalSeconds} s");
        if (failure != null) throw new Xunit.Sdk.XunitException("the start failed: " + failure);
    }

    public static TheoryData<string, Kind> DataFiles()
    {
        var data = new TheoryData<string, Kind>();
        foreach (var file in new[] { "settings.json", "settings.json.bak", SandboxPurchasing.FileName, FileAnalytics.FileName, "avatar-0123456789abcdef.png" })
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void A_data_file_that_is_not_a_file_of_ours_never_stops_the_start(string file, Kind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("spinvale-files-").FullName;
        try
        {
            // The player's state is in the main file and its backup; the thing replaces one of them.
            File.WriteAllText(Path.Combine(dir, "settings.json"), GoodSettings);
            File.WriteAllText(Path.Combine(dir, "settings.json.bak"), GoodSettings);
            var path = Path.Combine(dir, file);
            Put(path, kind);

            HeadlessGame? game = null;
            Within(() =>
            {
                game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = 7 }, GameBootstrap.AddDesktopServices);
                game.Frames(120);
                RankingController.Instance!.ShowPlayerAvatar(); // what the ranking screen shows
                game.World.Services.Get<IAnalyticsService>()!.LogEvent("probe");
                (game.World.Services.Get<IAnalyticsService>() as FileAnalytics)?.Flush();
                // The store's sandbox reads its file on a thread of its own: give it real time. The wait
                // ends at the warning; 3 s was once too short for it with the machine's load near 100.
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
                while (DateTime.UtcNow < until && !game.Log.Lines.Any(l => l.Level >= LogLevel.Warning))
                {
                    game.Frame();
                    Thread.Sleep(2);
                }
                game.Frames(10);
            });
            try
            {
                var g = game!;
                g.World.MakeCurrent(); // the game's statics are those of the world this thread looks at
                Assert.Empty(g.World.Errors);
                Assert.Equal(777, SlotMachine.Instance!.money);     // nothing the backup held is lost
                Assert.Equal(4, Experience.Instance!.vLevel);
                var warnings = g.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToList();
                bool rotated = file == FileAnalytics.FileName && kind == Kind.Huge; // a full log simply starts anew
                if (rotated)
                {
                    Assert.Empty(warnings);
                    Assert.True(new FileInfo(Path.Combine(dir, FileAnalytics.OlderFileName)).Length == 2L << 30, "the older log was not kept");
                    return;
                }
                Assert.True(warnings.Count == 1, $"{file} as {kind}: {string.Join(" | ", warnings)}");
                Assert.Contains(Path.GetFileName(file), warnings[0]);
                // Set aside under a numbered name, or left where it is; never deleted.
                bool aside = File.Exists(path + ".broken-1") || Directory.GetFiles(dir).Contains(path);
                Assert.True(aside, $"{file} as {kind} is gone: " + string.Join(", ", Directory.GetFiles(dir).Select(Path.GetFileName)));
            }
            finally
            {
                Within(() => game?.Dispose());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    public static TheoryData<string, Kind> AssetFiles()
    {
        var data = new TheoryData<string, Kind>();
        var root = Path.Combine(ResourceStore.FindAssetsRoot(), "scenes");
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            foreach (var kind in Enum.GetValues<Kind>()) data.Add(Path.GetRelativePath(root, file), kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(AssetFiles))]
    public void A_designer_file_that_is_not_a_file_never_hangs_the_start_and_is_named(string file, Kind kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var real = ResourceStore.FindAssetsRoot();
        var dir = Directory.CreateTempSubdirectory("spinvale-assets-").FullName;
        try
        {
            // The real assets by links, but for the one file under test.
            var assets = Path.Combine(dir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "scenes"));
            foreach (var entry in Directory.GetFileSystemEntries(real))
                if (Path.GetFileName(entry) != "scenes") File.CreateSymbolicLink(Path.Combine(assets, Path.GetFileName(entry)), entry);
            foreach (var scene in Directory.GetDirectories(Path.Combine(real, "scenes")))
            {
                var to = Path.Combine(assets, "scenes", Path.GetFileName(scene));
                Directory.CreateDirectory(to);
                foreach (var f in Directory.GetFileSystemEntries(scene)) File.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(f)), f);
            }
            Put(Path.Combine(assets, "scenes", file), kind);
            var folder = Path.GetDirectoryName(file)!;
            var scene0 = folder is "Lobby" or "Daily" ? "Lobby" : folder;
            var data = Path.Combine(dir, "data");

            Exception? refused = null;
            Within(() =>
            {
                try
                {
                    using var game = HeadlessGame.Start(new GameOptions { Scene = scene0, DataDirectory = data, Seed = 7, AssetsRoot = assets });
                    game.Frames(60);
                    // A file the scene needs stops it with an error; one it can go without (the
                    // help's return to player) is left out with a warning.
                    refused = (game.World.Errors.Count > 0 ? game.World.Errors[0] : null)
                        ?? game.Log.Lines.Where(l => l.Level >= LogLevel.Warning && l.Text.Contains(Path.GetFileName(file), StringComparison.Ordinal))
                            .Select(l => new InvalidDataException(l.Text)).FirstOrDefault();
                }
                catch (ResourceException e)
                {
                    refused = e;
                }
            });
            // A designer file that cannot be read names itself (the window shows an error and exits).
            Assert.NotNull(refused);
            Assert.Contains(Path.GetFileName(file), refused!.Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
