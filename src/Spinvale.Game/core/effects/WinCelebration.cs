using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// Celebrates a paid win by its size against the total bet: a small win counts up on the plate
/// with a chime, a nice win adds a ribbon and a burst of coins, a big, mega or epic win takes the
/// whole screen with a rising count and a coin shower. Everything here is shown after the money
/// has moved: ending a show early (a click, Space, Escape, the next spin, a feature opening)
/// only ends the pictures. The big-win panel keeps its own rule; when it is due the full-screen
/// show yields to it.
/// </summary>
public sealed class WinCelebration : Component
{
    public SlotMachine? machine;
    /// <summary>The machine's large win label on its plate, counted up here.</summary>
    public Label? plate;
    public Node? niceBanner;
    public CoinRain? burst;
    public Vector2 burstFrom;
    /// <summary>The full-screen show, a screen over the machine's (it holds the input while it is up).</summary>
    public Screen? screen;
    public Node? rays;
    /// <summary>Titles of the big, mega and epic wins.</summary>
    public Node?[] titles = new Node?[3];
    public Label? amount;
    public CoinRain? shower;
    /// <summary>The big-win panel's picture, and its titles for a mega and an epic win (the panel's own says BIG WIN).</summary>
    public Image? panelImage;
    public Sprite? megaPanel, epicPanel;
    /// <summary>One clip per tier, indexed by <see cref="WinTier"/>.</summary>
    public AudioClip?[] sounds = new AudioClip?[6];

    /// <summary>Seconds a count stays up once it has reached the win.</summary>
    public const float HoldSeconds = 1.2f;
    /// <summary>Seconds the nice win's ribbon stays once its count has ended.</summary>
    public const float BannerSeconds = 1f;

    public WinTier Tier { get; private set; }
    public double Win { get; private set; }
    public bool Showing { get; private set; }
    public bool FullScreen => screen != null && screen.IsOpen;

    private double _startedAt;
    private float _countSeconds;
    private bool _ending, _countPlate;
    private Sprite? _bigPanel;

    protected override void Start()
    {
        _bigPanel = panelImage?.Sprite;
        if (machine == null) return;
        machine.WinDecided += Celebrate;
        // The last win's display goes when the reels start again, so it never reads as this spin's.
        machine.Rolled += () =>
        {
            End();
            if (plate != null) plate.Text = "";
            if (machine.winLabel != null) machine.winLabel.Text = MoneyFormat.Format(0);
        };
        if (screen != null) screen.Closed += End;
    }

    private void Celebrate(EvaluationRecord rec)
    {
        End();
        if (machine == null || rec.jackpot) return;
        var tier = WinTiers.Of(machine.lastWin, machine.totalBet);
        if (tier == WinTier.None) return;
        // The big-win panel is this spin's full-screen show, titled by the win's size; the plate
        // gets the nice win's treatment.
        if (panelImage != null && !machine.showTotalWin)
            panelImage.Sprite = rec.panelDue && tier == WinTier.Epic && epicPanel != null ? epicPanel
                : rec.panelDue && tier == WinTier.Mega && megaPanel != null ? megaPanel : _bigPanel;
        if (rec.panelDue && WinTiers.IsFullScreen(tier)) tier = WinTier.Nice;
        // The panel writes the plate itself (a free-game series' total): no count of ours over it.
        _countPlate = !rec.panelDue;
        Tier = tier;
        Win = machine.lastWin;
        Showing = true;
        _startedAt = World.Time;
        _countSeconds = WinTiers.CountSeconds(tier);
        bool reduced = Preferences.Of(World).ReducedMotion;
        World.PlayClip(sounds[(int)tier]);
        if (WinTiers.IsFullScreen(tier) && screen != null)
        {
            for (int i = 0; i < titles.Length; i++) titles[i]?.SetActive(i == tier - WinTier.Big);
            if (amount != null) amount.Text = MoneyFormat.Format(0);
            screen.Open();
            if (!reduced) shower?.Shower(_countSeconds, tier == WinTier.Epic ? 40 : tier == WinTier.Mega ? 30 : 20);
        }
        else if (tier >= WinTier.Nice)
        {
            niceBanner?.SetActive(true);
            if (!reduced) burst?.Burst(burstFrom, 24);
        }
        Step();
    }

    /// <summary>Ends the show at once; the amounts already paid and shown stay as they are.</summary>
    public void Skip() => End();

    private void End()
    {
        if (!Showing || _ending) return;
        _ending = true;
        Showing = false;
        // The plate ends on the win itself, unless something has shown another win meanwhile.
        if (_countPlate && machine != null && plate != null && machine.lastWin == Win) plate.Text = MoneyFormat.Format(Win);
        niceBanner?.SetActive(false);
        burst?.Stop();
        shower?.Stop();
        screen?.Close();
        _ending = false;
    }

    protected override void Update()
    {
        if (!Showing) return;
        if (machine == null || machine.FeatureOpen) { End(); return; }
        Step();
    }

    protected override void LateUpdate()
    {
        // The show is the top screen: it takes the key, and the machine under it never sees it as a spin.
        if (FullScreen && screen!.TakeKey(Key.Space)) Skip();
    }

    private void Step()
    {
        float t = (float)(World.Time - _startedAt);
        float k = _countSeconds <= 0 ? 1 : Math.Clamp(t / _countSeconds, 0, 1);
        // Rising fast, then slowing onto the amount.
        double shown = Math.Round(Win * (1 - (1 - k) * (1 - k)));
        if (_countPlate && machine != null && plate != null && machine.lastWin == Win) plate.Text = MoneyFormat.Format(shown);
        if (FullScreen)
        {
            if (amount != null) amount.Text = MoneyFormat.Format(shown);
            bool reduced = Preferences.Of(World).ReducedMotion;
            if (rays != null && !reduced) rays.LocalEulerAngles = new Vector3(0, 0, -t * 25);
            var title = Tier >= WinTier.Big ? titles[Tier - WinTier.Big] : null;
            if (title != null) title.LocalScale = Vector3.One * (reduced ? 1 : Pop(t) * (1 + 0.04f * MathF.Sin(t * 6)));
            if (t >= _countSeconds + HoldSeconds) End();
        }
        else
        {
            if (niceBanner != null && niceBanner.ActiveSelf)
                niceBanner.LocalScale = Vector3.One * (Preferences.Of(World).ReducedMotion ? 1 : Pop(t));
            if (t >= _countSeconds + (Tier >= WinTier.Nice ? BannerSeconds : 0)) End();
        }
    }

    /// <summary>A quick overshooting pop from nothing to full size.</summary>
    private static float Pop(float t)
    {
        const float d = 0.35f;
        if (t >= d) return 1;
        float x = t / d - 1;
        const float s = 2.2f;
        return 1 + x * x * ((s + 1) * x + s);
    }
}
