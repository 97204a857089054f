using System.Numerics;
using Spinvale.Engine.Animation;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Routines;
using Spinvale.Engine.Tweens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Core.Effects;

namespace Spinvale.Game.Features;

/// <summary>
/// The bonus wheel: one spin per opening, a prize drawn before the disc turns and capped so that
/// big prizes stay rare, paid when the disc stops, and the machine back two seconds later.
/// </summary>
public sealed class WheelController : Component, IBonusWheel
{
    public const int HighCap = WheelRules.HighCap;
    public const float UncappedShare = WheelRules.UncappedShare, HighCapShare = WheelRules.HighCapShare;
    public const float CloseDelay = 2f;
    public const float FadeDelay = 1f, FadeSeconds = 2f;

    /// <summary>Segment labels of prizes above the high cap stand out in this yellow.</summary>
    public static readonly Engine.Drawing.Color BigPrizeColour = new(1f, 0.9216f, 0.0157f, 1f);

    public static WheelController? Instance { get => _instance.Value; private set => _instance.Value = value; }
    private static readonly Engine.WorldLocal<WheelController?> _instance = new();

    public List<WheelReward> wheelRewards = new();
    public Animator? animator;
    public Node? wheelObj;
    public Node? itemReward;
    public Button? spinBut;
    public AudioSource? audioSource;
    public AudioSource? fxSouce;
    public float volume = 1f;

    /// <summary>Optional: shows the prize once the disc has stopped.</summary>
    public Label? prizeLabel;

    /// <summary>Optional: ticks as a segment passes the pointer.</summary>
    public AudioClip? tickClip;

    /// <summary>The screen is showing: from <see cref="OpenWheel"/> until it closes.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The disc is turning or its prize is being paid; a second spin is refused.</summary>
    public bool IsSpinning { get; private set; }

    /// <summary>The segment, target angle and duration of the latest spin.</summary>
    public int lastIndex { get; private set; } = -1;
    public float lastTarget { get; private set; }
    public float lastDuration { get; private set; }

    private TweenHandle _fade;
    private int _tickSegment;
    private double _lastTickAt = double.NegativeInfinity;

    /// <summary>Degrees per segment, in whole-number division as the labels are laid out.</summary>
    public int SegmentAngle => wheelRewards.Count == 0 ? 0 : 360 / wheelRewards.Count;

