using System.Globalization;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// The machine at the heart of a slot scene: balance, lines and bet, the reel grid, and the
/// hooks the spin cycle, evaluation and the features reach through <see cref="Instance"/>.
/// </summary>
public sealed partial class SlotMachine : Component
{
    public static SlotMachine? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<SlotMachine?> _instance = new();

    public const string MoneyKey = "mm";
    public const string TotalSpinKey = "totalSpin";
    /// <summary>A new player's balance as the text "mm" stores it.</summary>
    public static readonly string DefaultMoney = RoundRules.FirstStartMoney.ToString(CultureInfo.InvariantCulture);
    public const float BackgroundSeconds = 180f;

    public PayTable? payTable;
    public double money;
    public double tweenMoney;
    public int lanes = 9;
    public int betIndex;
    public double bet;
    public double totalBet;
    public int totalSymbols;
    public int scatterIndex = -1, wildIndex = -1, bonusIndex = -1, otherIndex = -1;
    public int totalFreeSpins;
    public bool isInput = true;
    public bool isAuto;
    public bool inRisk;
    public bool inBonus;
    public int totalSpin;
    public int cads;
    public int lastBG = -1;
    public List<Sprite> background = new();
    public Image? BG;
    public Label? moneyLabel, lineBetLabel, betLabel, lineLabel;
    public Node? mainGame;
    public Node? butSpin, butAutoSpin, butRisk, riskBackground;
    public Node? fxImage;
    public AudioSource? spinSound, stopSound, cashSound, clickSound, anticipationSound;
    public List<Node> disableWhenSpin = new();

    private TweenHandle _countUp;
    private RoutineHandle _backgroundTimer;
    private Action? _updateBackground; // made once: the timer restarts itself every change
    // The balance count-up's own steps, made once: every win starts one.
    private Func<double>? _countUpGet;
    private Action<double>? _countUpSet;
    private Action? _countUpDone;

    /// <summary>Tweens made at the start: a long session of spins, wins and free games stays under about 170 at once.</summary>
    public const int ReservedTweens = 256;

    protected override void Awake()
    {
        Instance = this;
        World.TargetFrameRate = 60;
        money = ReadStoredMoney();
        totalSpin = World.Settings.GetInt(TotalSpinKey, 0);
    }

    protected override void Start()
    {
        cads = World.Random.Range(25, 35);
        World.Tweens.Reserve(ReservedTweens);
        SendJackpot(false);
        payTable ??= PayTable.Instance;
        totalSymbols = payTable?.settingPays.Count ?? 0;
        FindSpecialIndices();
        totalFreeSpins = 0;
        lanes = PayData.LineCount;
        InitLabels();
        InitArena();
        Trigger(mainGame, "Show");
        LevelUpdate(0);
        BindRisk();
        UpdateBackground();
        fxImage?.SetActive(false);
        butSpin?.SetActive(!isAuto);
        butAutoSpin?.SetActive(isAuto);
        ResumeSeries();
        ResumeWheel();
        StartServices();
    }

    protected override void OnDestroy()
    {
        CloseSettlement();
        if (Instance == this) Instance = null;
    }

    private void FindSpecialIndices()
    {
        scatterIndex = wildIndex = bonusIndex = otherIndex = -1;
        if (payTable == null) return;
        for (int i = 0; i < payTable.settingPays.Count; i++)
        {
            switch (payTable.settingPays[i].tyleStyle)
            {
                case TyleStyle.Scatter: scatterIndex = i; break;
                case TyleStyle.Wild: wildIndex = i; break;
                case TyleStyle.Bonus: bonusIndex = i; break;
                case TyleStyle.Other: otherIndex = i; break;
            }
        }
    }

    public void InitLabels()
    {
        SetFreeSpins(0);
        DisplayFreeSpins(false);
        SetLine();
        SetMoney(money);
        SetWin(0);
    }

    // ---------- balance ----------

    /// <summary>Every change of the balance, old then new: the ledger's view of the wallet.</summary>
    public event Action<double, double>? MoneyChanged;

    /// <summary>Every change of the balance with where it came from (null: the spin's own charge and pays, or unnamed).</summary>
    public event Action<double, double, string?>? BalanceChanged;

    public void SetMoney(double val) => SetMoney(val, null);

    /// <summary>Sets the balance; <paramref name="source"/> names where coins from outside a spin came from, for the history.</summary>
    public void SetMoney(double val, string? source)
    {
        if (!double.IsFinite(val))
        {
            // A balance that could not be read back would cost the player every coin on the next
            // start; such a change is refused, not stored.
            World.Log.Warn($"Balance change to {val} refused; the balance stays {MoneyFormat.ToStored(money)}.");
            return;
        }
        if (val < 0)
        {
            // No settlement takes more than the balance holds; should one try, the balance stops at 0.
            World.Log.Warn($"Balance change to {MoneyFormat.ToStored(val)} held at 0.");
            val = 0;
        }
        double old = money;
        money = val;
        tweenMoney = old;
        // A running count-up yields to the newest change so the label ends on the current balance.
        _countUp.Kill();
        if (val - old > 0) TweenMoney(val - old);
        else ShowMoney(money);
        World.Settings.SetString(MoneyKey, MoneyFormat.ToStored(money));
        World.Settings.Save();
        if (old != val)
        {
            MoneyChanged?.Invoke(old, val);
            BalanceChanged?.Invoke(old, val, source);
        }
        // Coins from outside a spin after the lines had dropped to none: play on from the player's choice.
        if (val > old && lanes == 0 && !_settlementOpen && !spinning) RestoreChoice();
    }

