using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Escape closes this panel. It acts after the frame's updates, so a screen that quits on Escape
/// (the lobby) still sees the panel open in that frame and leaves the quitting for the next press.
/// </summary>
public sealed class EscapeCloses : Component
{
    private static readonly HashSet<EscapeCloses> Open = new();

    /// <summary>Some panel of this kind is open in the world.</summary>
    public static bool AnyOpenIn(World world)
    {
        Open.RemoveWhere(e => e.IsDestroyed);
        foreach (var e in Open)
            if (e.IsActiveAndEnabled && e.World == world) return true;
        return false;
    }

    protected override void OnEnable() => Open.Add(this);

    protected override void OnDisable() => Open.Remove(this);

    protected override void LateUpdate()
    {
        if (World.Input.WasKeyPressed(Key.Escape)) Node.SetActive(false);
    }
}
