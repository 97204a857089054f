using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core.Effects;

/// <summary>Common base of the effect components: a cached own node and typed copies of templates.</summary>
public abstract class ComponentBase : Component
{
    private Node? _transform;

    /// <summary>The component's own node, fetched on first use and again once the cached one has gone.</summary>
    public Node Transform
    {
        get
        {
            if (_transform == null || _transform.IsDestroyed) _transform = Node;
            return _transform;
        }
    }

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> and returns the copy's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">The copy has no such component; the copy is removed again.</exception>
    public T Instantiate<T>(Node original, Node? parent = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = original.Clone(parent);
        var found = copy.GetComponent<T>();
        if (found != null) return found;
        copy.Destroy();
        throw new InvalidOperationException($"'{original.Name}' has no {typeof(T).Name} to return.");
    }

    // A copy made by cloning must not keep pointing at the original's node.
    protected override void OnCloned(CloneMap map) => _transform = null;
}