    public void PlusMoney(double val) => SetMoney(money + val, null);

    public void PlusMoney(double val, string? source) => SetMoney(money + val, source);

    public void TweenMoney(double val)
    {
        OnBalanceRise();
        _countUp = World.Tweens.To(_countUpGet ??= () => tweenMoney, _countUpSet ??= v => { tweenMoney = v; ShowMoney(v); }, tweenMoney + val, 3f)
            .SetDelay(1f)
            .SetTarget(this)
            .OnComplete(_countUpDone ??= () => ShowMoney(money))
            .Handle;
    }

    /// <summary>The flying coins of a rise join here once the effect exists.</summary>
    partial void OnBalanceRise();

    private void ShowMoney(double amount)
    {
        MoneyFormat.Show(moneyLabel, amount);
    }

    // ---------- lines and bet ----------

    public void PlusLine()
    {
        if (totalFreeSpins > 0) return;
        lanes = lanes >= PayData.LineCount ? 1 : lanes + 1;
        SetLine();
        RememberChoice();
    }

    public void MinusLine()
    {
        if (totalFreeSpins > 0) return;
        lanes = lanes < 3 ? PayData.LineCount : lanes - 1;
        SetLine();
        RememberChoice();
    }

    /// <summary>Fits the lines to a balance below the total bet.</summary>
    public void AutoLine()
    {
        if (money >= totalBet) return;
        // Never below none: a balance short of one line leaves 0 lines, which a spin refuses.
        lanes = Math.Max(BetFitting.AffordableLines(money, betIndex), 0);
        SetLine();
    }

    public void SetLine()
    {
        if (lineLabel != null) lineLabel.Text = lanes.ToString(CultureInfo.CurrentCulture);
        SetBet();
    }

    public void PlusBet()
    {
        if (totalFreeSpins > 0) return;
        betIndex = money < totalBet ? 0 : (betIndex + 1) % PayData.betline.Length;
        SetBet();
        RememberChoice();
    }

    /// <summary>
    /// One level lower; the lowest stays the lowest. Wrapping to the highest would put most of a
    /// balance on the next spin, which then only fits the bet down to the highest affordable level.
    /// </summary>
    public void MinusBet()
    {
        if (totalFreeSpins > 0 || betIndex == 0) return;
        betIndex--;
        SetBet();
        RememberChoice();
    }

    /// <summary>The highest bet level whose every step up to it is affordable with the current lines.</summary>
    public void AutoBet()
    {
        betIndex = BetFitting.AffordableLevel(money, lanes);
        SetBet();
    }

    public void SetBet()
    {
        bet = PayData.betline[betIndex];
        totalBet = bet * lanes;
        if (lineBetLabel != null) lineBetLabel.Text = MoneyFormat.Format(bet);
        if (betLabel != null) betLabel.Text = MoneyFormat.Format(totalBet);
    }

    // ---------- background ----------

    public void UpdateBackground()
    {
        if (background.Count == 0) return;
        int next = background.Count == 1 ? 0 : lastBG;
        while (background.Count > 1 && next == lastBG) next = World.Random.Range(0, background.Count);
        lastBG = next;
        if (BG != null) BG.Sprite = background[next];
        if (background.Count >= 2)
        {
            _backgroundTimer.Stop();
            _backgroundTimer = StartAfter(BackgroundSeconds, _updateBackground ??= UpdateBackground);
        }
    }

    // ---------- every frame ----------

    /// <summary>Space spins, as the spin button would, whenever that button could be pressed and the machine's screen is on top.</summary>
    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key.Space) || butSpin == null || !butSpin.ActiveInHierarchy || FeatureOpen) return;
        var button = butSpin.GetComponent<Button>();
        // Taken only when it spins: a press during a roll is the quick stop's.
        if (button != null && button.Interactable && SpinOffered && CanvasGroup.InteractableAt(butSpin)
            && Spinvale.Engine.Screens.ScreenStack.Owner(butSpin)?.TakeKey(Key.Space) == true) DoSpin();
    }

    protected override void LateUpdate()
    {
        var button = butSpin?.GetComponent<Button>();
        if (button != null) button.Interactable = SpinOffered || StopOffered;
        SetMinusBetState();
    }

    public void ExitGame() => World.Quit();

    // ---------- helpers ----------

    internal static void Trigger(Node? node, string trigger) => node?.GetComponent<Animator>()?.SetTrigger(trigger);

    internal void Play(AudioClip? clip) => World.PlayClip(clip);
}
