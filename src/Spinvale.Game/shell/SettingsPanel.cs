using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Core;

namespace Spinvale.Game.Shell;

/// <summary>
/// The settings: three volumes with steps of a tenth, sound on or off, full screen, quick spin,
/// reduced motion, win lines in colour or pattern, text size, and a reset of progress that asks
/// first. Every change is stored at once.
/// </summary>
public sealed class SettingsPanel : Component
{
    public Screen? screen;
    public Label? masterValue, musicValue, effectsValue;
    public Label? soundText, fullscreenText, quickText, motionText, winLinesText, textSizeText;
    public Button? soundButton, fullscreenButton, quickButton, motionButton, resetButton, winLinesButton, textSizeButton;
    public Node? confirm;

    /// <summary>Paints a toggle's look on or off (the builder knows the art).</summary>
    public Action<Button, bool>? showOn;

    /// <summary>After a reset: the scene starts again from the fresh progress.</summary>
    public Action? afterReset;

    private Preferences Prefs => Preferences.Of(World);

    protected override void Start()
    {
        Prefs.Changed += Refresh;
        if (screen != null) screen.Opened += Refresh;
        Refresh();
    }

    protected override void OnDestroy() => Prefs.Changed -= Refresh;

    public void MasterDown() => Prefs.Master -= Preferences.VolumeStep;
    public void MasterUp() => Prefs.Master += Preferences.VolumeStep;
    public void MusicDown() => Prefs.Music -= Preferences.VolumeStep;
    public void MusicUp() => Prefs.Music += Preferences.VolumeStep;
    public void EffectsDown() => Prefs.Effects -= Preferences.VolumeStep;
    public void EffectsUp() => Prefs.Effects += Preferences.VolumeStep;
    public void ToggleSound() => Prefs.Muted = !Prefs.Muted;
    public void ToggleFullscreen() => Prefs.Fullscreen = !Prefs.Fullscreen;
    public void ToggleQuickSpin() => Prefs.QuickSpin = !Prefs.QuickSpin;
    public void ToggleReducedMotion() => Prefs.ReducedMotion = !Prefs.ReducedMotion;
    public void ToggleWinLines() => Prefs.PatternLines = !Prefs.PatternLines;
    public void NextTextSize() => Prefs.NextTextSize();

    /// <summary>A reset while a spin or a feature is under way would race its settlement: not then.</summary>
    public bool CanReset => SlotMachine.Instance is not { } m || (!m.spinning && m.isInput && !m.isAuto && !m.FeatureOpen && m.totalFreeSpins <= 0);

    public void AskReset()
    {
        if (!CanReset) return;
        confirm?.SetActive(true);
    }

    public void CancelReset() => confirm?.SetActive(false);

    public void ConfirmReset()
    {
        confirm?.SetActive(false);
        if (!CanReset) return;
        Prefs.ResetProgress();
        screen?.Close();
        afterReset?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (resetButton != null) resetButton.Interactable = CanReset;
    }

    public void Refresh()
    {
        var p = Prefs;
        Show(masterValue, p.Master);
        Show(musicValue, p.Music);
        Show(effectsValue, p.Effects);
        Toggle(soundButton, soundText, "SOUND", !p.Silent, p.ForcedMute ? "OFF (--mute)" : null);
        Toggle(fullscreenButton, fullscreenText, "FULL SCREEN", p.Fullscreen);
        Toggle(quickButton, quickText, "QUICK SPIN", p.QuickSpin);
        Toggle(motionButton, motionText, "REDUCED MOTION", p.ReducedMotion);
        if (winLinesText != null) winLinesText.Text = "WIN LINES: " + (p.PatternLines ? "PATTERN" : "COLOUR");
        if (winLinesButton != null) showOn?.Invoke(winLinesButton, p.PatternLines);
        if (textSizeText != null) textSizeText.Text = $"TEXT SIZE: {p.TextSize} %";
        if (textSizeButton != null) showOn?.Invoke(textSizeButton, p.TextSize > 100);
    }

    private static void Show(Label? label, float volume)
    {
        if (label != null) label.Text = $"{MathF.Round(volume * 100):0}%";
    }

    private void Toggle(Button? b, Label? label, string what, bool on, string? instead = null)
    {
        if (label != null) label.Text = $"{what}: {instead ?? (on ? "ON" : "OFF")}";
        if (b != null) showOn?.Invoke(b, on);
    }
}
