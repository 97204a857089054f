using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Scenes;

/// <summary>A loaded scene: its root nodes in order.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootsList = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<Node> Roots => RootsList;
    public bool IsLoaded { get; internal set; }

    /// <summary>Goes up whenever a root is added or removed.</summary>
    internal int RootsVersion { get; private set; }

    internal void AddRoot(Node node)
    {
        if (RootsList.Contains(node)) return;
        RootsList.Add(node);
        RootsVersion++;
    }

    internal void RemoveRoot(Node node)
    {
        if (RootsList.Remove(node)) RootsVersion++;
    }

    internal int RootIndex(Node node) => RootsList.IndexOf(node);

    /// <summary>A root by name, or a path from a root ("Canvas/Panel/Label").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in RootsList)
        {
            if (r.Name != rootName || r.IsDestroyed) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
