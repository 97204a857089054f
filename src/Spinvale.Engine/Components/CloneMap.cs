using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Components;

/// <summary>Originals to copies, for one <see cref="Node.Clone"/>.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of a node or component inside the cloned subtree, or the original itself if it lies outside.</summary>
    public T Map<T>(T original) where T : class =>
        original != null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public bool Contains(object original) => _map.ContainsKey(original);
}
