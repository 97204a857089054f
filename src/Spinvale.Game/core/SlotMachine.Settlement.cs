namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    private bool _settlementOpen;

    /// <summary>
    /// A spin's changes (the count and experience at the press, the charge and every win of its
    /// evaluation) are one batch of the settings store: they reach the file in one save, so a
    /// kill never stores a spin charged but not paid, or counted but not charged.
    /// </summary>
    public bool SettlementOpen => _settlementOpen;

    /// <summary>Evaluates the settled window; everything it changes is committed in one save at its end.</summary>
    public void FindMatch(int baseX, int baseY)
    {
        OpenSettlement();
        Evaluating = true;
        lastJackpotPaid = 0;
        try
        {
            EvaluateWindow(baseX, baseY);
            Evaluating = false;
            ShowStake(false); // charged now: the stake has joined the balance
            StoreSeries(); // what is left of a free-game series joins the spin's one save
            StoreWonWheel();
            Settled?.Invoke(); // the spin's own records (its history entry) join its one save
        }
        finally
        {
            Evaluating = false;
            CloseSettlement();
        }
    }

    /// <summary>The evaluation of a spin is charging and paying: its changes are the spin's own history row.</summary>
    public bool Evaluating { get; private set; }

    /// <summary>The jackpot the latest evaluation paid, 0 when none.</summary>
    public double lastJackpotPaid;

    private int _spinSerial;

    /// <summary>Counts the spins that started; a timer of one spin checks it so it never acts on the next.</summary>
    public int spinSerial => _spinSerial;

    /// <summary>The action, but only while no later spin has started.</summary>
    public Action OfThisSpin(Action action)
    {
        int serial = _spinSerial;
        return () =>
        {
            if (serial == _spinSerial) action();
        };
    }

    /// <summary>
    /// A feature is open, or three Bonus symbols wait for their wheel: no spin may start, by any
    /// control, or the wheel's opening would be lost with its prize.
    /// </summary>
    public bool FeatureBlocksSpin =>
        FeatureOpen || (showChoiseCorotine.IsRunning && (lastEvaluation?.totalBonus ?? 0) >= 3 && CheckBonus(lastEvaluation!.totalBonus));

    /// <summary>SPIN (and so AUTO, which holding SPIN would switch on) may be pressed.</summary>
    public bool SpinOffered => isInput && !isAuto && !spinning && !FeatureBlocksSpin;

    /// <summary>A spin starts: the previous spin's series total has been presented and no longer waits.</summary>
    private void BeginSpin()
    {
        _spinSerial++;
        if (totalFreeSpins <= 0 && showTotalWin)
        {
            showTotalWin = false;
            totalFeeWin = 0;
        }
        OpenSettlement();
    }

    private void OpenSettlement()
    {
        if (_settlementOpen) return;
        _settlementOpen = true;
        World.Settings.BeginBatch();
    }

    private void CloseSettlement()
    {
        if (!_settlementOpen) return;
        _settlementOpen = false;
        World.Settings.Save();
        World.Settings.EndBatch();
    }

    /// <summary>
    /// The stored balance as the game can use it: text that is not a number, or a negative one,
    /// reads as 0 with a warning, and the file as loaded is kept as a copy before it is overwritten.
    /// </summary>
    private double ReadStoredMoney()
    {
        var settings = World.Settings;
        if (settings.HasKey(MoneyKey) && settings.GetString(MoneyKey, "\0") == "\0")
        {
            // Held as a number by an edit of the file: the number is still the balance.
            int whole = settings.GetInt(MoneyKey, int.MinValue);
            double number = whole != int.MinValue ? whole : settings.GetFloat(MoneyKey, float.NaN);
            if (double.IsFinite(number))
            {
                settings.KeepCopyOfLoaded($"the stored balance \"{MoneyKey}\" is a number, not text; it reads as {MoneyFormat.ToStored(Math.Max(number, 0))}");
                return Math.Max(number, 0);
            }
        }
        var text = settings.GetString(MoneyKey, DefaultMoney);
        if (!MoneyFormat.TryParseStored(text, out var value))
        {
            settings.KeepCopyOfLoaded($"the stored balance \"{MoneyKey}\" = \"{text}\" is not a number; it reads as 0");
            return 0;
        }
        if (value < 0)
        {
            settings.KeepCopyOfLoaded($"the stored balance \"{MoneyKey}\" = \"{text}\" is below 0; it reads as 0");
            return 0;
        }
        return value;
    }
}
