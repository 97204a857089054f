using System.Numerics;
using Spinvale.Engine.Components;
using Spinvale.Engine.UI;

namespace Spinvale.Game.Scenes;

/// <summary>
/// Shrinks a dialog to fit its parent's rect whatever the window's shape (portrait, ultra-wide),
/// keeping a margin for what stands out of it (a title plate); never enlarges it.
/// </summary>
public sealed class FitInside : Component
{
    public float margin = 12;
    public float overhang = 34;

    protected override void LateUpdate()
    {
        if (Node.Parent == null) return;
        var parent = RectTransform.Of(Node.Parent).Rect;
        var own = RectTransform.Of(Node).Rect;
        if (own.Width <= 0 || own.Height <= 0) return;
        float s = MathF.Min(1f, MathF.Min((parent.Width - 2 * margin) / own.Width, (parent.Height - 2 * margin - overhang) / own.Height));
        s = MathF.Max(0.2f, s);
        Node.LocalScale = new Vector3(s, s, 1);
    }
}
