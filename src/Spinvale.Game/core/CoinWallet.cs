using Spinvale.Engine;

namespace Spinvale.Game.Core;

/// <summary>Pays coins won outside play: into the open machine's balance, or straight into the stored one when no machine is open.</summary>
public static class CoinWallet
{
    /// <summary>Pays coins from outside a spin; <paramref name="source"/> names them in the history.</summary>
    public static void Pay(World world, double coins, string source)
    {
        if (SlotMachine.Instance is { IsDestroyed: false } machine && machine.World == world)
        {
            machine.PlusMoney(coins, source);
            return;
        }
        var stored = MoneyFormat.ParseStored(world.Settings.GetString(SlotMachine.MoneyKey, SlotMachine.DefaultMoney));
        world.Settings.SetString(SlotMachine.MoneyKey, MoneyFormat.ToStored(stored + coins));
        SpinHistory.Append(world, HistoryEntry.Change("", source, coins, stored + coins));
        world.Settings.Save();
    }
}
