using System.Diagnostics;
using System.Text.RegularExpressions;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;
using Spinvale.Game.Core;
using Spinvale.Game.Progression;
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
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        start.ArgumentList.Add("play");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int frames = 0;
        var gate = new object();
        using var playing = new ManualResetEventSlim();
        var stderr = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && FrameLine().Match(line) is { Success: true } m)
            {
                lock (gate) frames = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                playing.Set();
            }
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
            if (playing.Wait(TimeSpan.FromSeconds(60))) Thread.Sleep(delayMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        lock (gate) lock (stderr) return (frames, stderr.ToString());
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
