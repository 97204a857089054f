using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// Keeps the autoplay button usable exactly while the spin button is: autoplay starts with a
/// spin, so it is offered only where holding SPIN would switch it on.
/// </summary>
public sealed class AutoGate : Component
{
    public SlotMachine? machine;

    protected override void LateUpdate()
    {
        var button = Node.GetComponent<Button>();
        if (button != null && machine != null) button.Interactable = machine.SpinOffered;
    }
}
