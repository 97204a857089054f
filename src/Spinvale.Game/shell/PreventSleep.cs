using Spinvale.Engine.Components;

namespace Spinvale.Game.Shell;

/// <summary>Asks the host to keep the screen awake from the scene's start on; never undone.</summary>
public sealed class PreventSleep : Component
{
    protected override void Start() => World.KeepScreenAwake = true;
}
