namespace Spinvale.Engine.Nodes;

public sealed partial class Node
{
    /// <summary>A copy of this subtree with its components, under the parent (or a root).</summary>
    public Node Clone(Node? parent = null) => World.Clone(this, parent);
}
