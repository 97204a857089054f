using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;
using Spinvale.Game.Features;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    public PrizeResult? WheelResult { get; private set; }

    /// <summary>The bonus wheel's prize: YOU WON and the amount, a burst, and the balance shown while its coins fly in.</summary>
    private void BuildWheelResult(SlotMachine machine)
    {
        if (!_featureScreens.TryGetValue("Wheel", out var screen) || screen.GetComponent<WheelController>() is not { } wheel) return;
        var result = PrizeResultBuilder.Build(_world, _ui, "WheelResultCanvas");
        if (machine.moneyLabel?.Node.Parent is { } balance) PrizeResultBuilder.AddBalanceChip(_ui, result, balance);
        wheel.Paid += prize => result.Show("YOU WON", MoneyFormat.Format(prize), machine.money);
        WheelResult = result;
    }
}
