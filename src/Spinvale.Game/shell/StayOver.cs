/*
 * Each late update carries the target's centre through canvas space into this node's parent space,
 * so the two may have different parents.
 */
using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>Keeps a canvas object centred over another one that a layout moves (an effect over a badge).</summary>
public sealed class StayOver : Component
{
    public Node? target;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (target == null || target.IsDestroyed || Node.Parent == null) return;
        var t = target.GetComponent<RectTransform>();
        var parent = Node.Parent.GetComponent<RectTransform>();
        if (t == null || parent == null) return;
        var centre = t.CanvasPointAt(new Vector2(0.5f, 0.5f));
        // A parent scaled to zero on an axis has no inverse; the node then stays where it was.
        if (!Matrix4x4.Invert(parent.LocalToCanvas, out var inv)) return;
        var local = Vector2.Transform(centre, inv);
        var p = Node.LocalPosition;
        // Only X and Y follow; Z stays the node's own.
        Node.LocalPosition = new Vector3(local, p.Z);
    }
}
