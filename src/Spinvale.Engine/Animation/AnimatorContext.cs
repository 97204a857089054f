using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Tweens;

namespace Spinvale.Engine.Animation;

/// <summary>
/// What a state's recipe works with. Tweens made through it belong to the animator, so that
/// entering the next state kills them and two states never drive the same node at once.
/// One context per animator, reused for every entry.
/// </summary>
public sealed class AnimatorContext
{
    internal AnimatorContext(Animator animator) => Animator = animator;

    public Animator Animator { get; }
    public Node Node => Animator.Node;
    public World World => Animator.World;
    public TweenRunner Tweens => Animator.World.Tweens;

    /// <summary>The state being entered.</summary>
    public string State { get; internal set; } = "";

    /// <summary>A node below the animator's by path ('/'-separated), or the animator's own node for null.
    /// Paths rather than node references keep recipes right on copies of a template.</summary>
    public Node? Resolve(string? path) => string.IsNullOrEmpty(path) ? Node : Node.Find(path);

    /// <summary>The scale the node had when a recipe first touched it: what pops and pulses return to.</summary>
    public Vector3 RestScale(Node node) => Animator.RestScaleOf(node);

    /// <summary>The local position the node had when a recipe first touched it.</summary>
    public Vector3 RestPosition(Node node) => Animator.RestPositionOf(node);

    /// <summary>Makes a tween belong to this animator's current state.</summary>
    public Tween Track(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return tween.SetTarget(Animator);
    }

    public Tween Scale(Node node, Vector3 to, float duration) => Track(Tweens.Scale(node, to, duration));
    public Tween LocalMove(Node node, Vector3 to, float duration) => Track(Tweens.LocalMove(node, to, duration));
    public Tween Move(Node node, Vector3 to, float duration) => Track(Tweens.Move(node, to, duration));

    public Tween Rotate(Node node, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest) =>
        Track(Tweens.Rotate(node, eulerTo, duration, mode));

    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Track(Tweens.To(getter, setter, to, duration));

    public Tween Sequence() => Track(Tweens.Sequence());
}
