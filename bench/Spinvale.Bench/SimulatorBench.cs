using BenchmarkDotNet.Attributes;
using Spinvale.Simulator;

namespace Spinvale.Bench;

/// <summary>
/// Rounds of the math core in the regular regime: one round on one core (time and bytes per
/// round), and a whole run of batches on 1 and 8 threads (rounds a second and scaling).
/// </summary>
[MemoryDiagnoser]
public class SimulatorBench
{
    private const int RoundsPerInvoke = 10_000;
    private const long RunRounds = 16_000_000;

    private MachineData _machine = null!;
    private RoundPlayer _player = null!;
    private GameRandom _rng = null!;

    [Params(1, 8)]
    public int Threads;

    [GlobalSetup]
    public void Setup()
    {
        _machine = MachineData.Load(MachineData.FindAssets(null), "Game");
        _player = new RoundPlayer(_machine.Rules, _machine.WheelPrizes) { FixedRegime = Regime.Regular, Unlimited = true, totalSpin = 101 };
        _rng = new GameRandom(1);
    }

    /// <summary>One round, averaged over a loop; the figure per round is this time and allocation.</summary>
    [Benchmark(OperationsPerInvoke = RoundsPerInvoke)]
    public double Round()
    {
        double won = 0;
        for (int i = 0; i < RoundsPerInvoke; i++)
        {
            _player.Play(_rng, out var o);
            won += o.Won;
        }
        return won;
    }

    /// <summary>A run of 16 million rounds, batches tallied and merged; per operation: one round.</summary>
    [Benchmark(OperationsPerInvoke = (int)RunRounds)]
    public double Run() => ParRun.Run(new ParOptions { Regime = Regime.Regular, Rounds = RunRounds, Threads = Threads, Seed = 1 }, _machine).Total.Won;
}
