using System.Collections.Concurrent;
using System.Reflection;

namespace Spinvale.Engine.Components;

/// <summary>
/// Which per-frame hooks a component type overrides, found once per type, so the frame walk
/// visits only components that have something to run.
/// </summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> ByType = new();

    private ComponentHooks(Type type)
    {
        Update = Overrides(type, nameof(Component.Update));
        LateUpdate = Overrides(type, nameof(Component.LateUpdate));
        Start = Overrides(type, nameof(Component.Start));
    }

    public bool Update { get; }
    public bool LateUpdate { get; }
    public bool Start { get; }

    /// <summary>Runs every frame (or must be started from the walk before it can).</summary>
    public bool NeedsWalk => Update || LateUpdate || Start;

    /// <summary>Once started, the walk has nothing more to call.</summary>
    public bool OnlyStart => !Update && !LateUpdate;

    public static ComponentHooks Of(Type type) => ByType.GetOrAdd(type, static t => new ComponentHooks(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
