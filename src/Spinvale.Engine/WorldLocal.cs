namespace Spinvale.Engine;

/// <summary>
/// A value each world keeps for itself, behind one of the few statics a game's design names
/// (<c>SlotMachine.Instance</c> and the like): read and written through <see cref="World.Current"/>,
/// so callers keep their static and two worlds on two threads never share it. With no world on
/// the thread it reads as the default (or a fresh initial value) and cannot be written.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int _slot = World.NewLocalSlot();
    private readonly Func<T>? _initial;

    public WorldLocal(Func<T>? initial = null) => _initial = initial;

    public T Value
    {
        get
        {
            var world = World.Current;
            if (world == null) return _initial != null ? _initial() : default!;
            if (world.FindLocal<T>(_slot) is { } box) return box.Value;
            return _initial != null ? world.Local(_slot, _initial).Value : default!;
        }
        set
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is stepping or building on this thread.");
            world.Local(_slot, _initial).Value = value;
        }
    }
}
