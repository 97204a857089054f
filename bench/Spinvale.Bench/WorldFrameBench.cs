/*
 * Measures World.Step by itself, with no drawing. Setup registers a scene whose builder makes the
 * nodes, loads it, then starts routines and tweens on what the builder left in the world and in
 * _movers, so the load has to come first. Every benchmark call then advances that same world by
 * one fixed step, and its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Hosting;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;

namespace Spinvale.Bench;

/// <summary>
/// One world frame carrying 500 running tweens, 200 waiting routines and 1,000 active nodes with
/// a component each: the engine's own cost per frame, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class WorldFrameBench
{
    private World _world = null!;
    private readonly List<Node> _movers = new();

    private sealed class Spinner : Component
    {
        public float Speed = 1;
        protected override void Update()
        {
            var e = Node.LocalEulerAngles;
            Node.LocalEulerAngles = e with { Z = e.Z + Speed };
        }
    }

    private static IEnumerator<Wait> Waiter(int i)
    {
        // Waits run from 1000 s (i = 0) to 1199 s (i = 199); when one elapses the loop waits
        // again, so the routine does not end.
        while (true)
        {
            yield return Wait.ForSeconds(1000 + i);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        _world.Scenes.Register("Bench", (w, _) =>
        {
            var root = w.CreateNode("Root");
            for (int i = 0; i < 1000; i++)
            {
                var n = w.CreateNode("Node" + i, root);
                // Speeds cycle through 0 to 6; a node with speed 0 still reads and writes its
                // angles.
                n.AddComponent<Spinner>().Speed = i % 7;
                if (i < 500) _movers.Add(n);
            }
        });
        _world.LoadScene("Bench");
        var owner = _world.Find("Root")!.GetChild(0).GetComponent<Spinner>()!;
        for (int i = 0; i < 200; i++) owner.StartRoutine(Waiter(i));
        // Tweens that outlive the measurement: long, looping.
        for (int i = 0; i < _movers.Count; i++)
            _world.Tweens.LocalMove(_movers[i], new Vector3(i, i, 0), 5000f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        for (int i = 0; i < 10; i++) _world.Step(FixedStep.Seconds);
    }

    [Benchmark]
    public void Frame() => _world.Step(FixedStep.Seconds);
}
