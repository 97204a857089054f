
namespace Spinvale.Rules;

/// <summary>What one spin took and paid, split by where the coins came from.</summary>
public struct RoundOutcome
{
    /// <summary>The spin was refused: the balance cannot cover a single line at the lowest bet.</summary>
    public bool Refused;
    public bool FreeSpin;
    /// <summary>The total bet in force (charged unless the spin was free); wins are measured against it.</summary>
    public double TotalBet;
    public double Charged;
    public double LineWin, ScatterWin, WheelWin, JackpotWin;
    public bool FreeGamesAwarded, WheelOpened, BoosterStarted, Jackpot;
    /// <summary>Game seconds from this spin's start to the next automatic spin.</summary>
    public double Seconds;

    public readonly double Won => LineWin + ScatterWin + WheelWin + JackpotWin;
}
