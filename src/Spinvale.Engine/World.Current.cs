namespace Spinvale.Engine;

public sealed partial class World
{
    [ThreadStatic] private static World? t_current;

    // How deep this world is inside its own frames, builds and hooks on the thread that runs them.
    private int _entered;

    // Moves on when a canvas group's interactable answer may have changed.
    internal int CanvasGroupVersion;

    // One box per slot of a WorldLocal, made on its first write.
    private object?[] _locals = [];

    /// <summary>
    /// The world this thread is stepping or building, else the one it stepped or built last.
    /// <see cref="WorldLocal{T}"/> reads and writes through it, so two games on two threads never
    /// see each other's values.
    /// </summary>
    public static World? Current => t_current;

    /// <summary>Makes this the thread's world: a host that built it on a worker calls this on the thread that steps it.</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>
    /// Marks this world as the thread's for a frame, a build or a hook. Entered from inside another
    /// world's (a game that steps a second one), that one is the thread's again once this is done.
    /// </summary>
    internal Entered Enter()
    {
        var outer = t_current;
        t_current = this;
        _entered++;
        return new Entered(this, outer);
    }

    internal readonly struct Entered(World world, World? outer) : IDisposable
    {
        public void Dispose()
        {
            world._entered--;
            if (outer != null && outer != world && outer._entered > 0) t_current = outer;
        }
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    private static int _localSlots;

    internal LocalBox<T>? FindLocal<T>(int slot) => slot < _locals.Length ? (LocalBox<T>?)_locals[slot] : null;

    internal LocalBox<T> Local<T>(int slot, Func<T>? initial)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
        if (_locals[slot] is LocalBox<T> box) return box;
        box = new LocalBox<T> { Value = initial != null ? initial() : default! };
        _locals[slot] = box;
        return box;
    }

    internal sealed class LocalBox<T>
    {
        public T Value = default!;
    }
}
