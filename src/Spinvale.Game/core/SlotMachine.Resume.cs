using System.Globalization;
using Spinvale.Engine.Routines;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// A series of free games survives a kill: what is left of it (the count, the expanding symbol, the
/// series total so far, the bet it is played at) is stored with each spin's one settlement save,
/// and a start of the same machine plays the rest before any paid spin. So does a bonus wheel: won
/// (stored with the settlement of its spin), then drawn (stored before the disc turns), then paid
/// (stored with the prize); a start offers a won wheel again and pays a drawn prize once.
/// </summary>
public sealed partial class SlotMachine
{
    public const string SeriesCountKey = "freeSpinsLeft";
    public const string SeriesSymbolKey = "freeSpinsSymbol";
    public const string SeriesWinKey = "freeSpinsWin";
    public const string SeriesBetKey = "freeSpinsBet";
    public const string SeriesLinesKey = "freeSpinsLines";
    public const string WheelStateKey = "bonusWheel";
    public const string WheelPrizeKey = "bonusWheelPrize";

    /// <summary>The stored stages of a bonus wheel.</summary>
    public const int WheelNone = 0, WheelWon = 1, WheelDrawn = 2;

    /// <summary>How long the resumed series' banner stands before its first spin.</summary>
    public const float ResumeIntroSeconds = 3f;

    /// <summary>The intro's line for a resumed series; optional.</summary>
    public Label? resumedLabel;

    /// <summary>The series' keys are the machine's own: each machine resumes only its series.</summary>
    private string SeriesKey(string key) => key + "." + (Node.Scene?.Name ?? "");

    /// <summary>Inside the settlement: the series as the spin leaves it (a count of 0 when none runs).</summary>
    private void StoreSeries()
    {
        var s = World.Settings;
        if (totalFreeSpins <= 0)
        {
            if (s.GetInt(SeriesKey(SeriesCountKey)) != 0) s.SetInt(SeriesKey(SeriesCountKey), 0);
            return;
        }
        s.SetInt(SeriesKey(SeriesCountKey), totalFreeSpins);
        s.SetInt(SeriesKey(SeriesSymbolKey), indexRandom);
        s.SetString(SeriesKey(SeriesWinKey), MoneyFormat.ToStored(totalFeeWin));
        s.SetInt(SeriesKey(SeriesBetKey), betIndex);
        s.SetInt(SeriesKey(SeriesLinesKey), lanes);
    }

    /// <summary>Inside the settlement: three Bonus symbols with a wheel to open store the wheel as won.</summary>
    private void StoreWonWheel()
    {
        if (lastEvaluation is { } rec && CheckBonus(rec.totalBonus) && BonusWheel() != null)
            World.Settings.SetInt(SeriesKey(WheelStateKey), WheelWon);
    }

    /// <summary>The wheel drew its prize: stored before the disc turns, so a kill then pays it at the next start.</summary>
    public void StoreWheelDrawn(int prize)
    {
        World.Settings.SetInt(SeriesKey(WheelPrizeKey), prize);
        World.Settings.SetInt(SeriesKey(WheelStateKey), WheelDrawn);
        World.Settings.Save();
    }

    /// <summary>The prize is paid: the wheel is over, in the same save as the prize (the caller's SetMoney saves).</summary>
    public void StoreWheelPaid() => World.Settings.SetInt(SeriesKey(WheelStateKey), WheelNone);

    private IBonusWheel? BonusWheel() => payTable?.FindBonus(TyleStyle.Bonus)?.bonusObj?.GetComponent<IBonusWheel>();

