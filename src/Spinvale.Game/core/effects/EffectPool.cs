using Spinvale.Engine.Nodes;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// Copies of one template kept under a parent and switched off between uses, so a shower or a
/// burst of coins allocates nothing once it has run for a while.
/// </summary>
public sealed class EffectPool
{
    private readonly Stack<Node> _idle = new();

    public EffectPool(Node template, Node parent)
    {
        Template = template ?? throw new ArgumentNullException(nameof(template));
        Parent = parent ?? throw new ArgumentNullException(nameof(parent));
    }

    public Node Template { get; }
    public Node Parent { get; }

    /// <summary>Copies in use.</summary>
    public int Live { get; private set; }

    /// <summary>Copies waiting to be reused.</summary>
    public int Idle => _idle.Count;

    /// <summary>An active copy with the template's local transform: a reused one, or a new one.</summary>
    public Node Rent()
    {
        while (_idle.Count > 0)
        {
            var node = _idle.Pop();
            if (node.IsDestroyed || node.IsDestroying || node.Parent != Parent) continue;
            node.LocalPosition = Template.LocalPosition;
            node.LocalEulerAngles = Template.LocalEulerAngles;
            node.LocalScale = Template.LocalScale;
            node.GetComponent<PooledEffect>()!.InPool = false;
            node.SetActive(true);
            Live++;
            return node;
        }

        var copy = Template.Clone(Parent);
        var tag = copy.GetComponent<PooledEffect>() ?? copy.AddComponent<PooledEffect>();
        tag.Pool = this;
        tag.InPool = false;
        if (!copy.ActiveSelf) copy.SetActive(true);
        Live++;
        return copy;
    }

    /// <summary>Switches the copy off, stops its tweens and keeps it for the next <see cref="Rent"/>.</summary>
    public void Return(Node node)
    {
        var tag = node.GetComponent<PooledEffect>();
        if (tag == null || tag.Pool != this || tag.InPool) return;
        tag.InPool = true;
        tag.CancelReturn();
        Live--;
        if (node.IsDestroyed || node.IsDestroying) return;
        node.World.Tweens.KillAll(node);
        node.SetActive(false);
        _idle.Push(node);
    }

    /// <summary>A copy destroyed by someone else (its scene unloading) no longer counts as live.</summary>
    internal void Forget(PooledEffect tag)
    {
        if (!tag.InPool) Live--;
        tag.InPool = true;
    }
}
