using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Logging;
using Spinvale.Engine.Storage;

namespace Spinvale.Bench;

/// <summary>
/// What a save costs the frame thread now: a snapshot of a store the size of a player's (twenty
/// keys) handed to the writer thread, which coalesces and writes it to the disk meanwhile.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CommitBench
{
    private string _data = "";
    private SettingsStore _store = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Environment.CurrentDirectory, "spinvale-commit-" + Guid.NewGuid().ToString("N"));
        _store = new SettingsStore(_data, new GameLog());
        for (int i = 0; i < 20; i++) _store.SetString("key" + i, "value " + i * 12345);
        _store.Flush();
    }

    [Benchmark]
    public void SetAndCommit()
    {
        _store.SetInt("totalSpin", ++_n);
        _store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Flush();
        Console.WriteLine($"// {_store.Commits} commits, {_store.Writes} files written");
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
