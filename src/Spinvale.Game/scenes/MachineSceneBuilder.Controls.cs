using System.Numerics;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;
using Spinvale.Game.Shell;
using static Spinvale.Game.Scenes.UiKit;

namespace Spinvale.Game.Scenes;

public sealed partial class MachineSceneBuilder
{
    /// <summary>The settings panel of this machine, for tests and tools.</summary>
    public SettingsPanel? Settings { get; private set; }

    /// <summary>The desktop player's controls: settings, keys with their tooltips, and the gear that opens them.</summary>
    private void BuildControls(SlotMachine machine)
    {
        var covers = machine.mainGame?.GetComponent<CanvasGroup>();
        Settings = SettingsPanelBuilder.Build(_world, _ui, covers, () => _world.LoadScene(_scene));
        var keys = machine.Node.AddComponent<MachineKeys>();
        keys.machine = machine;
        keys.settings = Settings.overlay;
        SettingsPanelBuilder.BuildTooltip(_ui);

        AddTopButton("Settings", "settings", Settings.overlay!.Open, "Settings", Key.Escape);
        HintKeys(machine);
    }

    /// <summary>
    /// A button added to the right-hand row of the top bar, left of those already there; the
    /// jackpot plate gives up the width.
    /// </summary>
    private Button AddTopButton(string name, string art, Action onClick, string hint, params Key[] shown)
    {
        float x = -8;
        foreach (var b in TopButtons.Values) x -= RectTransform.Of(b.Node).SizeDelta.X + 3;
        var bar = TopButtons.Values.First().Node.Parent!;
        var button = _ui.Button(name + "Button", bar, art, Right, new Vector2(x, 0), new Vector2(32, 36), onClick);
        RectTransform.Of(button.Node).Pivot = new Vector2(1, 0.5f);
        RectTransform.Of(button.Node).AnchoredPosition = new Vector2(x, 0);
        KeyHint.Add(button, hint, shown, []);
        TopButtons[name] = button;
        var jackpot = bar.Find("Jackpot");
        if (jackpot != null)
        {
            var rt = RectTransform.Of(jackpot);
            rt.SizeDelta = new Vector2(rt.SizeDelta.X - 35, rt.SizeDelta.Y);
        }
        return button;
    }

    private void HintKeys(SlotMachine machine)
    {
        var main = machine.mainGame;
        var spin = machine.butSpin?.GetComponent<Button>();
        if (spin != null) KeyHint.Add(spin, "Spin; again to stop the reels; hold 2 s for autoplay", [Key.Space, Key.Enter], []);
        var stop = machine.butAutoSpin?.GetComponent<Button>();
        if (stop != null) KeyHint.Add(stop, "Stop autoplay", Key.A);
        if (AutoButton != null) KeyHint.Add(AutoButton, "Autoplay", Key.A);
        var risk = machine.butRisk?.GetComponent<Button>();
        if (risk != null) KeyHint.Add(risk, "Double up the win", Key.D);
        KeyHint.AddTo(main, "BottomBar/Lines/Minus", "Fewer lines", Key.Down);
        KeyHint.AddTo(main, "BottomBar/Lines/Plus", "More lines", Key.Up);
        KeyHint.AddTo(main, "BottomBar/Bet/Minus", "Lower bet", Key.Left, Key.Minus);
        KeyHint.AddTo(main, "BottomBar/Bet/Plus", "Higher bet", Key.Right, Key.Plus);
        foreach (var (name, text, key) in new[] { ("Exit", "Quit the game", Key.None), ("Lobby", "Back to the lobby", Key.None), ("Help", "Help and pays", Key.F1), ("Ranking", "Ranking", Key.None), ("FreeCoins", "Free coins", Key.None), ("Store", "Coin store", Key.None) })
        {
            if (!TopButtons.TryGetValue(name, out var b)) continue;
            // The help screen reads F1 itself; the tooltip only names it.
            if (key == Key.None) KeyHint.Add(b, text);
            else KeyHint.Add(b, text, [key], []);
        }
        HintDoubleUp();
    }

    /// <summary>The double-up table by keyboard: R and B for the colours, 1 to 4 for the suits, C to collect.</summary>
    private void HintDoubleUp()
    {
        var table = _world.Find("Canvas")?.FindDeep("DoubleUp");
        if (table == null) return;
        KeyHint.AddTo(table, "Panel/Bet red", "Red pays x2", Key.R);
        KeyHint.AddTo(table, "Panel/Bet black", "Black pays x2", Key.B);
        int n = 0;
        foreach (var suit in new[] { "diamonds", "hearts", "spade", "clubs" })
            KeyHint.AddTo(table, "Panel/Bet " + suit, char.ToUpperInvariant(suit[0]) + suit[1..] + " pays x4", Key.D1 + n++);
        KeyHint.AddTo(table, "Panel/CollectButton", "Collect the win", Key.C);
    }
}