    protected override void Awake()
    {
        Instance = this;
        WriteLabels();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>One label per prize: the template for the first, copies beside it for the rest.</summary>
    private void WriteLabels()
    {
        if (itemReward == null) return;
        var parent = itemReward.Parent;
        for (int i = 0; i < wheelRewards.Count; i++)
        {
            var item = i == 0 ? itemReward : World.Clone(itemReward, parent);
            if (item.ChildCount == 0) continue;
            var labelNode = item.GetChild(0);
            var label = labelNode.GetComponent<Label>();
            if (label != null)
            {
                label.Text = wheelRewards[i].Name;
                if (wheelRewards[i].Reward > HighCap) label.Color = BigPrizeColour;
            }
            labelNode.SetActive(true);
        }
        var layout = parent?.GetComponent<RadialLayout>();
        if (layout == null) return;
        // Whole-degree segments, as the stops are computed.
        layout.AutoAngle = false;
        layout.MinAngle = 0;
        layout.MaxAngle = SegmentAngle * Math.Max(0, wheelRewards.Count - 1);
        layout.Arrange();
    }

    public void OpenWheel()
    {
        // A fade still running from the last opening must not silence this one.
        _fade.Kill();
        volume = 1f;
        if (audioSource != null)
        {
            audioSource.Volume = 1f;
            audioSource.Play();
        }
        if (prizeLabel != null) prizeLabel.Text = "";
        IsOpen = true;
        if (animator != null) animator.Enabled = true;
        SlotMachine.OpenScreen(Node);
    }

    /// <summary>The spin button: draws the prize, then turns the disc onto it.</summary>
    public void Wheel()
    {
        if (IsSpinning || wheelRewards.Count == 0) return;
        IsSpinning = true;
        if (animator != null) animator.Enabled = false;
        fxSouce?.Play();
        int k = DrawSegment();
        // Drawn is owed: a kill while the disc turns pays this prize at the next start.
        SlotMachine.Instance?.StoreWheelDrawn(wheelRewards[k].Reward);
        if (spinBut != null) spinBut.Interactable = false;
        float target = TargetAngle(k);
        float duration = World.Random.Range(3f, 5f);
        lastIndex = k;
        lastTarget = target;
        lastDuration = duration;
        if (wheelObj == null)
        {
            Pay(k);
            return;
        }
        _tickSegment = SegmentUnderPointer(wheelObj.LocalEulerAngles.Z);
        World.Tweens.Rotate(wheelObj, new Vector3(0, 0, target), duration, RotateMode.FastBeyond360)
            .SetTarget(this)
            .OnUpdate(Tick)
            .OnComplete(() => Pay(k));
    }

    /// <summary>The prize of this spin, drawn by the wheel's rules from the machine's outcome generator.</summary>
    public int DrawSegment()
    {
        Span<int> prizes = stackalloc int[wheelRewards.Count];
        for (int i = 0; i < prizes.Length; i++) prizes[i] = wheelRewards[i].Reward;
        return WheelRules.DrawSegment(prizes, SlotMachine.Instance?.OutcomeRandom ?? World.Random);
    }

    /// <summary>Off the segment's centre by up to 10 degrees, after four to six whole turns.</summary>
    public float TargetAngle(int k)
    {
        float offset = World.Random.Range(-10f, 10f);
        int turns = World.Random.Range(4, 7);
        return offset - k * SegmentAngle + 360f * turns;
    }

    /// <summary>The segment the pointer shows at a disc angle: angle -i x segment shows segment i.</summary>
    public int SegmentUnderPointer(float angle)
    {
        int seg = SegmentAngle;
        if (seg == 0) return 0;
        float a = Tween.Wrap360(-angle + seg / 2f);
        return Math.Min((int)(a / seg), wheelRewards.Count - 1);
    }

    private void Tick()
    {
        if (wheelObj == null || tickClip == null) return;
        int now = SegmentUnderPointer(wheelObj.LocalEulerAngles.Z);
        if (now == _tickSegment) return;
        _tickSegment = now;
        // At full speed segments pass faster than a tick can sound; a few a second is enough.
        if (World.Time - _lastTickAt < 0.06) return;
        _lastTickAt = World.Time;
        World.PlayClip(tickClip);
    }

    /// <summary>Raised once a prize is in the balance, for the result panel that shows it.</summary>
    public event Action<int>? Paid;

    private void Pay(int k)
    {
        var machine = SlotMachine.Instance;
        int prize = wheelRewards[k].Reward;
        if (machine != null)
        {
            machine.StoreWheelPaid();
            machine.SetMoney(machine.money + prize, BalanceSource.BonusWheel);
            machine.SetWin(prize);
        }
        Paid?.Invoke(prize);
        if (prizeLabel != null) prizeLabel.Text = MoneyFormat.Format(prize);
        fxSouce?.Stop();
        DelayAction(CloseDelay, () =>
        {
            if (spinBut != null) spinBut.Interactable = true;
            FairyController.Instance?.WirzadMoveOut(true);
            if (animator != null) animator.Enabled = true;
            IsSpinning = false;
            IsOpen = false;
            SlotMachine.Instance?.CloseBonus(TyleStyle.Bonus);
            FadeMusic();
        });
    }

    private void FadeMusic()
    {
        _fade.Kill();
        _fade = World.Tweens.To(() => volume, v =>
            {
                volume = v;
                if (audioSource != null) audioSource.Volume = v;
            }, 0f, FadeSeconds)
            .SetDelay(FadeDelay)
            .SetTarget(this)
            .OnComplete(() =>
            {
                audioSource?.Stop();
                if (audioSource != null) audioSource.Volume = 1f;
                volume = 1f;
            })
            .Handle;
    }

    public RoutineHandle DelayAction(float dTime, Action callback) => StartAfter(dTime, callback);
}
