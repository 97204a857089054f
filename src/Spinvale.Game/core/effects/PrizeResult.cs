using System.Numerics;
using Spinvale.Engine.Audio;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Resources;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;

namespace Spinvale.Game.Core.Effects;

/// <summary>
/// A prize's moment: a panel saying what was won, a burst of coins and a sound, and coins flying
/// to a balance that can be seen. It shows what has been paid already; it moves no coin.
/// </summary>
public sealed class PrizeResult : Component
{
    /// <summary>The 800 x 480 stage of the panel, fitted into the window while it shows (and left alone while idle).</summary>
    public Node? stage;
    public Node? panel;
    public Label? title, amount;
    public CoinRain? burst;
    public AudioClip? sound;
    /// <summary>Coins flying to the balance; optional.</summary>
    public CoinFly? fly;
    /// <summary>A balance shown over everything while the panel is up, where the screen under it keeps its own; optional.</summary>
    public Node? balanceChip;
    public Label? balanceLabel;
    /// <summary>Where the chip stands: the box of the balance it stands for.</summary>
    public Node? balanceOf;

    public const float ShowSeconds = 2f;

    public bool Showing => panel != null && panel.ActiveSelf;

    private double _shownAt = -1;

    public void Show(string titleText, string amountText, double? balance = null)
    {
        if (panel == null) return;
        if (title != null) title.Text = titleText;
        if (amount != null) amount.Text = amountText;
        panel.SetActive(true);
        _shownAt = World.Time;
        World.PlayClip(sound);
        bool reduced = Preferences.Of(World).ReducedMotion;
        if (!reduced) burst?.Burst(Vector2.Zero, 28);
        if (balanceChip != null && balance is { } b)
        {
            if (balanceLabel != null) balanceLabel.Text = MoneyFormat.Format(b);
            balanceChip.SetActive(true);
        }
        fly?.RunAnim(1.5f);
        Step();
    }

    protected override void LateUpdate()
    {
        if (_shownAt < 0) return;
        Step();
    }

    private void Step()
    {
        float t = (float)(World.Time - _shownAt);
        if (stage != null && Canvas.Of(stage) is { } canvas)
        {
            float fit = Math.Clamp(MathF.Min(canvas.Size.X / 800f, canvas.Size.Y / 480f), 0.1f, 1f);
            stage.LocalScale = new Vector3(fit, fit, 1);
        }
        if (balanceChip != null && balanceOf != null && balanceChip.ActiveSelf)
        {
            // Canvas roots share the world's origin: the chip stands exactly on the balance it copies.
            var to = RectTransform.Of(balanceChip);
            var from = RectTransform.Of(balanceOf);
            to.Pivot = from.Pivot;
            to.SizeDelta = from.SizeDelta;
            balanceChip.Position = balanceOf.Position;
            balanceChip.LocalScale = balanceOf.Parent?.LocalScale ?? Vector3.One;
        }
        if (panel != null)
        {
            float s = Preferences.Of(World).ReducedMotion || t >= 0.3f ? 1 : 0.6f + 0.4f * (t / 0.3f) + 0.15f * MathF.Sin(t / 0.3f * MathF.PI);
            panel.LocalScale = new Vector3(s, s, 1);
        }
        if (t < ShowSeconds + 0.5f) return;
        _shownAt = -1;
        panel?.SetActive(false);
        balanceChip?.SetActive(false);
        burst?.Stop();
    }
}
