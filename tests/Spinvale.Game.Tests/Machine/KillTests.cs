using System.Diagnostics;
using System.Text.RegularExpressions;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Monetisation.CoinStore;
using Spinvale.Game.Progression;
using Spinvale.Game.Shell;
using Spinvale.SaveProbe;


namespace Spinvale.Game.Tests.Machine;

/// <summary>
/// A child process plays seeded autoplay and is killed with SIGKILL at random moments. After each
/// kill the stored state must be one the game had committed: the balance, spin count, experience
/// and level of the same resting moment, never a spin charged but not paid. The test replays the
/// child's play in-process (same seed, same folder contents) to know every state it passed through.
/// </summary>
public sealed partial class KillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "spinvale-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"^frame (\d+);$")]
    private static partial Regex FrameLine();

    /// <summary>SPINVALE_SOAK_KILLS sets the number of kills of a long run.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SPINVALE_SOAK_KILLS"), out var n) && n > 0 ? n : 12;

    [Fact]
    public void A_killed_game_always_restarts_on_a_state_it_had_committed()
    {
        Directory.CreateDirectory(dir);
        int seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        int insideWrite = 0, spins = 0;
        for (int round = 0; round < Kills; round++)
        {
            var start = Snapshot(dir);
            ulong gameSeed = (ulong)random.NextInt64(1, long.MaxValue);
            var (frames, stderr) = RunAndKill(dir, gameSeed, random.Next(100, 700));
            string context = $"round {round}, seed {seed}, game seed {gameSeed}, {frames} frames; child stderr: {stderr}";
            Assert.True(frames > 0, "the child never played; " + context);
            if (File.Exists(Path.Combine(dir, SettingsStore.FileName + ".tmp"))) insideWrite++;

            var log = new GameLog();
            var stored = new SettingsStore(dir, log);
            Assert.True(log.Lines.All(l => l.Level < LogLevel.Warning), $"loading warned: {string.Join(" | ", log.Lines)}; {context}");
            var state = MachinePlayer.State(stored.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney), stored.GetInt(SlotMachine.TotalSpinKey),
                stored.GetString(Experience.CurrentExpKey, "0"), stored.GetInt(Experience.LevelKey, 1));

            var passed = Replay(start, gameSeed, frames + 900);
            Assert.True(passed.Contains(state), $"stored {state} is no state the game rested in; {context}");
            spins = stored.GetInt(SlotMachine.TotalSpinKey);
        }
        output.WriteLine($"{Kills} kills, {insideWrite} inside a write (a temporary file left), {spins} spins in all");
        Assert.True(spins > Kills, $"only {spins} spins were played");
    }

    /// <summary>SPINVALE_SOAK_KILLS sets the kills of each interrupted feature too; a few by default.</summary>
    private static int FeatureKills => int.TryParse(Environment.GetEnvironmentVariable("SPINVALE_SOAK_KILLS"), out var n) && n > 0 ? n : 3;

    /// <summary>The kind, and how long after its first line the child may be killed (milliseconds).</summary>
    public static TheoryData<string, int> Features => new()
    {
        { "free", 4000 },     // a series of ten free spins, the intro, the summary
        { "wheel", 1500 },    // won, pending, open, spinning, paid
        { "double", 400 },    // a stake on the table, the card, the settlement
        { "purchase", 900 },  // confirmed, recorded, credited (every write slowed), forgotten
    };

    [Theory]
    [MemberData(nameof(Features))]
    public void A_game_killed_in_an_interrupted_feature_restarts_with_exactly_what_the_rules_give(string kind, int window)
    {
        Directory.CreateDirectory(dir);
        int seed = Environment.TickCount;
        var random = new Random(seed);
        var stages = new SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int round = 0; round < FeatureKills; round++)
        {
            foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
            ulong gameSeed = (ulong)random.NextInt64(1, long.MaxValue);
            var (lines, stderr) = RunFeatureAndKill(dir, gameSeed, kind, random.Next(0, window));
            string context = $"{kind} round {round}, seed {seed}, game seed {gameSeed}; said: {string.Join(" ", lines)}; child stderr: {stderr}";
            Assert.True(lines.Count > 0, "the child never reached the feature; " + context);
            string stage = kind switch
            {
                "free" => CheckFree(lines, context),
                "wheel" => CheckWheel(lines, context),
                "double" => CheckDouble(lines, context),
                _ => CheckPurchase(lines, context),
            };
            stages[stage] = stages.GetValueOrDefault(stage) + 1;
        }
        output.WriteLine($"{kind}: {FeatureKills} kills: " + string.Join(", ", stages.Select(p => $"{p.Key} {p.Value}")));
    }

    private static string? Said(List<string> lines, string word) =>
        lines.LastOrDefault(l => l == word || l.StartsWith(word + " ", StringComparison.Ordinal)) is { } l ? (l.Length > word.Length ? l[(word.Length + 1)..] : "") : null;

    private static double Coins(string text) => MoneyFormat.ParseStored(text);

    private SettingsStore OnDisk() => new(dir, new GameLog());

    private HeadlessGame Restart(bool sandbox = false) =>
        HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = dir, Seed = 3 }, sandbox
            ? w => w.Services.Register<IPurchasingService>(new SandboxPurchasing(w, dir))
            : null);

    // Each free spin is counted and taken off the series in the same commit; the rest plays on, free.
    private string CheckFree(List<string> lines, string context)
    {
        var series = Said(lines, "series")!.Split(' ');
        int trigger = int.Parse(series[0], System.Globalization.CultureInfo.InvariantCulture);
        var disk = OnDisk();
        int spins = disk.GetInt(SlotMachine.TotalSpinKey);
        int left = disk.GetInt(SlotMachine.SeriesCountKey + ".Game");
        double money = Coins(disk.GetString(SlotMachine.MoneyKey));
        Assert.True(left >= 0 && (spins - trigger + left) % PayData.totalFreeSpins == 0, $"{spins - trigger} free spins played and {left} left; {context}");
        if (Said(lines, "over") != null) Assert.True(left == 0, context);

        using var game = Restart();
        var m = SlotMachine.Instance!;
        Assert.Equal(left, m.totalFreeSpins);
        Assert.Equal(money, m.money);
        double low = m.money;
        for (int i = 0; i < 60 * 900 && (m.totalFreeSpins > 0 || m.spinning); i++)
        {
            game.Frame();
            low = Math.Min(low, m.money);
            // A wheel won on a free spin is spun, as a player would.
            if (WheelController.Instance is { IsOpen: true, IsSpinning: false } w) w.spinBut?.SimulateClick();
        }
        Assert.True(m.totalFreeSpins == 0, $"the series stopped with {m.totalFreeSpins} left (left at the start {left}, spinning {m.spinning}, input {m.isInput}, feature {m.FeatureOpen}, spins {m.totalSpin}); {context}");
        Assert.True(low == money, $"a resumed free spin charged: {money} went down to {low}; {context}");
        Assert.True((m.totalSpin - trigger) % PayData.totalFreeSpins == 0, $"{m.totalSpin - trigger} free spins in all; {context}");
        return left == 0 ? "after the series" : left == PayData.totalFreeSpins ? "at the trigger" : "inside the series";
    }

    // One prize per wheel won: the drawn one if it was on the disk, else a fresh draw of the offered wheel.
    private string CheckWheel(List<string> lines, string context)
    {
        double settled = Coins(Said(lines, "settled")!);
        string stage = Said(lines, "paid") != null ? "after the prize" : Said(lines, "drawn") != null ? "spinning" : Said(lines, "open") != null ? "open" : "pending";
        using var game = Restart();
        var m = SlotMachine.Instance!;
        bool offered = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            game.Frame();
            var w = WheelController.Instance!;
            if (w.IsOpen && !w.IsSpinning && !offered)
            {
                offered = true;
                Assert.True(w.spinBut!.SimulateClick(), context);
            }
            if (offered && !w.IsOpen) break;
        }
        var rewards = WheelController.Instance!.wheelRewards.Select(r => (double)r.Reward).ToHashSet();
        double paid = m.money - settled;
        Assert.True(rewards.Contains(paid), $"paid {paid} for the wheel; {context}");
        if (stage is "spinning") Assert.Equal(double.Parse(Said(lines, "drawn")!, System.Globalization.CultureInfo.InvariantCulture), paid);
        if (stage is "spinning" or "after the prize") Assert.False(offered, "the wheel was offered twice; " + context);
        if (stage is "after the prize") Assert.Equal(Coins(Said(lines, "paid")!), m.money);
        Assert.True(game.Settings.WaitForWriter());
        double final = m.money;
        using var again = Restart();
        again.Frames(60 * 6);
        Assert.False(WheelController.Instance!.IsOpen, "a paid wheel was offered again; " + context);
        Assert.Equal(final, SlotMachine.Instance!.money);
        return stage;
    }

    // A stake on the table is collected as the balance showed it, unless the table had settled.
    private string CheckDouble(List<string> lines, string context)
    {
        double shown = Coins(Said(lines, "shown")!);
        var settledText = Said(lines, "settled");
        double disk = Coins(OnDisk().GetString(SlotMachine.MoneyKey));
        if (settledText != null) Assert.Equal(Coins(settledText), disk);
        using var game = Restart();
        var m = SlotMachine.Instance!;
        Assert.Equal(disk, m.money);
        Assert.False(m.inRisk || m.FeatureOpen, context);
        if (settledText == null && disk != shown) return "settling (the table's result was on the disk)";
        return settledText == null ? "stake on the table" : "after the table";
    }

    // A purchase the sandbox wrote down is credited once, whenever the kill came.
    private string CheckPurchase(List<string> lines, string context)
    {
        double ready = Coins(Said(lines, "ready")!);
        var disk = OnDisk();
        string file = Path.Combine(dir, SandboxPurchasing.FileName);
        bool listed = File.Exists(file) && File.ReadAllText(file).Contains("transactionId", StringComparison.Ordinal);
        bool credited = File.Exists(Path.Combine(dir, SettingsStore.FileName)) && File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)).Contains(Purchaser.CreditedPrefix, StringComparison.Ordinal);
        int packs = Said(lines, "recorded") != null || listed || credited ? 1 : 0;
        string stage = Said(lines, "forgotten") != null ? "after" : Said(lines, "credited") != null ? "credited, not yet forgotten"
            : Said(lines, "recorded") != null ? "recorded, not yet credited" : "confirmed, not yet recorded";
        for (int start = 0; start < 2; start++)
        {
            using var game = Restart(sandbox: true);
            for (int i = 0; i < 400; i++)
            {
                game.Frame();
                Thread.Sleep(1); // the sandbox works on its own threads
            }
            Assert.True(game.Settings.WaitForWriter());
            Assert.True(ready + packs * 2_000_000 == SlotMachine.Instance!.money, $"{SlotMachine.Instance.money - ready} coins for {packs} pack(s) at start {start}; {stage}; {context}");
        }
        return stage;
    }

    private static (List<string> Lines, string Stderr) RunFeatureAndKill(string folder, ulong seed, string kind, int delayMs)
    {
        var lines = new List<string>();
        var stderr = RunProbeAndKill(["feature", folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture), kind], delayMs, line =>
        {
            if (!line.EndsWith(';')) return false;
            lock (lines) lines.Add(line.TrimEnd(';'));
            return true;
        });
        lock (lines) return (lines.ToList(), stderr);
    }

    private static Dictionary<string, byte[]> Snapshot(string folder) =>
        Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    // Every resting state of the same play from the same files, in order.
    private static HashSet<string> Replay(Dictionary<string, byte[]> files, ulong seed, int frames)
    {
        var copy = Path.Combine(Path.GetTempPath(), "spinvale-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(copy, name), bytes);
            using var player = new MachinePlayer(copy, seed);
            var states = new HashSet<string>();
            if (player.RestingState() is { } first) states.Add(first);
            // A change of the balance outside a spin is committed as it happens, perhaps in the
            // middle of a step that then starts a spin: it is a resting state too.
            SlotMachine.Instance!.MoneyChanged += (_, _) =>
            {
                if (player.RestingState() is { } s) states.Add(s);
            };
            for (int i = 0; i < frames; i++)
            {
                player.Step();
                if (player.RestingState() is { } s) states.Add(s);
            }
            return states;
        }
        finally
        {
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { }
        }
    }

    private static (int Frames, string Stderr) RunAndKill(string folder, ulong seed, int delayMs)
    {
        int frames = 0;
        var gate = new object();
        var stderr = RunProbeAndKill(["play", folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture)], delayMs, line =>
        {
            if (FrameLine().Match(line) is not { Success: true } m) return false;
            lock (gate) frames = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        });
        lock (gate) return (frames, stderr);
    }

    /// <summary>
    /// Starts the probe with its arguments and kills it <paramref name="delayMs"/> after the first
    /// line <paramref name="reached"/> accepts (or after a minute without one); returns what it wrote
    /// to its error stream.
    /// </summary>
    private static string RunProbeAndKill(string[] args, int delayMs, Func<string, bool> reached)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var first = new ManualResetEventSlim();
        var stderr = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && reached(line)) first.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (first.Wait(TimeSpan.FromSeconds(60))) Thread.Sleep(delayMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        lock (stderr) return stderr.ToString();
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string ProbePath()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Spinvale.SaveProbe.dll");
        Assert.True(File.Exists(probe), $"the probe is not built at {probe}");
        return probe;
    }
}
