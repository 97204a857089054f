using Spinvale.Engine.Components;
using Spinvale.Engine.Hosting;

namespace Spinvale.Engine.Tests.Core;

/// <summary>
/// A static backed by the world answers for the world this thread is stepping or building: set by
/// a component as it wakes, read from anywhere, never seen by another world.
/// </summary>
public class WorldLocalTests
{
    private static readonly WorldLocal<Holder?> Current = new();

    /// <summary>Claims the static as it wakes, gives it up when destroyed, and reads it each frame.</summary>
    private sealed class Holder : Component
    {
        public Holder? SeenInUpdate;
        public World? Inner;
        public Holder? SeenAfterInner;

        protected internal override void Awake() => Current.Value = this;

        protected internal override void OnDestroy()
        {
            if (Current.Value == this) Current.Value = null;
        }

        protected internal override void Update()
        {
            SeenInUpdate = Current.Value;
            // A second world stepped from inside this one's frame gives the thread back after.
            Inner?.Step(FixedStep.Seconds);
            SeenAfterInner = Current.Value;
        }
    }

    private static (World World, Holder Holder) Game()
    {
        Holder? holder = null;
        var world = TestWorld.Create(w => holder = w.CreateNode("Holder").AddComponent<Holder>());
        return (world, holder!);
    }

    [Fact]
    public void Each_world_keeps_its_own_value_on_one_thread()
    {
        var (a, holderA) = Game();
        var (b, holderB) = Game();
        a.Frames(1);
        Assert.Same(holderA, Current.Value);
        b.Frames(1);
        Assert.Same(holderB, Current.Value);
        Assert.Same(holderA, holderA.SeenInUpdate);
        Assert.Same(holderB, holderB.SeenInUpdate);

        holderA.Inner = b;
        a.Frames(1);
        Assert.Same(holderB, holderB.SeenInUpdate);
        Assert.Same(holderA, holderA.SeenAfterInner);

        // Destroyed with its scene: that world's static is empty, the other's untouched.
        a.Scenes.Register("Empty", (_, _) => { });
        a.LoadScene("Empty");
        Assert.Null(Current.Value);
        b.Frames(1);
        Assert.Same(holderB, Current.Value);
    }

    [Fact]
    public void Two_worlds_on_two_threads_never_see_each_others()
    {
        var seen = new List<string>[2];
        using var lockStep = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(k => new Thread(() =>
        {
            var (world, holder) = Game();
            seen[k] = new List<string>();
            for (int i = 0; i < 500; i++)
            {
                lockStep.SignalAndWait();
                world.Frames(1);
                if (holder.SeenInUpdate != holder || Current.Value != holder) seen[k].Add($"frame {i}");
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Empty(seen[0]);
        Assert.Empty(seen[1]);
    }

    [Fact]
    public void A_thread_with_no_world_reads_the_default_and_cannot_write()
    {
        Holder? read = null;
        Exception? written = null;
        var initial = new WorldLocal<List<int>>(() => [1]);
        List<int>? list = null;
        var thread = new Thread(() =>
        {
            read = Current.Value;
            list = initial.Value;
            written = Record.Exception(() => Current.Value = null);
        });
        Game();
        thread.Start();
        thread.Join();
        Assert.Null(read);
        Assert.Equal([1], list);
        Assert.IsType<InvalidOperationException>(written);
    }
}