    /// <summary>At start: a wheel won before a kill is offered again; one drawn is paid, once.</summary>
    private void ResumeWheel()
    {
        var s = World.Settings;
        int state = s.GetInt(SeriesKey(WheelStateKey));
        if (state == WheelDrawn)
        {
            int prize = Math.Max(0, s.GetInt(SeriesKey(WheelPrizeKey)));
            StoreWheelPaid();
            World.Log.Info($"Bonus wheel: the prize drawn before the restart is paid: {prize}");
            SetMoney(money + prize, BalanceSource.BonusWheel); // saves the prize and the wheel's end together
            SetWin(prize);
        }
        else if (state == WheelWon && BonusWheel() != null)
        {
            World.Log.Info("Bonus wheel: won before the restart, offered again");
            inBonus = true; // nothing spins before it opens
            StartRoutine(ReopenWheel());
        }
        else if (state != WheelNone)
        {
            s.SetInt(SeriesKey(WheelStateKey), WheelNone);
            s.Save();
        }
    }

    private IEnumerator<Wait> ReopenWheel()
    {
        yield return Wait.ForSeconds(1);
        var wheel = BonusWheel();
        inBonus = false;
        if (wheel == null) yield break;
        autoSpinCorotine.Stop();
        Trigger(mainGame, "Hide");
        wheel.OpenWheel();
    }

    /// <summary>The intro has drawn the expanding symbol of a fresh series: it is stored at once.</summary>
    private void StoreSeriesSymbol()
    {
        if (totalFreeSpins <= 0) return;
        World.Settings.SetInt(SeriesKey(SeriesSymbolKey), indexRandom);
        World.Settings.Save();
    }

    /// <summary>At start: the stored rest of a series, if any, is played on.</summary>
    private void ResumeSeries()
    {
        var s = World.Settings;
        int left = s.GetInt(SeriesKey(SeriesCountKey));
        if (left <= 0) return;
        betIndex = Math.Clamp(s.GetInt(SeriesKey(SeriesBetKey)), 0, PayData.betline.Length - 1);
        lanes = Math.Clamp(s.GetInt(SeriesKey(SeriesLinesKey), PayData.LineCount), 1, PayData.LineCount);
        SetLine();
        totalFreeSpins = left;
        int symbol = s.GetInt(SeriesKey(SeriesSymbolKey), -1);
        // Killed before the intro drew the symbol: it is drawn now, as the intro would have.
        indexRandom = symbol >= 0 && symbol < totalSymbols ? symbol : RandomType();
        totalFeeWin = MoneyFormat.TryParseStored(s.GetString(SeriesKey(SeriesWinKey), "0"), out var won) && won >= 0 ? won : 0;
        SetFreeSpins(totalFreeSpins);
        if (symbol != indexRandom) StoreSeriesSymbol();
        World.Log.Info($"Free games resumed: {left} left");
        StartRoutine(ResumeIntro(left));
    }

    public static string ResumedText(int left) => string.Create(CultureInfo.InvariantCulture, $"FREE GAMES RESUMED: {left} LEFT");

    private IEnumerator<Wait> ResumeIntro(int left)
    {
        isInput = false; // no spin by hand before the series goes on
        var plate = resumedLabel?.Node.Parent;
        if (resumedLabel != null && plate != null)
        {
            resumedLabel.Text = ResumedText(left);
            plate.SetActive(true);
            Trigger(plate, "Open");
        }
        Play(soundRandom.ElementAtOrDefault(2));
        // One frame, so the card's place in the margin has been laid out.
        yield return Wait.NextFrame;
        if (cardRandom != null && cardRandom.ChildCount >= 3)
        {
            var card = cardRandom.GetChild(1);
            var cardImage = card.Find("Symbol")?.GetComponent<Image>() ?? card.GetComponent<Image>();
            if (cardImage != null && indexRandom >= 0) cardImage.Sprite = payTable!.settingPays[indexRandom].sprite;
            card.Position = cardRandom.GetChild(2).Position;
            card.SetActive(true);
            Trigger(card, "Open");
        }
        yield return Wait.ForSeconds(ResumeIntroSeconds);
        if (plate != null)
        {
            Trigger(plate, "Close");
            yield return Wait.ForSeconds(0.5);
            plate.SetActive(false);
        }
        DisplayFreeSpins(true);
        isInput = true;
        autoSpinCorotine.Stop();
        autoSpinCorotine = DelayAction(0, AutoSpin);
    }
}
