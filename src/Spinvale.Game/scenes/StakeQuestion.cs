using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using static Spinvale.Game.Scenes.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>
/// The question before the first spin after a refill that would stake more than half the balance:
/// "Spin 9,000,000 of 10,000,000?" YES (Enter) spins, LOWER BET lowers the stake to at most half;
/// Escape or the close button leave it unanswered, and the next press asks again.
/// </summary>
public sealed class StakeQuestion : Component
{
    public const string Title = "LARGE STAKE";

    /// <summary>Over the machine's effects: the coins of the refill still fly to the balance as it asks.</summary>
    public const int SortingOrder = MachineSceneBuilder.EffectsCanvasOrder + 5;

    public Node? panel;
    public Label? questionLabel;
    private Action? _yes, _lower;

    public bool IsOpen => panel is { ActiveSelf: true };

    public static string Text(double stake, double balance) => $"Spin {MoneyFormat.Format(stake)} of {MoneyFormat.Format(balance)}?";

    /// <summary>Builds the closed question as the reward panels over a machine are built, on a canvas of its own.</summary>
    public static StakeQuestion Build(RewardPanels panels, UiKit ui)
    {
        var root = panels.Blocker("StakeQuestion", ui.Canvas("StakeQuestionCanvas", SortingOrder));
        root.AddComponent<EscapeCloses>();
        var q = root.AddComponent<StakeQuestion>();
        q.panel = root;
        var box = ui.Panel("Box", root, "Panels/panel", 32, Center, Vector2.Zero, new Vector2(420, 230));
        box.Node.AddComponent<FitInside>();
        var header = ui.Panel("Header", box.Node, "Panels/header", 24, Top, new Vector2(0, 26), new Vector2(260, 60));
        ui.FillLabel("Title", header.Node, Title, 22, 10, color: Gold);
        q.questionLabel = ui.Label("Question", box.Node, "", 22, Center, new Vector2(0, 22), new Vector2(380, 40), color: Cream);
        q.questionLabel.MinFontSize = 12;
        var (yes, _) = PanelKit.Choice(ui, "Yes", box.Node, "YES", new Vector2(-95, -62), new Vector2(160, 48), q.Yes, 18);
        Shell.KeyHint.Add(yes, "Spin this stake", Key.Enter);
        var (lower, _) = PanelKit.Choice(ui, "LowerBet", box.Node, "LOWER BET", new Vector2(95, -62), new Vector2(160, 48), q.Lower, 18);
        Shell.KeyHint.Add(lower, "Lower the bet to at most half the balance");
        ui.Button("Close", box.Node, "close", TopRight, new Vector2(-14, -14), new Vector2(40, 40), q.Close);
        root.SetActive(false);
        return q;
    }

    public void Ask(double stake, double balance, Action yes, Action lower)
    {
        _yes = yes;
        _lower = lower;
        if (questionLabel != null) questionLabel.Text = Text(stake, balance);
        panel?.SetActive(true);
    }

    public void Yes() => Answer(_yes);

    public void Lower() => Answer(_lower);

    public void Close() => Answer(null);

    private void Answer(Action? chosen)
    {
        _yes = _lower = null;
        panel?.SetActive(false);
        chosen?.Invoke();
    }
}
