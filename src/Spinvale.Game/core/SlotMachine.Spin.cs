using System.Globalization;
using System.Numerics;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Monetisation;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Core;

public sealed partial class SlotMachine
{
    /// <summary>Seconds between roll steps.</summary>
    public const float StepSeconds = RoundRules.StepSeconds;
    public const float HoldForAutoplay = 2f;
    public const float BoosterSeconds = RoundRules.BoosterSeconds;

    public bool keepCheck;
    public float timeCounter = -1;
    public RoutineHandle waitHolder;
    public RoutineHandle autoSpinCorotine, showChoiseCorotine, scatterChoiseCorotine;
    public List<Sprite> spritesRandom = new();
    public List<AudioClip?> soundRandom = new();

    /// <summary>
    /// A spin is under way: from the roll until its evaluation opens input again. Both a spin by
    /// hand and a scheduled automatic spin check it, so two spins never run at once.
    /// </summary>
    public bool spinning { get; private set; }

    // ---------- controls ----------

    public void DoSpin()
    {
        // While a spin of the player's own rolls, the same button is its stop, as Space is.
        if (StopOffered) QuickStop();
        else if (!isAuto) Spin();
    }

    /// <summary>
    /// SPIN stands as the stop control: the reels of a spin the player started roll. During
    /// autoplay and free spins the button keeps its role (greyed while they play themselves).
    /// </summary>
    public bool StopOffered => ReelsRolling && !isAuto && !_spinIsFree && !FeatureBlocksSpin;

    // The spin under way was a free one; the count is only lowered at its evaluation.
    private bool _spinIsFree;

    public void OnSpinPress(bool isDown)
    {
        // A press that stops the reels is not the start of a hold for autoplay.
        if (isDown && StopOffered) return;
        if (isDown)
        {
            waitHolder.Stop();
            waitHolder = StartRoutine(WaitHolder());
        }
        else waitHolder.Stop();
    }

    public IEnumerator<Wait> WaitHolder()
    {
        yield return Wait.ForSeconds(HoldForAutoplay);
        if (butSpin == null || !butSpin.ActiveSelf) yield break;
        butSpin.SetActive(false);
        butAutoSpin?.SetActive(true);
        ToggleAuto();
        clickSound?.Play();
    }

    public void ToggleAuto()
    {
        bool was = isAuto;
        // Switching on starts a spin, which must wait for a feature that is pending or open.
        if (!was && FeatureBlocksSpin) return;
        isAuto = !isAuto;
        if (!was && isInput) Spin();
        if (was && totalFreeSpins <= 0) autoSpinCorotine.Stop();
        if (!isAuto)
        {
            butSpin?.SetActive(true);
            butAutoSpin?.SetActive(false);
        }
        else
        {
            butSpin?.SetActive(false);
            butAutoSpin?.SetActive(true);
        }
    }

    public void AutoSpin()
    {
        DelayAction(1, () =>
        {
            if (inRisk) return;
            if (!isAuto && totalFreeSpins <= 0) return;
            if (spinning) return; // a spin started by hand meanwhile: never a second on top of it
            if (HoldAutoplay()) return; // the window lost the focus: the next spin waits for it
            isInput = true;
            Spin();
        });
    }

    // ---------- the spin ----------

    public void Spin()
    {
        cads--;
        if (cads <= 0)
        {
            World.Services.Get<IAdController>()?.ShowInterstitial();
            cads = World.Random.Range(25, 35);
        }
        if (!isInput || spinning || FeatureBlocksSpin || stakeQuestion is { IsOpen: true }) return;
        scatterChoiseCorotine.Stop();
        showChoiseCorotine.Stop();
        double betBefore = bet;
        int lanesBefore = lanes;
        // A free game costs nothing: a balance of 0 never stops a series.
        if (totalFreeSpins < 1)
        {
            if (money < totalBet)
            {
                AutoBet();
                if (money < totalBet) AutoLine();
                if (money < totalBet) { OfferCoins(); return; }
            }
            if (lanes == 0 || money == 0) { OfferCoins(); return; }
        }
        if (AskFirst()) return;
        askBeforeStake = false;
        // The machine says so whenever it had to fit this spin to the balance.
        if (FittingText(betBefore, lanesBefore, bet, lanes) is { } fitted) Notice.Show(World, fitted);
        _spinIsFree = totalFreeSpins > 0;
        ShowStake(!_spinIsFree);
        BeginSpin();
        SetSpinControls(false);
        ClearChoice();
        RandomStateResult();
        DoRoll();
        SendJackpot(false);
        // The single-precision 0.1, applied in double precision, as the level curve was tuned with.
        int exp = (int)(totalBet * 0.10000000149011612);
        if (timeCounter > 0) exp *= 2;
        LevelUpdate(exp);
        spinSound?.Play();
        if (totalSpin != -1)
        {
            totalSpin++;
            World.Settings.SetInt(TotalSpinKey, totalSpin);
            World.Settings.Save();
        }
    }

