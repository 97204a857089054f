using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Input;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Shows the hint of the button under the pointer after a short hover, beside the button and
/// inside the window: below a button in the upper half, above one in the lower half. While the
/// pad is in use it is the focused button's, and it names the pad's buttons by their glyphs.
/// </summary>
public sealed class Tooltip : Component
{
    public const float HoverSeconds = 0.4f;
    public Image? plate;
    public Label? label;
    /// <summary>Glyph images at the plate's left, shown in pad mode (as many as a hint names).</summary>
    public List<Image> glyphs = new();
    public const float GlyphSize = 20;

    /// <summary>The pad glyphs on show, by button, empty while none are.</summary>
    public IReadOnlyList<PadButton> GlyphsShown => _glyphsShown;
    private readonly List<PadButton> _glyphsShown = new();
    private bool _padShown;

    private Selectable? _over;
    private float _hover;
    private KeyHint? _shownFor;

    /// <summary>The text on show, or null while none is.</summary>
    public string? Showing => plate != null && plate.Node.ActiveSelf ? label?.Text : null;

    protected override void LateUpdate()
    {
        if (plate == null || label == null) return;
        bool pad = World.Input.PadMode;
        var hovered = pad ? ScreenStack.Of(World).Focus.Current : EventSystem.Get(World).Hovered;
        if (hovered != _over)
        {
            _over = hovered;
            _hover = 0;
        }
        var hint = hovered?.GetComponent<KeyHint>();
        if (hint == null || !hovered!.Interactable)
        {
            plate.Node.SetActive(false);
            _shownFor = null;
            return;
        }
        _hover += World.DeltaTime;
        if (_hover < HoverSeconds) return;
        if (_shownFor != hint || _padShown != pad)
        {
            _shownFor = hint;
            _padShown = pad;
            label.Text = pad ? hint.text : hint.Tooltip;
            ShowGlyphs(pad ? hint.PadGlyphs(focused: true) : []);
        }
        var canvas = GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(800, 480);
        // Through the window's pixels: the button's canvas may be scaled otherwise than this one
        // (a machine's own canvas, a frame scaled to fit).
        var box = PadFocus.Box(hovered);
        var over = canvas == null ? hovered.RectTransform.CanvasRect
            : UIRect.FromMinMax(Vector2.Min(canvas.ScreenToCanvas(box.Min), canvas.ScreenToCanvas(box.Max)), Vector2.Max(canvas.ScreenToCanvas(box.Min), canvas.ScreenToCanvas(box.Max)));
        float glyphWidth = _glyphsShown.Count * (GlyphSize + 2);
        // The plate grows with the player's text size, so the larger text has its room.
        float scale = canvas?.TextScale ?? 1f;
        float width = MathF.Min(size.X - 8, 16 + glyphWidth + 7.2f * scale * label.Text.Length), height = 24 * scale;
        var text = RectTransform.Of(label.Node);
        text.SizeDelta = new Vector2(-6 - glyphWidth, -6);
        text.AnchoredPosition = new Vector2(glyphWidth / 2, 0);
        float x = Math.Clamp(over.Center.X, -size.X / 2 + width / 2 + 4, size.X / 2 - width / 2 - 4);
        float y = over.Center.Y > 0 ? over.Y - height / 2 - 4 : over.Y + over.Height + height / 2 + 4;
        var rt = RectTransform.Of(plate.Node);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        plate.Node.SetActive(true);
    }

    private void ShowGlyphs(IReadOnlyList<PadButton> buttons)
    {
        _glyphsShown.Clear();
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var sprite = i < buttons.Count ? World.Resources?.LoadSprite(GlyphSprite(buttons[i])) : null;
            g.Node.SetActive(sprite != null);
            if (sprite == null) continue;
            g.Sprite = sprite;
            _glyphsShown.Add(buttons[i]);
            RectTransform.Of(g.Node).AnchoredPosition = new Vector2(4 + GlyphSize / 2 + i * (GlyphSize + 2), 0);
        }
    }

    /// <summary>The picture of a pad button, under Resources/Pad.</summary>
    public static string GlyphSprite(PadButton b) => "Pad/pad_" + b switch
    {
        PadButton.LeftShoulder => "lb",
        PadButton.RightShoulder => "rb",
        PadButton.LeftTrigger => "lt",
        PadButton.RightTrigger => "rt",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "dpad_" + b.ToString().ToLowerInvariant(),
        _ => b.ToString().ToLowerInvariant(),
    };
}
