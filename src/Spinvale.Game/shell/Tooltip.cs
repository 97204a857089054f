using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// Shows the hint of the button under the pointer after a short hover, beside the button and
/// inside the window: below a button in the upper half, above one in the lower half.
/// </summary>
public sealed class Tooltip : Component
{
    public const float HoverSeconds = 0.4f;
    public Image? plate;
    public Label? label;

    private Selectable? _over;
    private float _hover;
    private KeyHint? _shownFor;

    /// <summary>The text on show, or null while none is.</summary>
    public string? Showing => plate != null && plate.Node.ActiveSelf ? label?.Text : null;

    protected override void LateUpdate()
    {
        if (plate == null || label == null) return;
        var hovered = EventSystem.Get(World).Hovered;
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
        if (_shownFor != hint)
        {
            _shownFor = hint;
            label.Text = hint.Tooltip;
        }
        var canvas = GetComponent<Canvas>();
        var size = canvas?.Size ?? new Vector2(800, 480);
        var over = hovered.RectTransform.CanvasRect;
        float width = MathF.Min(size.X - 8, 16 + 7.2f * label.Text.Length), height = 24;
        float x = Math.Clamp(over.Center.X, -size.X / 2 + width / 2 + 4, size.X / 2 - width / 2 - 4);
        float y = over.Center.Y > 0 ? over.Y - height / 2 - 4 : over.Y + over.Height + height / 2 + 4;
        var rt = RectTransform.Of(plate.Node);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        plate.Node.SetActive(true);
    }
}
