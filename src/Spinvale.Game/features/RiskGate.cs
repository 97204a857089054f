using Spinvale.Engine.Components;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Features;

/// <summary>Keeps the machine's double-up button usable exactly while a win may be staked.</summary>
public sealed class RiskGate : Component
{
    public SlotMachine? machine;

    protected override void LateUpdate()
    {
        var button = Node.GetComponent<Button>();
        if (button != null && machine != null) button.Interactable = machine.CanRisk;
    }
}
