using Spinvale.Engine;

namespace Spinvale.Game.Core;

/// <summary>Pays coins won outside play: into the open machine's balance, or straight into the stored one when no machine is open.</summary>
public static class CoinWallet
{
    public static void Pay(World world, double coins)
    {
        if (SlotMachine.Instance is { IsDestroyed: false } machine && machine.World == world)
        {
            machine.PlusMoney(coins);
            return;
        }
        var stored = MoneyFormat.ParseStored(world.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
        world.Settings.SetString(SlotMachine.MoneyKey, MoneyFormat.ToStored(stored + coins));
        world.Settings.Save();
    }
}
