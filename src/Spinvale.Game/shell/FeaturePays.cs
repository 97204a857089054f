/*
 * Builds the feature texts in a fixed order, taking figures from the pay table, the wheel prizes
 * and constants of the game classes. The kind paired with a text picks its picture and also
 * decides whether it stays: at the end, lines whose kind has no symbol in the table are dropped.
 */
using Spinvale.Game.Core;
using Spinvale.Game.Features;

namespace Spinvale.Game.Shell;

/// <summary>What each feature pays, in plain words, with the figures of this machine's own data.</summary>
public static class FeaturePays
{
    /// <summary>One line per feature, with the kind of symbol whose picture goes beside it.</summary>
    public static List<(TyleStyle Kind, string Text)> Lines(PayTable table, IReadOnlyList<WheelReward> wheelPrizes)
    {
        var lines = new List<(TyleStyle, string)>
        {
            (TyleStyle.Scatter, $"FREE SPINS: two SCATTERs anywhere pay 2 x the total bet; three or more give {PayData.totalFreeSpins} free spins "
                + "at the same bet, with an expanding symbol."),
        };
        // Min and Max throw on an empty list, so without prizes the wheel line is left out.
        if (wheelPrizes.Count > 0)
        {
            int low = wheelPrizes.Min(p => p.Reward), high = wheelPrizes.Max(p => p.Reward);
            lines.Add((TyleStyle.Bonus, $"BONUS WHEEL: three or more BONUS symbols anywhere spin the wheel for {MoneyFormat.Format(low)} to {MoneyFormat.Format(high)} coins."));
        }
        // A machine without a booster symbol gives false here, and its line is removed below.
        bool boostPays = table.FirstOfKind(TyleStyle.Other)?.tylePay.Any(p => p > 0) ?? false;
        lines.Add((TyleStyle.Other, $"BOOSTER: a BOOST symbol {(boostPays ? "pays on a line as the PAYS page shows, and" : "pays no coins; it")} starts "
            + $"{SlotMachine.BoosterSeconds:0} seconds in which every spin earns double experience."));
        // Parsed with the invariant culture so the player's regional separators can't change the
        // figure.
        double jackpot = double.Parse(SlotMachine.JackpotText, System.Globalization.CultureInfo.InvariantCulture);
        lines.Add((TyleStyle.Wild, $"JACKPOT: five WILDs on one payline pay the jackpot of {MoneyFormat.Format(jackpot)} coins."));
        lines.Add((TyleStyle.Wild, $"DOUBLE UP: stake your last win on the next card. The right colour pays 2 x, the right suit 4 x; "
            + $"up to {PokerController.MaxCards} cards, collect when you like. A wrong guess loses the stake."));
        // Only the kinds this machine has.
        lines.RemoveAll(l => table.FirstOfKind(l.Item1) == null);
        return lines;
    }
}
