using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.UI;

/// <summary>
/// Keeps the logo and the row of cards inside the canvas below the top bar, whatever the window's
/// shape: both shrink together when the canvas is too narrow (portrait) or too low (ultra-wide).
/// </summary>
public sealed class LobbyLayout : Component
{
    private const float Gap = 10, Side = 12;
    public Node? logo, cards;
    /// <summary>The height of the lobby's top bar, which the logo stays under.</summary>
    public float topBar;

    protected override void LateUpdate()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || logo == null || cards == null) return;
        var size = canvas.Size;
        var logoSize = RectTransform.Of(logo).SizeDelta;
        var rowSize = RectTransform.Of(cards).SizeDelta;
        float room = size.Y - topBar - 3 * Gap;
        float scale = MathF.Min(1f, MathF.Min(room / (logoSize.Y + rowSize.Y), (size.X - 2 * Side) / rowSize.X));
        logo.LocalScale = new Vector3(scale, scale, 1);
        cards.LocalScale = new Vector3(scale, scale, 1);
        float logoTop = topBar + Gap;
        RectTransform.Of(logo).AnchoredPosition = new Vector2(0, -logoTop);
        // The cards sit in the middle of what is left below the logo.
        float below = logoTop + logoSize.Y * scale;
        float middle = below + (size.Y - below) / 2;
        RectTransform.Of(cards).AnchoredPosition = new Vector2(0, size.Y / 2 - middle);
    }
}
