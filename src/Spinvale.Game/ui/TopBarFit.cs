using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.Nodes;
using Spinvale.Engine.UI;

namespace Spinvale.Game.UI;

/// <summary>
/// Shrinks the lobby top bar's row of buttons on a narrow canvas (portrait windows) so that it
/// stays clear of the balance and level at the bar's left; the row keeps its right edge.
/// </summary>
public sealed class TopBarFit : Component
{
    public const float Gap = 6, Margin = 8;

    public Node? row;
    /// <summary>The rightmost of what sits at the bar's left (the level badge).</summary>
    public Node? leftEnd;

    protected override void LateUpdate()
    {
        if (row == null || leftEnd == null) return;
        float content = 0;
        int shown = 0;
        foreach (var child in row.Children)
        {
            if (!child.ActiveSelf) continue;
            content += RectTransform.Of(child).SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        content += (row.GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0) * (shown - 1);
        float room = RectTransform.Of(Node).CanvasRect.Max.X - Margin - (RectTransform.Of(leftEnd).CanvasRect.Max.X + Gap);
        float scale = room <= 0 ? 0.01f : MathF.Min(1f, room / content);
        if (row.LocalScale.X != scale) row.LocalScale = new Vector3(scale, scale, 1);
    }
}
