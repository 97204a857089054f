using Spinvale.Engine.Components;
using Spinvale.Engine.Drawing;

namespace Spinvale.Engine.UI;

/// <summary>Something a canvas draws in its node's rectangle; a raycast target is what the pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Set by a <see cref="Selectable"/> using tints; the renderer multiplies it in (see <see cref="DrawColor"/>).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>What the renderer draws with: colour, state tint and the alpha of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = c.A * CanvasGroup.AlphaOf(Node) };
        }
    }

    public RectTransform RectTransform => RectTransform.Of(Node);

    protected internal override void Awake() => RectTransform.Of(Node);
}
