/*
 * Assembles the settings panel and hands its labels and buttons to a SettingsPanel, whose methods
 * answer the clicks. Build makes the frame, then the volume rows, the paired choices and the reset
 * button, and lays the hidden reset question over them last. BuildTooltip is independent of the
 * panel: it makes one canvas for the hint and another for the pad's focus ring, and returns only
 * the Tooltip.
 */
using System.Numerics;
using Spinvale.Engine;
using Spinvale.Engine.Input;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;
using Spinvale.Game.Shell;
using Spinvale.Game.UI;
using static Spinvale.Game.UI.UiKit;

namespace Spinvale.Game.Scenes;

/// <summary>Builds the settings panel and the tooltip layer that the lobby and every machine share.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// The positions in Build are measured against this size. Two choices 224 wide at x -116 and
    /// 116 reach 228 from the centre, which leaves 22 to each side edge and 8 between them.
    /// </summary>
    public static readonly Vector2 Size = new(500, 464);

    public static SettingsPanel Build(World world, UiKit ui, CanvasGroup? covers, Action afterReset)
    {
        var (screen, frame) = PanelKit.Create(ui, "Settings", "SETTINGS", Size, covers);
        var panel = screen.Node.AddComponent<SettingsPanel>();
        panel.screen = screen;
        panel.afterReset = afterReset;
        // The lambda captures ui, so the panel can restyle a choice as on or off without holding
        // the kit itself.
        panel.showOn = (b, on) => PanelKit.SetOn(ui, b, on);

        // Volume rows are 38 high and 42 apart (118, 76, 34), so 4 is left between them; the
        // choices below step by 46.
        panel.masterValue = VolumeRow(ui, frame, "Master", "MASTER VOLUME", 118, panel.MasterDown, panel.MasterUp);
        panel.musicValue = VolumeRow(ui, frame, "Music", "MUSIC", 76, panel.MusicDown, panel.MusicUp);
        panel.effectsValue = VolumeRow(ui, frame, "Effects", "EFFECTS", 34, panel.EffectsDown, panel.EffectsUp);

        var toggles = new Vector2(224, 38);
        (panel.soundButton, panel.soundText) = PanelKit.Choice(ui, "Sound", frame, "", new Vector2(-116, -18), toggles, panel.ToggleSound);
        // M clicks it while the panel is on top; under the panel the machine's own M is not reached.
        KeyHint.Add(panel.soundButton, "Sound on or off", Key.M);
        (panel.fullscreenButton, panel.fullscreenText) = PanelKit.Choice(ui, "Fullscreen", frame, "", new Vector2(116, -18), toggles, panel.ToggleFullscreen);
        // The list form with an empty second list only names F11 in the hint, as the machine's
        // speaker button does with M; the key does not click this button.
        KeyHint.Add(panel.fullscreenButton, "Full screen", [Key.F11], []);
        (panel.quickButton, panel.quickText) = PanelKit.Choice(ui, "QuickSpin", frame, "", new Vector2(-116, -64), toggles, panel.ToggleQuickSpin);
        KeyHint.Add(panel.quickButton, "Shorter reel rolls");
        (panel.motionButton, panel.motionText) = PanelKit.Choice(ui, "ReducedMotion", frame, "", new Vector2(116, -64), toggles, panel.ToggleReducedMotion);
        KeyHint.Add(panel.motionButton, "No shaking, shorter showers, no flashing");

        (panel.winLinesButton, panel.winLinesText) = PanelKit.Choice(ui, "WinLines", frame, "", new Vector2(-116, -110), toggles, panel.ToggleWinLines);
        KeyHint.Add(panel.winLinesButton, "PATTERN: dashed, numbered win lines; suits on the double-up's colours");
        (panel.textSizeButton, panel.textSizeText) = PanelKit.Choice(ui, "TextSize", frame, "", new Vector2(116, -110), toggles, panel.NextTextSize);
        KeyHint.Add(panel.textSizeButton, "Larger text and controls on every screen");

        // This only asks: AskReset is wired here, and ConfirmReset hangs on the question's YES
        // button.
        var (reset, _) = PanelKit.Choice(ui, "Reset", frame, "RESET PROGRESS", new Vector2(0, -160), new Vector2(224, 38), panel.AskReset);
        KeyHint.Add(reset, "Start again with a fresh balance");
        panel.resetButton = reset;
        ui.Label("Version", frame, "Spinvale " + GameVersion.Text + "  -  the window keeps its size between runs", 12, Bottom, new Vector2(0, 18), new Vector2(460, 18), color: Caption);

        // Added after the other controls, so the question's cover lies over them in the frame.
        panel.confirm = BuildConfirm(ui, frame, panel);
        return panel;
    }

    /// <summary>
    /// Builds one volume line and returns only its value label, which starts empty for the panel to
    /// fill. The buttons know nothing of the level; each just calls the action it was given.
    /// </summary>
    private static Label VolumeRow(UiKit ui, Node frame, string name, string caption, float y, Action down, Action up)
    {
        var row = ui.Node(name, frame, Center, new Vector2(0, y), new Vector2(440, 38));
        ui.Label("Caption", row, caption, 15, Left, new Vector2(0, 0), new Vector2(200, 30), TextAlign.MiddleLeft, color: Cream);
        var minus = ui.Button("Minus", row, "line_minus", Right, new Vector2(-150, 0), new Vector2(34, 34), down);
        KeyHint.Add(minus, "Quieter");
        // Offsets count from the row's right edge: plus spans 4 to 38, this box 50 to 134 and
        // minus 150 to 184, clear of the 200 wide caption in a 440 row.
        var box = ui.Panel("Box", row, "Panels/label_box", 24, Right, new Vector2(-50, 0), new Vector2(84, 32));
        var value = ui.FillLabel("Value", box.Node, "", 16, 5, color: Gold);
        var plus = ui.Button("Plus", row, "line_plus", Right, new Vector2(-4, 0), new Vector2(34, 34), up);
        KeyHint.Add(plus, "Louder");
        return value;
    }

    /// <summary>
    /// Builds the reset question as a child of the settings frame, so it closes off the panel's
    /// controls but belongs to the same screen object. The caller keeps the returned cover, which
    /// is the node to switch on and off.
    /// </summary>
    private static Node BuildConfirm(UiKit ui, Node frame, SettingsPanel panel)
    {
        var cover = ui.Stretch("Confirm", frame);
        var dim = cover.AddComponent<Image>();
        dim.Color = PanelKit.Dim;
        // The dim takes the clicks, so no setting behind the question can be changed while it is
        // up.
        dim.RaycastTarget = true;
        var box = ui.Panel("Box", cover, "Panels/panel_dark", 32, Center, new Vector2(0, -10), new Vector2(400, 170));
        box.RaycastTarget = true;
        var text = ui.Label("Question", box.Node, "Reset the balance, levels and history to a fresh start?\nThis cannot be undone.", 15, Top, new Vector2(0, -18), new Vector2(360, 70), color: Cream);
        text.Wrap = true;
        var (yes, _) = PanelKit.Choice(ui, "Yes", box.Node, "YES, RESET", new Vector2(-88, -46), new Vector2(160, 38), panel.ConfirmReset);
        var (no, _) = PanelKit.Choice(ui, "No", box.Node, "NO", new Vector2(88, -46), new Vector2(160, 38), panel.CancelReset);
        KeyHint.Add(yes, "Reset now");
        KeyHint.Add(no, "Keep my progress");
        // Switched off before the Screen is added, so building the panel does not put the question
        // up.
        cover.SetActive(false);
        // A question over the settings: Escape answers NO and leaves the settings open.
        cover.AddComponent<Screen>();
        return cover;
    }

    /// <summary>The canvas over everything that shows the hovered button's hint.</summary>
    public static Tooltip BuildTooltip(UiKit ui)
    {
        var canvas = ui.Canvas("TooltipCanvas", ScreenLayer.Tooltip);
        var tip = canvas.AddComponent<Tooltip>();
        var plate = ui.Panel("Tip", canvas, "Panels/label_box", 24, Center, Vector2.Zero, new Vector2(120, 24));
        // The plate must not take the pointer, or it could cover the hovered button and end the
        // very hover it explains.
        plate.RaycastTarget = false;
        tip.plate = plate;
        tip.label = ui.FillLabel("Text", plate.Node, "", 13, 3, color: Cream);
        // Three picture slots are made once, without a sprite and hidden, all at the plate's left
        // middle; the tooltip reaches them through its glyphs list.
        for (int i = 0; i < 3; i++)
        {
            var glyph = ui.Image("Glyph" + i, plate.Node, null, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(Tooltip.GlyphSize, Tooltip.GlyphSize));
            glyph.PreserveAspect = true;
            glyph.Node.SetActive(false);
            tip.glyphs.Add(glyph);
        }
        // Only the plate is hidden. The Tooltip component sits on the canvas, which stays active
        // so that it can show the plate again.
        plate.Node.SetActive(false);
        // The pad's focus, over every screen, the questions too.
        var focusCanvas = ui.Canvas("FocusCanvas", ScreenLayer.Focus);
        var ring = ui.Panel("PadFocus", focusCanvas, "Pad/focus_ring", 16, Center, Vector2.Zero, new Vector2(48, 48));
        ring.Node.SetActive(false);
        // The component goes on the canvas for the same reason: the ring it drives starts switched
        // off.
        focusCanvas.AddComponent<FocusRing>().ring = ring;
        return tip;
    }
}
