using Spinvale.Engine;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Escape closes this panel (or, with <see cref="hides"/> off, only keeps the lobby from quitting past it). It acts after the frame's updates, so a screen that quits on Escape
/// (the lobby) still sees the panel open in that frame and leaves the quitting for the next press.
/// </summary>
public sealed class EscapeCloses : Component
{
    private static HashSet<EscapeCloses> Open => s_open.Value;
    private static readonly WorldLocal<HashSet<EscapeCloses>> s_open = new(() => new());

    /// <summary>False for a panel that only waits (a video loading): Escape leaves it up, and still does not quit past it.</summary>
    public bool hides = true;

    /// <summary>Some panel of this kind is open in the world.</summary>
    public static bool AnyOpenIn(World world)
    {
        Open.RemoveWhere(e => e.IsDestroyed);
        foreach (var e in Open)
            if (e.IsActiveAndEnabled && e.World == world) return true;
        return false;
    }

    /// <summary>Closes every such panel of the world (a staged moment shows the machine without them).</summary>
    public static void CloseAllIn(World world)
    {
        foreach (var e in Open.ToArray())
            if (!e.IsDestroyed && e.hides && e.World == world) e.Node.SetActive(false);
    }

    protected override void OnEnable() => Open.Add(this);

    protected override void OnDisable() => Open.Remove(this);

    protected override void LateUpdate()
    {
        if (hides && World.Input.WasKeyPressed(Key.Escape)) Node.SetActive(false);
    }
}
