using BenchmarkDotNet.Attributes;
using Spinvale.Engine.Hosting;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Shell;

namespace Spinvale.Bench;

/// <summary>
/// One frame of the "Game" scene: with every win effect going at once (the jackpot shower at full
/// count, a burst of coins to the balance, the fifteen window tiles framed and animating, the
/// fairy in flight), and in steady play with none.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 5)]
public class EffectFrameBench
{
    private string _data = "";
    private HeadlessGame _game = null!;
    private Animator3D _shower = null!;
    private CoinFly _coins = null!;
    private FairyController _fairy = null!;

    [Params(false, true)]
    public bool Effects;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "spinvale-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _game = HeadlessGame.Start(new GameOptions { Scene = "Game", DataDirectory = _data, Seed = 1 });
        _game.Frame();
        var m = SlotMachine.Instance!;
        _shower = m.effectWin[0].GetComponent<Animator3D>()!;
        _coins = m.fxCoin!;
        _fairy = FairyController.Instance!;
        if (Effects)
        {
            foreach (var line in m.lineList)
                for (int pos = 2; pos <= 4; pos++) line.items[pos].ShowChoice(1e6f);
            // Fill the pools: a whole shower and burst once through before measuring.
            Keep();
            _game.Advance(_shower.Duration + _shower.LifeTime);
        }
        else
        {
            _game.Advance(5);
        }
    }

    /// <summary>Keeps every effect going, so each measured frame is the heaviest one.</summary>
    private void Keep()
    {
        if (!_shower.IsRunning)
        {
            _shower.Count = 250;
            _shower.Duration = 10;
            _shower.Run();
        }
        if (!_coins.IsBursting) _coins.RunAnim(3);
        if (_fairy.wild1Ready)
        {
            _fairy.wildCount = -1;
            _fairy.WildShow(0);
        }
    }

    [Benchmark]
    public void Frame()
    {
        if (Effects) Keep();
        _game.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _game.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
