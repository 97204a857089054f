using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// A brand-new player's first machine says how to play ("Press SPIN or Space to play") until the
/// first spin. It is shown once: later starts show nothing.
/// </summary>
public sealed class FirstStartHint : Component
{
    public const string Key = "firstStartHint";
    public const string Text = "Press SPIN or Space to play";

    public SlotMachine? machine;
    public Node? hint;

    public bool Showing => hint is { ActiveSelf: true };

    protected override void Start()
    {
        bool first = !World.Settings.HasKey(Key);
        hint?.SetActive(first);
        if (!first) return;
        World.Settings.SetInt(Key, 1);
        World.Settings.Save();
        if (machine != null) machine.Rolled += Hide;
    }

    private void Hide()
    {
        if (hint != null && !hint.IsDestroyed) hint.SetActive(false);
        if (machine != null) machine.Rolled -= Hide;
    }

    protected override void OnDestroy()
    {
        if (machine != null) machine.Rolled -= Hide;
    }
}
