using Spinvale.Engine.Components;
using Spinvale.Engine.Resources;

namespace Spinvale.Engine.Drawing;

/// <summary>
/// Draws a sprite in the world, centred on its node, sized by the sprite's pixels over
/// <see cref="PixelsPerUnit"/> times the node's scale. Drawn by sorting order, then tree order.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    public int SortingOrder;
    public float PixelsPerUnit = 100f;
    public bool FlipX;
    public bool FlipY;
    /// <summary>Switched off, it draws nothing while its node stays active.</summary>
    public bool Visible = true;
}