    /// <summary>Raised when the reels start rolling, and when a reel takes its final step.</summary>
    public event Action? Rolled;
    public event Action<int>? FinalStepTaken;

    public void DoRoll()
    {
        Rolled?.Invoke();
        wasHearWild = false;
        Array.Clear(wassc);
        foreach (var fx in objsc) fx.SetActive(false);
        spinning = true;
        for (int c = 0; c < totalLine; c++)
        {
            var (step, stop, last) = RollCallbacks(c);
            RepeatAction(StepSeconds, RollSteps(c), step, stop, last, c);
        }
        isInput = false;
    }

    /// <summary>Called when a spin's evaluation is over and the machine takes input again.</summary>
    public void EndSpin()
    {
        spinning = false;
        isInput = true;
    }

    /// <summary>
    /// A repeated step: the first callback while two or more steps remain, the third on the last,
    /// the second as the last step comes next. A reel marked for anticipation turns 7 x col steps longer.
    /// </summary>
    public RoutineHandle RepeatAction(float dTime, int count, Action callback1, Action callback2, Action callback3, int col = -1) =>
        StartRoutine(RepeatState.Rent(this, dTime, count, callback1, callback2, callback3, col));

    private void TakeStep(RepeatState s)
    {
        if (s.col != -1 && s.count >= 2 && wassc[s.col])
        {
            s.count += 7 * s.col;
            wassc[s.col] = false;
        }
        if (s.count >= 2) s.callback1();
        else s.callback3();
        s.count--;
        if (s.count <= 0)
        {
            s.done = true;
            return;
        }
        if (s.count == 1) s.callback2();
    }

    /// <summary>The buttons of <see cref="disableWhenSpin"/>: off while the reels turn, on once the spin is evaluated.</summary>
    private void SetSpinControls(bool interactable)
    {
        _spinControlsOn = interactable;
        foreach (var n in disableWhenSpin)
        {
            var b = n?.GetComponent<Button>();
            if (b != null) b.Interactable = interactable;
        }
    }

    public RoutineHandle DelayAction(float dTime, Action callback) => StartAfter(dTime, callback);

    // ---------- settling ----------

    /// <summary>The settle routine: spreads the expanding symbol of free games, then evaluates.</summary>
    public IEnumerator<Wait> ChangeColumn(Tile[] tiles)
    {
        keepCheck = false;
        yield return Wait.ForSeconds(1);
        if (indexRandom == -1)
        {
            yield return Wait.ForSeconds(0.25);
        }
        else
        {
            for (int i = 0; i < SlotRules.Cells; i++) _settled[i] = tiles[i].GetTileType();
            int spread = WinEvaluation.ExpandingReels(_settled, indexRandom, Rules);
            if (spread == 0)
            {
                yield return Wait.ForSeconds(0.25);
            }
            else
            {
                if (WinEvaluation.Count(_settled, scatterIndex) >= 3)
                {
                    totalFreeSpins += PayData.totalFreeSpins;
                    StartRoutine(FXRandom(beforeCountDown: true));
                    SetFreeSpins(totalFreeSpins);
                    yield return Wait.ForSeconds(PayData.timeShowChoise);
                }
                keepCheck = true;
                for (int c = 0; c < totalLine; c++)
                {
                    if ((spread & (1 << c)) == 0) continue;
                    for (int r = 0; r < 3; r++)
                    {
                        var tile = tiles[3 * c + r];
                        if (tile.GetTileType() == indexRandom) continue;
                        tile.SetTileType(indexRandom);
                        Play(soundRandom.ElementAtOrDefault(1));
                        yield return Wait.ForSeconds(0.25);
                    }
                }
                yield return Wait.ForSeconds(0.25);
            }
        }
        FindMatch(0, 2);
        if (_spreadAward)
        {
            // The spread's award, now that its spin paid with the old symbol (and perhaps awarded again).
            _spreadAward = false;
            bool fresh = totalFreeSpins <= PayData.totalFreeSpins;
            if (fresh)
            {
                indexRandom = RandomType();
                StoreSeriesSymbol(); // the series resumed after a kill plays the symbol drawn for it
            }
            _spreadFresh = fresh;
        }
    }

    /// <summary>The smallest count of the symbol that pays; 3 when none does or the index is unknown.</summary>
    public int GetColumn(int index) => Rules.GetColumn(index);

    // ---------- the free-game intro ----------

    /// <summary>Where the expanding-symbol card is shuffled, below the banner's words.</summary>
    public Vector3 cardShuffleAt;

    /// <summary>An award from the reels' spread waits for its spin's evaluation; then whether it starts a fresh series.</summary>
    private bool _spreadAward;
    private bool? _spreadFresh;

