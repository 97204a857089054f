using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// Frames of the "Game" scene while its reels roll: a spin is started whenever the machine is
/// idle again, so nearly every measured frame moves reels. Must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class SpinFrameBench
{
    private const int FramesPerOp = 300;
    private string _data = "";
    private HeadlessGame _game = null!;
    private SlotMachine _machine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "spinvale-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = _data, Seed = 3 });
        _game.Frame();
        _machine = SlotMachine.Instance!;
        _machine.SetMoney(1e15);
        Roll(FramesPerOp);
    }

    private void Roll(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (!_machine.spinning && _machine.isInput) _machine.Spin();
            _game.Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame() => Roll(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
