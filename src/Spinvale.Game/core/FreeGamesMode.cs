using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Core;

/// <summary>
/// Free games look like a mode of their own: the cabinet and backdrop take the free-games skin,
/// the bet and line controls stay off, the counter says which spin of how many this is and what
/// the series has won so far, and the scatters that began the series glow under the intro.
/// Nothing here changes a spin, a bet or a payout.
/// </summary>
public sealed class FreeGamesMode : Component
{
    public SlotMachine? machine;
    public SpriteRenderer? cabinet;
    public Sprite? freeFrame, freeBackground;
    public Label? counter, seriesTotal;
    /// <summary>One glow per window cell, in the order of <see cref="WindowAnchors"/>: cell i is row 2 - i / 5, reel i % 5.</summary>
    public List<Image> glows = new();
    public const double GlowSeconds = 12;

    public bool Active { get; private set; }
    public int Played { get; private set; }
    public int Awarded { get; private set; }

    private Sprite? _normalFrame;
    private int _lastLeft;
    private double _glowUntil = -1, _glowFrom;

    protected override void Start()
    {
        if (machine == null) return;
        _normalFrame = cabinet?.Sprite;
        machine.Rolled += () =>
        {
            if (machine.totalFreeSpins > 0) Played++;
            StopGlow();
        };
        machine.WinDecided += _ => GlowScatters();
    }

    /// <summary>Counter text of the series: which spin this is of how many, or how many wait before the first.</summary>
    public static string CounterText(int played, int awarded) =>
        played <= 0 ? $"{awarded} FREE SPINS" : $"FREE SPIN {played} OF {awarded}";

    protected override void LateUpdate()
    {
        if (machine == null) return;
        // The series lasts until its total has been shown.
        bool active = machine.totalFreeSpins > 0 || machine.showTotalWin;
        if (active != Active)
        {
            if (active) Enter();
            else Exit();
        }
        if (!active) return;
        if (machine.totalFreeSpins > _lastLeft) Awarded += machine.totalFreeSpins - _lastLeft;
        _lastLeft = machine.totalFreeSpins;
        if (counter != null) counter.Text = CounterText(Played, Awarded);
        double total = machine.showTotalWin ? machine.totalFeeWin + machine.lastWin : machine.totalFeeWin;
        if (seriesTotal != null) seriesTotal.Text = "SERIES WIN " + MoneyFormat.Format(total);
        // The bet and the lines are the triggering spin's for the whole series.
        foreach (var n in machine.disableWhenSpin)
            if (n.GetComponent<Button>() is { } b) b.Interactable = false;
        if (machine.BG != null && freeBackground != null) machine.BG.Sprite = freeBackground;
        Pulse();
    }

    private void Enter()
    {
        Active = true;
        Played = 0;
        Awarded = machine!.totalFreeSpins;
        _lastLeft = machine.totalFreeSpins;
        if (cabinet != null && freeFrame != null) cabinet.Sprite = freeFrame;
    }

    private void Exit()
    {
        Active = false;
        if (cabinet != null) cabinet.Sprite = _normalFrame;
        var m = machine!;
        if (m.BG != null && m.background.Count > 0) m.BG.Sprite = m.background[Math.Clamp(m.lastBG, 0, m.background.Count - 1)];
        foreach (var n in m.disableWhenSpin)
            if (n.GetComponent<Button>() is { } b) b.Interactable = !m.spinning;
    }

    private void GlowScatters()
    {
        var m = machine!;
        if (m.scatterIndex < 0 || glows.Count < 15) return;
        int count = 0;
        for (int i = 0; i < 15; i++)
            if (m.WindowTile(i % 5, 2 - i / 5).GetTileType() == m.scatterIndex) count++;
        if (count < 3) return;
        for (int i = 0; i < 15; i++)
            glows[i].Node.SetActive(m.WindowTile(i % 5, 2 - i / 5).GetTileType() == m.scatterIndex);
        _glowFrom = World.Time;
        _glowUntil = World.Time + GlowSeconds;
    }

    private void Pulse()
    {
        if (_glowUntil < 0) return;
        if (World.Time >= _glowUntil) { StopGlow(); return; }
        float t = (float)(World.Time - _glowFrom);
        float a = Shell.Preferences.Of(World).ReducedMotion ? 0.85f : 0.75f + 0.25f * MathF.Sin(t * 5);
        foreach (var g in glows) g.Color = new Color(1, 1, 1, a);
    }

    private void StopGlow()
    {
        _glowUntil = -1;
        foreach (var g in glows) g.Node.SetActive(false);
    }
}
