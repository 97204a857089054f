namespace Spinvale.Game.Core;

/// <summary>The rules of the scene's symbols and of a pay-table file: the rules themselves know neither.</summary>
public static class SlotRulesLoading
{
    extension(SlotRules rules)
    {
        /// <summary>Reads the scene's symbols again, reusing the arrays (the machine refreshes before every spin).</summary>
        public void Load(IReadOnlyList<SettingPay> pays) => rules.Load(pays, static p => p.tyleStyle, static p => p.tylePay);
    }

    extension(SlotRules)
    {
        public static SlotRules From(IReadOnlyList<SettingPay> pays) => SlotRules.From(pays, static p => p.tyleStyle, static p => p.tylePay);

        public static SlotRules From(PayTableFile file) => SlotRules.From(file.symbols, static s => s.tyleStyle, static s => s.tylePay);
    }
}
