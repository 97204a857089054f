/*
 * Maps scene names to the delegates that build them; a name must be registered before Get can
 * return its builder, while Contains tests without throwing.
 */
namespace Spinvale.Engine.Scenes;

/// <summary>Builds a scene's nodes and components into the world.</summary>
public delegate void SceneBuilder(World world, Scene scene);

/// <summary>The named scenes a world can load.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        // Registering a name again replaces its builder; a null builder throws before the store,
        // leaving the earlier entry intact.
        _builders[name] = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public bool Contains(string name) => name != null && _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    internal SceneBuilder Get(string name)
    {
        if (name != null && _builders.TryGetValue(name, out var b)) return b;
        // Sorted because dictionary order is unspecified, so the message stays stable.
        var known = _builders.Count == 0 ? "none" : string.Join(", ", _builders.Keys.Order(StringComparer.Ordinal));
        throw new ArgumentException($"Unknown scene '{name}'. Known scenes: {known}.", nameof(name));
    }
}
