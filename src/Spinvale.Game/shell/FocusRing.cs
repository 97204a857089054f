using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Screens;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Shell;

/// <summary>
/// The ring round the control the pad's focus is on, drawn over every panel while the pad is in
/// use. It follows the control's box in the window, so it fits the control at any window shape
/// and on any frame a screen scaled down.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Canvas units the ring stands out round the control.</summary>
    public const float Margin = 5;
    public Image? ring;

    /// <summary>The control ringed now, or null while none is.</summary>
    public Selectable? Around { get; private set; }

    protected override void LateUpdate()
    {
        if (ring == null) return;
        var focus = ScreenStack.Of(World).Focus;
        var canvas = Canvas.Of(Node);
        if (!focus.Shown || canvas == null)
        {
            Around = null;
            if (ring.Node.ActiveSelf) ring.Node.SetActive(false);
            return;
        }
        Around = focus.Current;
        var box = PadFocus.Box(focus.Current!);
        var a = canvas.ScreenToCanvas(box.Min);
        var b = canvas.ScreenToCanvas(box.Max);
        var min = Vector2.Min(a, b) - new Vector2(Margin);
        var max = Vector2.Max(a, b) + new Vector2(Margin);
        var rt = RectTransform.Of(ring.Node);
        rt.SizeDelta = max - min;
        rt.AnchoredPosition = (min + max) / 2;
        if (!ring.Node.ActiveSelf) ring.Node.SetActive(true);
        // A soft beat, so the eye finds it at once on a busy machine.
        float t = (float)(World.Time % 1.2 / 1.2);
        ring.Color = new Spinvale.Engine.Drawing.Color(1, 1, 1, 0.8f + 0.2f * MathF.Cos(t * MathF.Tau));
    }
}