    /// <summary>
    /// The free-game intro. <paramref name="beforeCountDown"/>: the award came from the reels'
    /// spread, before this free spin's evaluation; the settle routine decides it once that is over.
    /// </summary>
    public IEnumerator<Wait> FXRandom(bool beforeCountDown = false)
    {
        // Decided once, from what is left when the awarding spin is settled: more than one award's
        // worth is a retrigger, which keeps its symbol. A fresh series' symbol is one draw of the
        // outcome, so the card's shuffle only shows pictures, and a spin that starts before the
        // shuffle ends (after the count-up of a series that retriggered on its last spin) already
        // plays the decided symbol.
        bool fresh = false;
        if (beforeCountDown)
        {
            _spreadAward = true;
            _spreadFresh = null;
        }
        else
        {
            fresh = totalFreeSpins <= PayData.totalFreeSpins;
            if (fresh) indexRandom = RandomType();
        }
        if (cardRandom == null || cardRandom.ChildCount < 3) yield break;
        var banner = cardRandom.GetChild(0);
        var card = cardRandom.GetChild(1);
        var target = cardRandom.GetChild(2);
        yield return Wait.ForSeconds(0.85);
        Play(SoundBonus(TyleStyle.Scatter));
        yield return Wait.ForSeconds(PayData.timeShowChoise - 0.85);
        if (beforeCountDown)
        {
            yield return Wait.Until(() => _spreadFresh != null);
            fresh = _spreadFresh == true;
        }
        int chosen = indexRandom;
        if (spritesRandom.Count >= 3)
        {
            var img = banner.GetComponent<Image>();
            if (img != null) img.Sprite = spritesRandom[fresh ? 0 : 1];
        }
        banner.SetActive(true);
        Trigger(banner, "Open");
        Play(soundRandom.ElementAtOrDefault(2));
        yield return Wait.ForSeconds(3);
        Trigger(banner, "Close");
        if (!fresh)
        {
            yield return Wait.ForSeconds(1);
            banner.SetActive(false);
            DisplayFreeSpins(true);
            yield break;
        }
        var bob = card.GetComponent<FloatingMotion>();
        bob?.Stop();
        card.LocalPosition = cardShuffleAt;
        card.SetActive(true);
        Trigger(card, "Open");
        // A card may carry its symbol on a child picture over its face.
        var cardImage = card.Find("Symbol")?.GetComponent<Image>() ?? card.GetComponent<Image>();
        float counter = 3.0f;
        do
        {
            counter -= 0.25f;
            int shown = counter >= 0 ? Rules.RandomType(World.Random) : chosen;
            Play(soundRandom.ElementAtOrDefault(0));
            if (cardImage != null && shown >= 0) cardImage.Sprite = payTable!.settingPays[shown].sprite;
            yield return Wait.ForSeconds(0.25);
        } while (counter >= 0);
        StoreSeriesSymbol();
        World.Tweens.Move(card, target.Position, 2f).SetEase(Ease.InSine);
        yield return Wait.ForSeconds(1);
        banner.SetActive(false);
        yield return Wait.ForSeconds(2);
        bob?.Restart();
        DisplayFreeSpins(true);
    }

    // ---------- the booster ----------

    public IEnumerator<Wait> FXBooster(Node node)
    {
        if (node.ChildCount < 3) yield break;
        var marker = node.GetChild(0);
        var panel = node.GetChild(1);
        var target = node.GetChild(2);
        timeCounter = BoosterSeconds;
        marker.SetActive(true);
        Trigger(marker, "Open");
        yield return Wait.ForSeconds(2);
        yield return Wait.ForSeconds(1);
        World.Tweens.Move(marker, target.Position, 1f).SetEase(Ease.InSine);
        Trigger(marker, "Close");
        panel.SetActive(true);
        Trigger(panel, "Open");
        timeCounter -= 2;
        var label = panel.GetComponentInChildren<Label>(includeInactive: true);
        while (timeCounter >= 0)
        {
            label?.SetText(BoosterLine(_boosterLine, "BOOSTER TIME REMAINING: ", timeCounter));
            timeCounter -= 1;
            yield return Wait.ForSeconds(1);
        }
        Trigger(panel, "Close");
    }

    // The countdown ticks through two minutes of spins: its line is written into a buffer, not a new string a tick.
    private readonly char[] _boosterLine = new char[64];

    public static string BoosterText(float seconds) => new(BoosterLine(stackalloc char[32], "", seconds));

    /// <summary>The title, then m:ss of the whole seconds.</summary>
    private static ReadOnlySpan<char> BoosterLine(Span<char> into, string title, float seconds)
    {
        // Formatted number by number: an interpolated write can box its numbers in some JIT tiers.
        int whole = (int)seconds, n = title.Length;
        title.CopyTo(into);
        (whole / 60).TryFormat(into[n..], out int minutes, default, CultureInfo.InvariantCulture);
        n += minutes;
        into[n++] = ':';
        (whole % 60).TryFormat(into[n..], out int secs, "00", CultureInfo.InvariantCulture);
        return into[..(n + secs)];
    }
}
