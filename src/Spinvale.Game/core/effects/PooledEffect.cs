using Spinvale.Engine.Components;
using Spinvale.Engine.Routines;

namespace Spinvale.Game.Core.Effects;

/// <summary>Marks a copy that belongs to an <see cref="EffectPool"/>; it can hand itself back, at once or later.</summary>
public sealed class PooledEffect : Component
{
    internal EffectPool? Pool;
    internal bool InPool;
    private double _returnAt = double.PositiveInfinity;
    private Action? _return;

    /// <summary>Hands the copy back to its pool; cached, so tween callbacks allocate nothing.</summary>
    public Action Return => _return ??= ReturnNow;

    public bool IsInPool => InPool;

    public void ReturnNow() => Pool?.Return(Node);

    /// <summary>The copy goes back after the given seconds of game time (the object's life time).</summary>
    public void ReturnAfter(float seconds) => _returnAt = World.Time + seconds;

    internal void CancelReturn() => _returnAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (World.Time + RoutineRunner.Tolerance >= _returnAt) ReturnNow();
    }

    protected override void OnDestroy() => Pool?.Forget(this);

    protected override void OnCloned(CloneMap map)
    {
        // A copy of a copy is not a member of the pool.
        _return = null;
        Pool = null;
        InPool = false;
        _returnAt = double.PositiveInfinity;
    }
}
