using Spinvale.Game.Core.Effects;
namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>Coins that fly to the balance on every rise.</summary>
    public CoinFly? fxCoin;

    /// <summary>Seconds of the coin burst that goes with a rise of the balance.</summary>
    public const float CoinBurstSeconds = 3f;

    partial void OnBalanceRise() { fxCoin?.RunAnim(CoinBurstSeconds); }
}
