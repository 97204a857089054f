using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Core;

/// <summary>
/// The question before the first spin after a refill that would stake more than half the balance:
/// "Spin 9,000,000 of 10,000,000?" YES (Enter) spins, LOWER BET lowers the stake to at most half;
/// Escape or the close button leave it unanswered, and the next press asks again.
/// </summary>
public sealed class StakeQuestion : Component
{
    public const string Title = "LARGE STAKE";
    public static readonly Vector2 Size = new(420, 220);

    public Screen? screen;
    public Label? questionLabel;
    private Action? _yes, _lower;

    public bool IsOpen => screen is { IsOpen: true };

    public static string Text(double stake, double balance) => $"Spin {MoneyFormat.Format(stake)} of {MoneyFormat.Format(balance)}?";

    /// <summary>A question screen over the machine, as the other questions are.</summary>
    public static StakeQuestion Build(UiKit ui, CanvasGroup? covers)
    {
        var (screen, frame) = PanelKit.Create(ui, "StakeQuestion", Title, Size, covers, ScreenLayer.Question);
        var q = screen.Node.AddComponent<StakeQuestion>();
        q.screen = screen;
        q.questionLabel = ui.Label("Question", frame, "", 22, Center, new Vector2(0, 18), new Vector2(380, 40), color: Cream);
        q.questionLabel.MinFontSize = 12;
        var (yes, _) = PanelKit.Choice(ui, "Yes", frame, "YES", new Vector2(-95, -62), new Vector2(160, 44), q.Yes, 18);
        KeyHint.Add(yes, "Spin this stake", Key.Enter);
        var (lower, _) = PanelKit.Choice(ui, "LowerBet", frame, "LOWER BET", new Vector2(95, -62), new Vector2(160, 44), q.Lower, 18);
        KeyHint.Add(lower, "Lower the bet to at most half the balance");
        // Closed without an answer (close button, Escape): nothing is spun or changed.
        screen.Closed += () => q._yes = q._lower = null;
        return q;
    }

    public void Ask(double stake, double balance, Action yes, Action lower)
    {
        if (questionLabel != null) questionLabel.Text = Text(stake, balance);
        screen?.Open();
        _yes = yes;
        _lower = lower;
    }

    public void Yes() => Answer(_yes);

    public void Lower() => Answer(_lower);

    private void Answer(Action? chosen)
    {
        screen?.Close();
        chosen?.Invoke();
    }
}
