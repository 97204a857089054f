using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// The frames of a spin that save: the press (count and experience) and the evaluation (charge,
/// wins, one commit to the writer thread), against an ordinary frame of turning reels. Each
/// iteration plays a fresh spin up to the frame measured; the disk is the writer thread's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 20, iterationCount: 300, invocationCount: 1)]
public class SaveFrameBench
{
    public enum Moment
    {
        Rolling,
        Press,
        Evaluation,
    }

    [Params(Moment.Rolling, Moment.Press, Moment.Evaluation)]
    public Moment Frame;

    private string _data = "";
    private HeadlessGame _game = null!;
    private SlotMachine _m = null!;
    private int _framesAfterLastStop;
    private bool _lastStop, _evaluated;
    private int _missed;

    [GlobalSetup]
    public void Setup()
    {
        // A real folder on the disk the game would use, not an in-memory store.
        _data = Path.Combine(Environment.CurrentDirectory, "spinvale-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = _data, Seed = 3 });
        _m = SlotMachine.Instance!;
        _m.SetMoney(1e15);
        _m.FinalStepTaken += col => _lastStop |= col == SlotMachine.totalLine - 1;
        _m.Evaluated += () => _evaluated = true;
        // How many frames after the last reel's final step the evaluation comes: the same every spin.
        Idle();
        _m.Spin();
        _lastStop = _evaluated = false;
        while (!_lastStop) _game.Frame();
        while (!_evaluated)
        {
            _game.Frame();
            _framesAfterLastStop++;
        }
    }

    /// <summary>No spin, feature or presentation under way: the next press starts a spin at once.</summary>
    private void Idle()
    {
        _m.isAuto = false;
        int guard = 0;
        while ((_m.spinning || !_m.isInput || _m.FeatureBlocksSpin || _m.totalFreeSpins > 0 || _m.showTotalWin) && guard++ < 20_000)
        {
            if (Spinvale.Game.Features.WheelController.Instance is { IsOpen: true, IsSpinning: false } w) w.spinBut?.SimulateClick();
            _game.Frame();
        }
    }

    [IterationSetup]
    public void Before()
    {
        Idle();
        _evaluated = _lastStop = false;
        switch (Frame)
        {
            case Moment.Rolling:
                _m.Spin();
                for (int i = 0; i < 20; i++) _game.Frame();
                break;
            case Moment.Evaluation:
                _m.Spin();
                while (!_lastStop) _game.Frame();
                for (int i = 1; i < _framesAfterLastStop; i++) _game.Frame();
                if (_evaluated) _missed++;
                break;
        }
    }

    [Benchmark]
    public void OneFrame()
    {
        if (Frame == Moment.Press) _m.Spin();
        _game.Frame();
    }

    [IterationCleanup]
    public void After()
    {
        if (Frame == Moment.Evaluation && !_evaluated) _missed++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_missed > 0) Console.WriteLine($"// {_missed} iterations did not measure the evaluation frame");
        Console.WriteLine($"// {_game.Settings.Commits} commits, {_game.Settings.Writes} files written");
        _game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
