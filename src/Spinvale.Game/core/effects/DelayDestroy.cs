using Spinvale.Engine.Components;

namespace Spinvale.Game.Core.Effects;

/// <summary>Removes its own object <see cref="delayTime"/> seconds after it starts.</summary>
public sealed class DelayDestroy : Component
{
    public float delayTime = 2f;

    protected override void Start() => Node.Destroy(delayTime);
}
