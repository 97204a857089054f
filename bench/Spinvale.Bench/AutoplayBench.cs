using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Features;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// Headless fast-forward: seeded automatic play of the "Game" scene in frames of 1/60 s, with
/// settings saved to a data folder on disk (beside the bench, not a memory disk) as the game
/// saves them (and, for comparison, on a memory disk). The mean is per frame, so real time over it is the speed-up: 16.67 ms / mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AutoplayBench
{
    private const int FramesPerOp = 600;
    private string _data = "";
    private HeadlessGame _game = null!;
    private SlotMachine _machine = null!;

    /// <summary>"disk": beside the bench; "memory": a memory disk (/dev/shm), to show what saving costs.</summary>
    [Params("disk", "memory")]
    public string Data = "disk";

    [GlobalSetup]
    public void Setup()
    {
        var root = Data == "memory" && Directory.Exists("/dev/shm") ? "/dev/shm" : AppContext.BaseDirectory;
        _data = Path.Combine(root, "autoplay-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = _data, Seed = 7 });
        _game.Frame();
        _machine = SlotMachine.Instance!;
        _machine.SetMoney(1e15);
        _machine.ToggleAuto();
        Play(FramesPerOp);
    }

    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _game.Frame();
            // Automatic play waits on the bonus wheel for the player: spin it as one would.
            var wheel = WheelController.Instance;
            if (wheel != null && wheel.IsOpen && !wheel.IsSpinning) wheel.Wheel();
        }
    }

    [Benchmark(OperationsPerInvoke = FramesPerOp)]
    public void Frame() => Play(FramesPerOp);

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
