using Spinvale.Engine.Components;

namespace Spinvale.Game.Features;

/// <summary>Tells its owner when its node is switched on or off, however that came about.</summary>
public sealed class ShowHook : Component
{
    public event Action? Shown;
    public event Action? Hidden;

    protected override void OnEnable() => Shown?.Invoke();

    protected override void OnDisable() => Hidden?.Invoke();
}
