using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Tests.Features;

/// <summary>Reaching the feature screens of the "Game" scene, and steering the world's draws.</summary>
internal static class FeatureKit
{
    public static PokerController Poker(SlotMachine m) =>
        m.payTable!.FindBonus(TyleStyle.Wild)!.bonusObj!.GetComponent<PokerController>()!;

    /// <summary>
    /// Reseeds the world's generator with the first seed whose next draws satisfy the check, run
    /// on a copy that makes the same calls as the game will.
    /// </summary>
    public static void SteerDraws(TempGame t, Func<GameRandom, bool> check)
    {
        for (ulong seed = 1; seed < 1_000_000; seed++)
        {
            if (!check(new GameRandom(seed))) continue;
            t.Game.World.Random.Reseed(seed);
            return;
        }
        throw new InvalidOperationException("no seed gives those draws");
    }
}
