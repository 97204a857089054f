using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// Frames of the "Game" scene while its reels roll: each iteration settles the last spin and
/// starts a new one (not measured), then the measured frames are the first second of the roll,
/// in which the first three reels take their final steps and the outcome rules run. Must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
[InvocationCount(RollingFrames)]
public class SpinFrameBench
{
    private const int RollingFrames = 60;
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
        // The game plays its sounds as in the window; the headless recorder's own list of what
        // was played is not the game's cost.
        _game.World.Audio = new SilentAudio();
    }

    [IterationSetup]
    public void StartSpin()
    {
        for (int i = 0; i < 60 * 60 && (_machine.spinning || !_machine.isInput); i++) _game.Frame();
        _machine.Spin();
        if (!_machine.spinning) throw new InvalidOperationException("the machine did not spin");
    }

    [Benchmark]
    public void Frame() => _game.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
