using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;

namespace Spinvale.Engine.Physics;

/// <summary>
/// A shape in the world x-y plane, placed by its node's world transform (position, Z rotation,
/// lossy scale) plus <see cref="Offset"/>. It takes part in contacts while enabled on an active
/// node; switching it off, or its node, or destroying it, ends its pairs with an exit.
/// </summary>
public abstract class Collider2D : Component
{
    private int _layer;

    internal int Id = -1;
    internal Physics2DSystem? System;
    internal Rigidbody2D? Body;
    internal Node? MotionNode;
    internal ColliderPose Previous, Current;
    internal Shape2D Shape;

    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports enters and exits but is not a solid contact.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>0 to 31; see <see cref="Physics2DSystem.IgnoreLayerCollision"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public abstract ShapeKind2D Kind { get; }

    /// <summary>The enabled body on this node or the nearest ancestor, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => FindBody();

    /// <summary>The shape where the node stands now.</summary>
    public Shape2D GetWorldShape()
    {
        var pose = ComputePose(Node);
        return ColliderPose.Shape(Kind, pose, pose, 1f);
    }

    /// <summary>Half extents in world units for the node's lossy scale (a circle: radius, radius).</summary>
    protected abstract Vector2 WorldExtents(Vector2 lossyScale);

    protected internal override void OnEnable() => Physics2DSystem.Get(World).Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    internal Rigidbody2D? FindBody()
    {
        for (var n = NodeOrNull; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D { Enabled: true, IsDestroyed: false } body) return body;
        }
        return null;
    }

    internal ColliderPose ComputePose(Node motionNode)
    {
        var node = Node;
        var frameOrigin = Flat(motionNode.Position);
        float frameAngle = motionNode.EulerAnglesApprox.Z;
        var center = Flat(node.TransformPoint(new Vector3(Offset, 0f)));
        var lossy = node.LossyScale;
        return new ColliderPose
        {
            FrameOrigin = frameOrigin,
            FrameAngle = frameAngle,
            Relative = ColliderPose.Rotate(center - frameOrigin, -frameAngle),
            RelativeAngle = node.EulerAnglesApprox.Z - frameAngle,
            Extents = WorldExtents(new Vector2(MathF.Abs(lossy.X), MathF.Abs(lossy.Y))),
        };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
